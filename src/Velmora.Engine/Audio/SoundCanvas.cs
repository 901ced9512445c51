namespace Velmora.Engine.Audio;

public enum Wave
{
    Sine,
    Triangle,
    SoftSquare,
    SoftSaw,
}

/// <summary>
/// Amplitude shape of a note: a linear attack, an exponential decay with the given time
/// constant (infinity holds the level) and a linear release over the note's last seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Release)
{
    public static Envelope Pluck(float decay) => new(0.003f, decay, 0.01f);

    public static Envelope Pad(float attack, float release) => new(attack, float.PositiveInfinity, release);

    public float At(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0f;
        float level = Attack > 0 && t < Attack ? t / Attack : 1f;
        if (!float.IsPositiveInfinity(Decay)) level *= MathF.Exp(-MathF.Max(0f, t - Attack) / Decay);
        float untilEnd = duration - t;
        if (Release > 0 && untilEnd < Release) level *= untilEnd / Release;
        return level;
    }
}

/// <summary>
/// A buffer that notes and noise are added into, then turned into a clip. With wrap on, what
/// runs past the end continues at the start, so a loop joins without a gap or click.
/// </summary>
public sealed class SoundCanvas
{
    private readonly float[] _buffer;
    private readonly bool _wrap;
    private uint _noiseState;

    public SoundCanvas(float seconds, bool wrap = false, uint seed = 0x9E3779B9u)
    {
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "A sound needs a positive length.");
        _buffer = new float[FramesFor(seconds)];
        _wrap = wrap;
        _noiseState = seed == 0 ? 1u : seed;
    }

    public int Length => _buffer.Length;

    /// <summary>The frames a canvas of <paramref name="seconds"/> holds.</summary>
    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds * AudioMixer.SampleRate);

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A note whose pitch glides exponentially from startHz to endHz.</summary>
    public void Tone(float start, float duration, float startHz, float endHz, Wave wave, float gain, Envelope envelope, float vibratoDepth = 0f, float vibratoHz = 5.5f)
    {
        const float rate = AudioMixer.SampleRate;
        int first = (int)(start * rate);
        int count = (int)(duration * rate);
        double phase = 0;
        float ratio = endHz / startHz;
        for (int i = 0; i < count; i++)
        {
            float t = i / rate;
            float freq = ratio == 1f ? startHz : startHz * MathF.Pow(ratio, t / duration);
            if (vibratoDepth > 0) freq *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += freq / rate;
            phase -= Math.Floor(phase);
            Add(first + i, Oscillate(wave, (float)phase) * gain * envelope.At(t, duration));
        }
    }

    /// <summary>A two-operator FM bell or mallet: modulator at ratio times the carrier.</summary>
    public void Bell(float start, float duration, float hz, float gain, float ratio, float index, float decay)
    {
        const float rate = AudioMixer.SampleRate;
        int first = (int)(start * rate);
        int count = (int)(duration * rate);
        var envelope = new Envelope(0.002f, decay, MathF.Min(0.05f, duration / 4));
        for (int i = 0; i < count; i++)
        {
            float t = i / rate;
            float amp = envelope.At(t, duration);
            float modulation = index * MathF.Exp(-t / (decay * 0.6f)) * MathF.Sin(2f * MathF.PI * hz * ratio * t);
            Add(first + i, MathF.Sin(2f * MathF.PI * hz * t + modulation) * gain * amp);
        }
    }

    /// <summary>Filtered white noise; lowpass and highpass are one-pole coefficients in 0..1 (1 = open).</summary>
    public void Noise(float start, float duration, float gain, Envelope envelope, float lowpass = 1f, float highpass = 0f)
    {
        const float rate = AudioMixer.SampleRate;
        int first = (int)(start * rate);
        int count = (int)(duration * rate);
        float low = 0f, lowForHigh = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / rate;
            float white = NextNoise();
            low += lowpass * (white - low);
            lowForHigh += highpass * (low - lowForHigh);
            float sample = highpass > 0 ? low - lowForHigh : low;
            Add(first + i, sample * gain * envelope.At(t, duration));
        }
    }

    /// <summary>A uniform pseudo-random value in 0..1 from the canvas's own seed.</summary>
    public float Random() => (NextNoise() + 1f) * 0.5f;

    /// <summary>Scales the whole sound so that its loudest sample is at the given peak.</summary>
    public void Normalise(float peak)
    {
        float max = 0f;
        foreach (float s in _buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= scale;
    }

    /// <summary>The buffer itself, for a canvas that is finished and dropped (no copy).</summary>
    public float[] TakeSamples() => _buffer;

    private void Add(int index, float value)
    {
        if (index >= _buffer.Length)
        {
            if (!_wrap) return;
            index %= _buffer.Length;
        }

        _buffer[index] += value;
    }

    private float NextNoise()
    {
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return _noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Oscillate(Wave wave, float phase)
    {
        float x = 2f * MathF.PI * phase;
        return wave switch
        {
            Wave.Sine => MathF.Sin(x),
            Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
            // A few odd harmonics: a square's hollow colour without its harsh edge.
            Wave.SoftSquare => (MathF.Sin(x) + MathF.Sin(3 * x) / 3f + MathF.Sin(5 * x) / 5f) * 0.9f,
            Wave.SoftSaw => (MathF.Sin(x) + MathF.Sin(2 * x) / 2f + MathF.Sin(3 * x) / 3f + MathF.Sin(4 * x) / 4f) * 0.6f,
            _ => 0f,
        };
    }
}
