namespace Velmora.Engine.Audio;

/// <summary>A mono sound held in memory as float samples in -1..1 at <see cref="AudioMixer.SampleRate"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int FrameCount => Samples.Length;

    public float Length => Samples.Length / (float)AudioMixer.SampleRate;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
