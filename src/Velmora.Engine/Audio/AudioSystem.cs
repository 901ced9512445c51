namespace Velmora.Engine.Audio;

/// <summary>
/// The program's audio: one mixer, the clip registry (empty until the program registers its sounds), the music player,
/// a voice for sound effects, and the output the backend installs. Silent until a device is set.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public AudioSystem()
    {
        Music = new MusicPlayer(Mixer);
        Effects = Mixer.CreateVoice();
    }

    /// <summary>The audio of the running program.</summary>
    public static AudioSystem Shared { get; } = new();

    public AudioMixer Mixer { get; } = new();

    public AudioClipRegistry Clips { get; } = new();

    public MusicPlayer Music { get; }

    /// <summary>The shared voice on which sound effects play as one-shots.</summary>
    public AudioVoice Effects { get; }

    public IAudioOutput Output { get; private set; } = new SilentAudioOutput();

    public bool HasDevice => Output.IsAvailable;

    /// <summary>Installs the backend's output; the old one is disposed. With a device, the clips make their samples ahead.</summary>
    public void UseOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(output, Output)) return;
        Output.Dispose();
        Output = output;
        Clips.PrepareAhead = output.IsAvailable;
    }

    /// <summary>Plays a registered clip once on the effect voice; false when no such clip exists.</summary>
    public bool PlayEffect(string name, float volumeScale = 1f)
    {
        var clip = Clips.Get(name);
        if (clip is null) return false;
        Effects.PlayOneShot(clip, volumeScale);
        return true;
    }

    /// <summary>Once a frame, with real (unscaled) seconds: runs the fades and feeds the output.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        Music.Update(unscaledDeltaSeconds);
        Output.Pump(Mixer, unscaledDeltaSeconds);
    }

    public void Dispose()
    {
        Output.Dispose();
        Output = new SilentAudioOutput();
        Clips.PrepareAhead = false;
    }
}
