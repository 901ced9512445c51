using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public sealed class MusicPlayerTests
{
    private static AudioClip Tune(string name) => new(name, new float[AudioMixer.SampleRate]);

    [Fact]
    public void Cross_fade_brings_the_new_tune_in_and_stops_the_old_one()
    {
        var mixer = new AudioMixer();
        var music = new MusicPlayer(mixer) { Volume = 0.3f };
        var first = Tune("a");
        var second = Tune("b");
        music.Play(first);

        music.CrossFade(second, outSeconds: 1f, inSeconds: 0.5f);
        var outgoing = mixer.Voices.Single(v => v.Clip == first);
        var incoming = mixer.Voices.Single(v => v.Clip == second);
        Assert.Equal(0f, incoming.Volume);

        music.Update(0.25f);
        Assert.Equal(0.15f, incoming.Volume, 3);
        Assert.Equal(0.225f, outgoing.Volume, 3);

        music.Update(0.8f);
        Assert.Equal(0.3f, incoming.Volume, 3);
        Assert.Null(outgoing.Clip);
        Assert.Same(second, music.Clip);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Fade_out_ends_idle_and_the_next_play_is_at_full_volume_again()
    {
        var mixer = new AudioMixer();
        var music = new MusicPlayer(mixer) { Volume = 0.3f };
        int completed = 0;
        music.Play(Tune("a"));
        music.FadeOut(0.5f, () => completed++);
        music.Update(0.3f);
        Assert.True(music.IsFading);
        music.Update(0.3f);

        Assert.Equal(1, completed);
        Assert.Null(music.Clip);
        Assert.False(music.IsPlaying);

        music.Play(Tune("b"));
        Assert.Equal(0.3f, mixer.Voices.Single(v => v.Clip is not null).Volume);
    }

    [Fact]
    public void Pause_holds_the_music_until_it_is_resumed()
    {
        var mixer = new AudioMixer();
        var music = new MusicPlayer(mixer);
        music.Play(Tune("a"));
        music.Pause();
        Assert.False(music.IsPlaying);
        Assert.True(music.IsPaused);
        music.UnPause();
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.Null(music.Clip);
    }
}
