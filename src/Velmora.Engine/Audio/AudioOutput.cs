namespace Velmora.Engine.Audio;

/// <summary>Where the mixed sound goes. A backend with a sound device supplies its own.</summary>
public interface IAudioOutput : IDisposable
{
    bool IsAvailable { get; }

    /// <summary>Called once a frame with the real seconds since the last call.</summary>
    void Pump(AudioMixer mixer, double elapsedSeconds);
}

/// <summary>No device: nothing is heard, but voices advance with time, so one-shots end and music loops.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private double _carry;

    public bool IsAvailable => false;

    public void Pump(AudioMixer mixer, double elapsedSeconds)
    {
        if (!(elapsedSeconds > 0)) return;
        double frames = elapsedSeconds * AudioMixer.SampleRate + _carry;
        int whole = (int)Math.Min(frames, AudioMixer.SampleRate * 10.0);
        _carry = frames - whole;
        if (_carry >= 1) _carry = 0;
        mixer.Advance(whole);
    }

    public void Dispose()
    {
    }
}
