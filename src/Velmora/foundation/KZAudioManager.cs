using Velmora.Engine.Audio;
using Velmora.Engine.Tweens;

namespace Velmora.Foundation;

/// <summary>
/// Plays the music, and sound effects by file name, while the player's sound switch is on. The music
/// source is idle (no clip), playing, paused or fading out; it starts only from idle.
/// </summary>
public sealed class KZAudioManager : KZSingletonBehaviour<KZAudioManager>
{
    private const string DefaultBgm = "bgm_1";

    private AudioVoice? seSource;

    /// <summary>The audio the manager plays into; the program's own unless set before first use.</summary>
    public AudioSystem Audio { get; set; } = AudioSystem.Shared;

    public AudioVoice SESource => seSource ??= Audio.Mixer.CreateVoice();

    public MusicPlayer BgmSource => Audio.Music;

    public float SeVolume { get; set; } = 1f;

    public float BgmVolume { get; set; } = 0.3f;

    /// <summary>The music fade-out in progress, or null.</summary>
    public Tween? BgmFadeProcess { get; private set; }

    public void PlayBGM(bool isLoop = true, KZResource.LoadType loadType = KZResource.LoadType.BuildIn) =>
        PlayBGM(DefaultBgm, isLoop, loadType);

    /// <summary>Starts the music "BGM/<paramref name="name"/>"; false when sound is off or a clip is already set.</summary>
    public bool PlayBGM(string name, bool isLoop = true, KZResource.LoadType loadType = KZResource.LoadType.BuildIn)
    {
        if (!AudioSwitches.IsEnabledSound() || BgmSource.Clip is not null) return false;
        KillFade();
        var clip = KZResource.LoadAudioClip(ResourcesData.BGM + "/" + name, loadType);
        BgmSource.Volume = BgmVolume;
        BgmSource.Play(clip, isLoop);
        return true;
    }

    /// <summary>Stops the music and forgets its clip, so the next play loads it again.</summary>
    public void StopBGM()
    {
        KillFade();
        BgmSource.Stop();
    }

    public void PauseBGM() => BgmSource.Pause();

    public void UnPauseBGM() => BgmSource.UnPause();

    public bool IsBGMPlaying() => BgmSource.IsPlaying;

    public void SetBgmVolume(float Volume)
    {
        BgmVolume = Volume;
        BgmSource.Volume = Volume;
    }

    public void SetSEVolume(float Volume)
    {
        SeVolume = Volume;
        SESource.Volume = Volume;
    }

    /// <summary>Lowers the music to silence over <paramref name="time"/> seconds, then stops it and forgets its clip.</summary>
    public void FadeOutBGM(float time)
    {
        KillFade();
        Tween? fade = null;
        fade = Tween.To(() => BgmSource.Volume, v => BgmSource.Volume = v, 0f, time)
            .SetLink(this)
            .OnComplete(() =>
            {
                BgmSource.Stop();
                if (ReferenceEquals(BgmFadeProcess, fade)) BgmFadeProcess = null;
            });
        BgmFadeProcess = fade;
    }

    /// <summary>Fades the music out while the common sound switch is on; no new music is started.</summary>
    public void CrossFadeBGM(string path, float outTime, float inTime, bool isLoop = true, KZResource.LoadType loadType = KZResource.LoadType.BuildIn)
    {
        if (AudioSwitches.CommonSound()) FadeOutBGM(outTime);
    }

    /// <summary>Plays the clip "SE/<paramref name="seName"/>" on the effect source.</summary>
    public void PlaySE(string seName, bool isLoop = false)
    {
        if (!AudioSwitches.IsEnabledSound()) return;
        var source = SESource;
        source.Clip = KZResource.LoadAudioClip(ResourcesData.SE + "/" + seName);
        source.Volume = SeVolume;
        source.Loop = isLoop;
        source.Play();
    }

    public void StopSE() => SESource.Stop();

    protected override void OnDestroy()
    {
        KillFade();
        seSource?.Release();
        seSource = null;
        base.OnDestroy();
    }

    private void KillFade()
    {
        if (BgmFadeProcess is { IsActive: true }) BgmFadeProcess.Kill();
        BgmFadeProcess = null;
    }
}
