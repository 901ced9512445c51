namespace Velmora.Engine.Audio;

/// <summary>
/// A mono sound held in memory as float samples in -1..1 at <see cref="AudioMixer.SampleRate"/>. A synthesised clip
/// (<see cref="Synthesised"/>) knows its length at once and makes its samples on a worker thread.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Lazy<float[]>? _synthesis;

    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
        FrameCount = samples.Length;
    }

    private AudioClip(string name, int frameCount, Func<float[]> synthesise)
    {
        Name = name;
        FrameCount = frameCount;
        _synthesis = new Lazy<float[]>(() =>
        {
            var samples = synthesise();
            if (samples.Length != frameCount)
                throw new InvalidOperationException($"Clip '{name}' was made with {samples.Length} frames, not the {frameCount} it announced.");
            return samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="synthesise"/> makes; it starts at once
    /// on a worker thread. Until <see cref="IsReady"/>, a voice playing it holds its place instead of waiting.
    /// </summary>
    public static AudioClip Synthesised(string name, int frameCount, Func<float[]> synthesise)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(synthesise);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        var clip = new AudioClip(name, frameCount, synthesise);
        ThreadPool.UnsafeQueueUserWorkItem(static c => c.SynthesiseAhead(), clip, preferLocal: false);
        return clip;
    }

    public string Name { get; }

    /// <summary>The samples; for a synthesised clip not yet made, this waits for them.</summary>
    public float[] Samples => _samples ??= _synthesis!.Value;

    /// <summary>Whether the samples are there to mix without waiting.</summary>
    public bool IsReady => _samples is not null || _synthesis is { IsValueCreated: true };

    public int FrameCount { get; }

    public float Length => FrameCount / (float)AudioMixer.SampleRate;

    public override string ToString() => $"{Name} ({Length:0.00} s)";

    private void SynthesiseAhead()
    {
        try
        {
            _ = _synthesis!.Value;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"synthesising clip '{Name}'");
        }
    }
}
