namespace Velmora.Engine.Audio;

/// <summary>
/// Music on two voices of a mixer: play, pause, stop, fade out and cross-fade. Fades run on
/// <see cref="Update"/>, which the audio system calls once a frame with unscaled seconds.
/// </summary>
public sealed class MusicPlayer
{
    private readonly AudioVoice[] _voices;
    private readonly Fade[] _fades = new Fade[2];
    private int _active;
    private float _volume = 1f;

    public MusicPlayer(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        _voices = [mixer.CreateVoice(), mixer.CreateVoice()];
    }

    /// <summary>The clip of the music that plays or was last set; null when idle.</summary>
    public AudioClip? Clip => Current.Clip;

    public bool IsPlaying => Current.IsPlaying;

    public bool IsPaused => Current.IsPaused;

    public bool IsFading => _fades[_active].Active;

    /// <summary>Music volume 0..1; applied at once unless a fade is running on the voice.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (!_fades[_active].Active) Current.Volume = _volume;
        }
    }

    private AudioVoice Current => _voices[_active];

    private AudioVoice Other => _voices[1 - _active];

    public void Play(AudioClip? clip, bool loop = true)
    {
        StopVoice(1 - _active);
        _fades[_active] = default;
        Current.Clip = clip;
        Current.Loop = loop;
        Current.Volume = _volume;
        Current.Play();
    }

    /// <summary>Stops the music and forgets its clip.</summary>
    public void Stop()
    {
        StopVoice(0);
        StopVoice(1);
    }

    public void Pause()
    {
        Current.Pause();
        Other.Pause();
    }

    public void UnPause()
    {
        Current.UnPause();
        Other.UnPause();
    }

    /// <summary>Lowers the volume to 0 over the given seconds, then stops and forgets the clip.</summary>
    public void FadeOut(float seconds, Action? completed = null)
    {
        if (Current.Clip is null || !(seconds > 0))
        {
            Stop();
            completed?.Invoke();
            return;
        }

        _fades[_active] = new Fade(Current.Volume, 0f, seconds, stopAtEnd: true, completed);
    }

    /// <summary>Fades the current music out while the new clip fades in from silence.</summary>
    public void CrossFade(AudioClip? clip, float outSeconds, float inSeconds, bool loop = true)
    {
        if (Current.Clip is not null && outSeconds > 0)
        {
            _fades[_active] = new Fade(Current.Volume, 0f, outSeconds, stopAtEnd: true, null);
        }
        else
        {
            StopVoice(_active);
        }

        _active = 1 - _active;
        StopVoice(_active);
        Current.Clip = clip;
        Current.Loop = loop;
        if (clip is null) return;
        if (inSeconds > 0)
        {
            Current.Volume = 0f;
            _fades[_active] = new Fade(0f, _volume, inSeconds, stopAtEnd: false, null);
        }
        else
        {
            Current.Volume = _volume;
        }

        Current.Play();
    }

    public void Update(float unscaledDeltaSeconds)
    {
        if (!(unscaledDeltaSeconds > 0)) return;
        for (int i = 0; i < 2; i++)
        {
            ref var fade = ref _fades[i];
            if (!fade.Active) continue;
            fade.Elapsed += unscaledDeltaSeconds;
            float t = Math.Clamp(fade.Elapsed / fade.Duration, 0f, 1f);
            _voices[i].Volume = fade.From + (fade.To - fade.From) * t;
            if (t < 1f) continue;
            var completed = fade.Completed;
            bool stop = fade.StopAtEnd;
            fade = default;
            if (stop) StopVoice(i);
            completed?.Invoke();
        }
    }

    private void StopVoice(int index)
    {
        _fades[index] = default;
        _voices[index].Stop();
        _voices[index].Clip = null;
    }

    private struct Fade(float from, float to, float duration, bool stopAtEnd, Action? completed)
    {
        public readonly float From = from;
        public readonly float To = to;
        public readonly float Duration = duration;
        public readonly bool StopAtEnd = stopAtEnd;
        public readonly Action? Completed = completed;
        public float Elapsed;

        public readonly bool Active => Duration > 0;
    }
}
