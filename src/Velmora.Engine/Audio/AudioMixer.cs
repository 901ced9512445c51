namespace Velmora.Engine.Audio;

/// <summary>
/// Mixes every voice into one mono stream. The output pulls frames from it; without a device
/// the silent output only advances it, so play positions and endings follow time either way.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    private readonly List<AudioVoice> _voices = [];
    private float _masterVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    public AudioVoice CreateVoice()
    {
        var voice = new AudioVoice(this);
        _voices.Add(voice);
        return voice;
    }

    internal void Remove(AudioVoice voice) => _voices.Remove(voice);

    /// <summary>Writes the next output.Length frames, soft-limited to -1..1.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int i = 0; i < _voices.Count; i++) _voices[i].Render(output, output.Length, _masterVolume);
        for (int i = 0; i < output.Length; i++) output[i] = SoftLimit(output[i]);
    }

    /// <summary>Moves every voice on by the given number of frames without producing sound.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Render(Span<float>.Empty, frames, _masterVolume);
    }

    // Linear up to 0.8, then a smooth knee towards 1, so loud overlaps do not crackle.
    private static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        float over = (a - 0.8f) / 0.2f;
        float limited = 0.8f + 0.2f * (over / (1f + over));
        return MathF.CopySign(limited, x);
    }
}
