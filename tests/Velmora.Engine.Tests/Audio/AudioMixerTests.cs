/*
 * Exercises the audio mixer without a sound device: tests create voices, give them short constant
 * clips, and move time by Advance (no output), Mix (into a buffer) or an output's Pump. Expected
 * values are therefore exact frame counts and sums. The later tests cover clips whose samples are
 * synthesised on demand, and when that work may start.
 */
using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Equal samples make the mixed level depend only on volume and on how many sounds overlap, not
    /// on the position in the clip.
    /// </summary>
    private static AudioClip Constant(float value, int frames, string name = "c") => new(name, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// Both voices move 120 frames over a 100-frame clip: the plain one stops, the looped one wraps
    /// to 120 - 100 = 20.
    /// </summary>
    [Fact]
    public void A_clip_ends_after_its_length_unless_it_loops()
    {
        var mixer = new AudioMixer();
        var once = mixer.CreateVoice();
        var looped = mixer.CreateVoice();
        once.Clip = looped.Clip = Constant(0.1f, 100);
        looped.Loop = true;
        once.Play();
        looped.Play();

        mixer.Advance(60);
        Assert.True(once.IsPlaying);
        mixer.Advance(60);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Equal(20, looped.Position);
    }

    /// <summary>
    /// UnPause resumes only a paused voice; after Stop it must not start playback again.
    /// </summary>
    [Fact]
    public void Pause_keeps_the_position_and_stop_rewinds()
    {
        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = Constant(0.1f, 100);
        voice.Play();
        mixer.Advance(30);
        voice.Pause();
        mixer.Advance(50);
        Assert.Equal(30, voice.Position);
        Assert.False(voice.IsPlaying);

        voice.UnPause();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.Equal(0, voice.Position);
        voice.UnPause();
        Assert.False(voice.IsPlaying);
    }

    /// <summary>
    /// The voice's volume multiplies each one-shot's own: 0.2 * 0.5 = 0.1 for four frames, plus 0.2
    /// * 0.5 * 0.5 = 0.05 for the first two, which gives 0.15, then 0.1, then silence.
    /// </summary>
    [Fact]
    public void Voices_and_one_shots_add_up_with_volume_and_stay_within_full_scale()
    {
        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.Volume = 0.5f;
        voice.PlayOneShot(Constant(0.2f, 4));
        voice.PlayOneShot(Constant(0.2f, 2), 0.5f);
        var output = new float[6];
        mixer.Mix(output);
        Assert.Equal([0.15f, 0.15f, 0.1f, 0.1f, 0f, 0f], output.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, voice.ActiveOneShots);

        // Eight full-level shots add up far beyond 1, so the mix has to be held just under or at
        // full scale.
        for (int i = 0; i < 8; i++) voice.PlayOneShot(Constant(1f, 4));
        voice.Volume = 1f;
        mixer.Mix(output);
        Assert.All(output.Take(4), v => Assert.InRange(v, 0.9f, 1f));
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. Half of it, 16383.5,
    /// rounds to 16384, and NaN becomes silence. Ready and synthesised clips must convert alike.
    /// </summary>
    [Theory]
    [InlineData(0f, 0), InlineData(0.5f, 16384), InlineData(-0.5f, -16384), InlineData(1f, 32767), InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767), InlineData(-40f, -32767), InlineData(float.PositiveInfinity, 32767), InlineData(float.NaN, 0)]
    public void Levels_are_kept_as_16_bit_samples_clipped_at_full_scale(float level, short sample)
    {
        Assert.Equal(sample, new AudioClip("c", [level]).Samples[0]);
        Assert.Equal(sample, AudioClip.Synthesised("s", 1, () => [level]).Samples[0]);
    }

    /// <summary>
    /// The clip lasts 0.1 s: five pumps of 1/60 s reach about 0.083 s and leave it active, seven
    /// reach about 0.117 s and end it.
    /// </summary>
    [Fact]
    public void Without_a_device_time_still_moves_the_voices()
    {
        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.PlayOneShot(Constant(0.1f, AudioMixer.SampleRate / 10));
        var output = new SilentAudioOutput();
        for (int i = 0; i < 5; i++) output.Pump(mixer, 1 / 60.0);
        Assert.Equal(1, voice.ActiveOneShots);
        for (int i = 0; i < 2; i++) output.Pump(mixer, 1 / 60.0);
        Assert.Equal(0, voice.ActiveOneShots);
    }

    [Fact]
    public void A_clip_still_being_synthesised_holds_its_place_when_heard_and_moves_on_when_silent()
    {
        // Holds the synthesis back until the test opens it, so the clip is certain to be unready
        // during the first Mix.
        using var gate = new ManualResetEventSlim();
        var made = 0;
        var clip = AudioClip.Synthesised("slow", 8, () =>
        {
            gate.Wait();
            Interlocked.Increment(ref made);
            return Enumerable.Repeat(0.25f, 8).ToArray();
        });
        var mixer = new AudioMixer();
        var heard = mixer.CreateVoice();
        heard.Clip = clip;
        heard.Play();
        var shots = mixer.CreateVoice();
        shots.PlayOneShot(clip);
        var output = new float[4];

        mixer.Mix(output);
        Assert.False(clip.IsReady);
        Assert.All(output, v => Assert.Equal(0f, v));
        Assert.Equal(0, heard.Position);
        Assert.Equal(1, shots.ActiveOneShots);
        // The length is declared up front, so it is known before any sample exists.
        Assert.Equal(8, clip.FrameCount);

        gate.Set();
        Assert.Equal(AudioClip.ToSample(0.25f), clip.Samples[0]); // waits for the worker, or makes them itself
        mixer.Mix(output);
        Assert.All(output, v => Assert.Equal(0.5f, v, 3)); // the main clip and the one-shot
        Assert.Equal(4, heard.Position);
        // Two voices share the clip, yet its samples are made only once.
        Assert.Equal(1, Volatile.Read(ref made));

        // Advance produces no sound, so the position moves by the full 4 frames whether or not the
        // samples are ready.
        var silent = mixer.CreateVoice();
        silent.Clip = AudioClip.Synthesised("unheard", 6, () => { gate.Wait(); return new float[6]; });
        silent.Play();
        mixer.Advance(4);
        Assert.Equal(4, silent.Position);
    }

    [Fact]
    public void Synthesised_clips_are_made_once_a_device_can_play_them_and_not_before()
    {
        var audio = new AudioSystem();
        var made = 0;
        AudioClip Counted(string name) => AudioClip.Synthesised(name, 4, () =>
        {
            Interlocked.Increment(ref made);
            return new float[4];
        });
        audio.Clips.Register("tune", () => Counted("tune"));
        audio.Clips.Register("tap", () => Counted("tap"));
        var tune = audio.Clips.Get("tune")!;
        audio.Music.Play(tune);
        for (int i = 0; i < 10; i++) audio.Update(1 / 60f);
        // Gives a background worker time to run, so that synthesis started too early would show up
        // in the count.
        Thread.Sleep(50);
        Assert.Equal(0, Volatile.Read(ref made)); // silent: nothing is heard, so nothing is made

        audio.UseOutput(new Device());
        // This clip is never played: with a device in use, getting it is enough to have it made.
        var tap = audio.Clips.Get("tap")!;
        Assert.True(SpinWait.SpinUntil(() => tune.IsReady && tap.IsReady, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, Volatile.Read(ref made));
    }

    /// <summary>
    /// Reports itself available and mixes a fixed 64-sample buffer per pump, whatever time has
    /// elapsed.
    /// </summary>
    private sealed class Device : IAudioOutput
    {
        private readonly float[] _buffer = new float[64];

        public bool IsAvailable => true;

        public void Pump(AudioMixer mixer, double elapsedSeconds) => mixer.Mix(_buffer);

        public void Dispose()
        {
        }
    }
}
