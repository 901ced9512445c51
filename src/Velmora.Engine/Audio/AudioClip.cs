namespace Velmora.Engine.Audio;

/// <summary>
/// A mono sound at <see cref="AudioMixer.SampleRate"/>, made from float samples in -1..1 and held in memory as 16-bit
/// samples (half the room of floats, and as fine as the output can play). A synthesised clip (<see cref="Synthesised"/>)
/// knows its length at once and makes its samples only when they are wanted: ahead on a worker thread once asked to
/// (<see cref="PrepareAhead"/>; the audio system asks while a sound device can play them), or when they are read.
/// Without a device nothing is heard, so nothing is made.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The 16-bit sample of a level of 1.</summary>
    public const float FullScale = short.MaxValue;

    private short[]? _samples;
    private readonly Lazy<short[]>? _synthesis;
    private int _preparing;

    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = ToSamples(samples);
        FrameCount = samples.Length;
    }

    private AudioClip(string name, int frameCount, Func<float[]> synthesise)
    {
        Name = name;
        FrameCount = frameCount;
        _synthesis = new Lazy<short[]>(() =>
        {
            var samples = synthesise();
            if (samples.Length != frameCount)
                throw new InvalidOperationException($"Clip '{name}' was made with {samples.Length} frames, not the {frameCount} it announced.");
            return ToSamples(samples);
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="synthesise"/> makes when they are
    /// wanted. Until <see cref="IsReady"/>, a voice playing it to a device holds its place instead of waiting.
    /// </summary>
    public static AudioClip Synthesised(string name, int frameCount, Func<float[]> synthesise)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(synthesise);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        return new AudioClip(name, frameCount, synthesise);
    }

    /// <summary>Starts making a synthesised clip's samples on a worker thread (once); a clip that has them is left alone.</summary>
    public void PrepareAhead()
    {
        if (_synthesis is null || _synthesis.IsValueCreated || Interlocked.Exchange(ref _preparing, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static c => c.SynthesiseAhead(), this, preferLocal: false);
    }

    public string Name { get; }

    /// <summary>The 16-bit samples (<see cref="FullScale"/> is a level of 1); for a synthesised clip not yet made, this waits for them.</summary>
    public short[] Samples => _samples ??= _synthesis!.Value;

    /// <summary>Whether the samples are there to mix without waiting.</summary>
    public bool IsReady => _samples is not null || _synthesis is { IsValueCreated: true };

    public int FrameCount { get; }

    public float Length => FrameCount / (float)AudioMixer.SampleRate;

    public override string ToString() => $"{Name} ({Length:0.00} s)";

    /// <summary>The 16-bit sample nearest <paramref name="level"/>: levels past -1..1 are clipped, and one that is not a number is silence.</summary>
    public static short ToSample(float level) =>
        float.IsNaN(level) ? (short)0 : (short)MathF.Round(Math.Clamp(level, -1f, 1f) * FullScale);

    private static short[] ToSamples(float[] levels)
    {
        var samples = new short[levels.Length];
        for (var i = 0; i < levels.Length; i++) samples[i] = ToSample(levels[i]);
        return samples;
    }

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
