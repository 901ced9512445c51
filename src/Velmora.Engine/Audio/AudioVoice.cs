namespace Velmora.Engine.Audio;

/// <summary>
/// One playback channel of the mixer: a clip with volume and loop flag, plus any number of
/// fire-and-forget one-shots layered on top of it.
/// </summary>
public sealed class AudioVoice
{
    private readonly List<OneShot> _oneShots = [];
    private AudioClip? _clip;
    private float _volume = 1f;

    internal AudioVoice(AudioMixer mixer) => Mixer = mixer;

    public AudioMixer Mixer { get; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Position = 0;
            IsPlaying = false;
            IsPaused = false;
        }
    }

    /// <summary>Volume 0..1; values outside are clamped, NaN counts as 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>True while the main clip plays (not while paused, not after it ended).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Play position of the main clip in sample frames.</summary>
    public int Position { get; private set; }

    public float Time => Position / (float)AudioMixer.SampleRate;

    public int ActiveOneShots => _oneShots.Count;

    public bool IsReleased { get; private set; }

    /// <summary>Plays the main clip from its start; without a clip nothing plays.</summary>
    public void Play()
    {
        Position = 0;
        IsPaused = false;
        IsPlaying = _clip is { FrameCount: > 0 };
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Position = 0;
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
    }

    /// <summary>Plays a clip once on top of whatever this voice plays, scaled by the voice volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not { FrameCount: > 0 }) return;
        _oneShots.Add(new OneShot(clip, Math.Clamp(volumeScale, 0f, 1f)));
    }

    /// <summary>Takes the voice out of its mixer; it plays no more.</summary>
    public void Release()
    {
        Stop();
        IsReleased = true;
        Mixer.Remove(this);
    }

    /// <summary>
    /// Adds this voice's next frames into output (or only advances when output is empty). A clip whose samples are still
    /// to be made holds its place while it is heard (and starts being made), so it plays whole once ready.
    /// </summary>
    internal void Render(Span<float> output, int frames, float gain)
    {
        if (IsPlaying && _clip is { } heard && !output.IsEmpty && !heard.IsReady) heard.PrepareAhead();
        else if (IsPlaying && _clip is { } clip)
        {
            float level = _volume * gain;
            int written = 0;
            while (written < frames && IsPlaying)
            {
                int count = Math.Min(frames - written, clip.FrameCount - Position);
                if (!output.IsEmpty && level > 0f) Accumulate(output.Slice(written, count), clip.Samples.AsSpan(Position, count), level);
                written += count;
                Position += count;
                if (Position >= clip.FrameCount)
                {
                    Position = 0;
                    if (!Loop) IsPlaying = false;
                }
            }
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (!output.IsEmpty && !shot.Clip.IsReady)
            {
                shot.Clip.PrepareAhead();
                continue;
            }
            int count = Math.Min(frames, shot.Clip.FrameCount - shot.Position);
            float level = _volume * gain * shot.Scale;
            if (!output.IsEmpty && level > 0f) Accumulate(output[..count], shot.Clip.Samples.AsSpan(shot.Position, count), level);
            shot.Position += count;
            if (shot.Position >= shot.Clip.FrameCount) _oneShots.RemoveAt(i);
        }
    }

    private static void Accumulate(Span<float> output, ReadOnlySpan<short> source, float level)
    {
        float scale = level / AudioClip.FullScale;
        for (int i = 0; i < source.Length; i++) output[i] += source[i] * scale;
    }

    private sealed class OneShot(AudioClip clip, float scale)
    {
        public AudioClip Clip { get; } = clip;
        public float Scale { get; } = scale;
        public int Position { get; set; }
    }
}
