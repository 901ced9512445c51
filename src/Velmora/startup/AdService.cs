using R3;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup.Platform;

namespace Velmora.Startup;

/// <summary>
/// The only door to ads: starts the ad-mediation service with the player's consent, loads the bottom banner, the full-screen
/// ad and the rewarded video, paces full-screen ads and runs rewarded requests, one at a time, each paying its reward once.
/// </summary>
public sealed class AdService : Singleton<AdService>
{
    public const float MusicVolumeAfterAd = 0.3f;

    private AdMediationSdk _sdk = AdMediationSdk.Instance;
    private bool _bootRequested;
    private IDisposable? _timeoutDisposable;
    private RewardRequest? _request;

    public AdService() => MakeWrappers();

    public MAXInterstitialAd MAXInterStitialAdInstance { get; private set; } = null!;

    public MAXBannerAd MAXBannerAdInstance { get; private set; } = null!;

    public MAXRectangleBannerAd MAXRectangleBannerAdInstance { get; private set; } = null!;

    public MAXVideoAd MAXVideoAdInstace { get; private set; } = null!;

    public bool IsMaxInitialized { get; private set; }

    /// <summary>Whether a rewarded request is under way (from the request until its ad closes, fails or times out).</summary>
    public bool IsRewardRequestOpen => _request is { IsOpen: true };

    public AdMediationSdk Sdk => _sdk;

    /// <summary>Starts over with another ad service: fresh wrappers, nothing initialised (tests, a later process).</summary>
    public void UseSdk(AdMediationSdk sdk)
    {
        _timeoutDisposable?.Dispose();
        _timeoutDisposable = null;
        _request = null;
        _bootRequested = false;
        IsMaxInitialized = false;
        _sdk = sdk;
        MakeWrappers();
    }

    /// <summary>The Android column of the first sdk_ids row with that keyword; "" when there is none.</summary>
    public string GetSdkId(string key) =>
        KD.M.Game.SdkIds.Values?.FirstOrDefault(r => string.Equals(r.Keyword, key, StringComparison.Ordinal))?.Android ?? "";

    /// <summary>Starts the ad service once; when it reports that it is up, the banner, full-screen and rewarded ads are loaded.</summary>
    public void LoadAdOnBoot()
    {
        if (_bootRequested)
        {
            return;
        }

        _bootRequested = true;
        var sdk = _sdk;
        sdk.OnSdkInitializedEvent += () =>
        {
            if (!ReferenceEquals(sdk, _sdk) || IsMaxInitialized)
            {
                return;
            }

            IsMaxInitialized = true;
            sdk.SetHasUserConsent(CommonService.I.IsShareMyData);
            sdk.SetIsAgeRestrictedUser(false);
            MAXBannerAdInstance.LoadAd(GetSdkId("max_banner_id"), BannerPosition.BottomCenter);
            MAXInterStitialAdInstance.LoadAd(GetSdkId("max_interstitial_id"));
            MAXVideoAdInstace.LoadAd(GetSdkId("max_video_ad_id"));
        };
        sdk.SetSdkKey(GetSdkId("max_sdk_key"));
        sdk.InitializeSdk();
    }

    public bool IsRewardReady() => IsMaxInitialized && _sdk.IsRewardedAdReady(MAXVideoAdInstace.AdUnitId);

    public void ShowBannerBottom(Action? failedCB = null) => ShowMAXBannerBottom(failedCB);

    public void ShowMAXBannerBottom(Action? failedCB = null)
    {
        if (IsMaxInitialized)
        {
            MAXBannerAdInstance.Show();
        }
    }

    public void HideBannerBottom() => HideMAXBannerBannerBottom();

    public void HideMAXBannerBannerBottom() => MAXBannerAdInstance.Hide();

    public void ShowRectangleBanner() => ShowMaxRectangleBanner();

    public void ShowMaxRectangleBanner() => MAXRectangleBannerAdInstance.Show();

    public void HideRectangleBanner() => HideMaxRectangleBanner();

    public void HideMaxRectangleBanner() => MAXRectangleBannerAdInstance.Hide();

    /// <summary>Whether a full-screen ad may be shown now: not too early in the run, not too soon after the last one, and the draw allows it.</summary>
    public bool CanShowFullScreenAd()
    {
        var info = KD.M.Player.PlayerInfo.Value;
        var now = KZTimeUtil.GetNow();
        if (info is { GameStartedAt: > 0 } && now < info.GameStartedAt + (long)ParameterService.I.GetParam(ParamKeys.Parameter.FullscreenAdShowGameStartTime))
        {
            return false;
        }

        if (info is { LastFullScreenAdWatchedAt: > 0 } && now < info.LastFullScreenAdWatchedAt + (long)ParameterService.I.GetParam(ParamKeys.Parameter.FullscreenAdInterval))
        {
            return false;
        }

        var draw = GameRandom.Range(1, 100);
        return draw / 100f <= ParameterService.I.GetParam(ParamKeys.Parameter.FullscreenAdRate);
    }

    public void ShowFullScreenAd(Action? callback) => ShowFullScreenAd(callback, callback, null);

    public void ShowFullScreenAd(Action? onSuccess, Action? onFailed, Action? onWillShow)
    {
        if (!CanShowFullScreenAd())
        {
            onFailed?.Invoke();
            return;
        }

        var ad = MAXInterStitialAdInstance;
        ad.WillShow = () =>
        {
            Mute();
            onWillShow?.Invoke();
        };
        ad.OnClosed = () =>
        {
            RestoreVolumes();
            if (KD.M.Player.PlayerInfo.Value is { } info)
            {
                info.LastFullScreenAdWatchedAt = KZTimeUtil.GetNow();
            }

            onSuccess?.Invoke();
        };
        if (!ad.Show())
        {
            onFailed?.Invoke();
        }
    }

    /// <summary>
    /// Shows a rewarded video. <paramref name="onSuccess"/> runs once, when the reward is received. While an earlier request is
    /// under way a new one is refused (its <paramref name="onFailed"/> runs). When no ad can be shown, none of the actions runs.
    /// </summary>
    public void ShowRewardVideoAd(Action? onSuccess, Action? onFailed, Action? onWillShow)
    {
        if (_request is { IsOpen: true })
        {
            KZDebug.AdLog("a rewarded ad is already under way; the new request is refused");
            onFailed?.Invoke();
            return;
        }

        var request = new RewardRequest();
        _request = request;
        _timeoutDisposable?.Dispose();
        _timeoutDisposable = Observable.Timer(TimeSpan.FromSeconds(ParameterService.I.GetParam(ParamKeys.Parameter.RewardVideoAdResultTimeout)), EngineProviders.UnscaledTime)
            .Subscribe(_ =>
            {
                _timeoutDisposable?.Dispose();
                _timeoutDisposable = null;
                if (!request.IsLoad)
                {
                    request.IsOpen = false;
                    RestoreVolumes();
                }
            });

        var shown = ShowMAXVideoAd(
            () =>
            {
                request.IsLoad = true;
                Mute();
                onWillShow?.Invoke();
            },
            () =>
            {
                if (!request.IsOpen || request.IsPaid)
                {
                    return;
                }

                request.IsPaid = true;
                onSuccess?.Invoke();
                RestoreVolumes();
            },
            () =>
            {
                if (!request.IsOpen)
                {
                    return;
                }

                request.IsOpen = false;
                onFailed?.Invoke();
                RestoreVolumes();
            },
            () =>
            {
                if (!request.IsOpen)
                {
                    return;
                }

                request.IsOpen = false;
                RestoreVolumes();
            });
        if (!shown)
        {
            // Nothing will be shown: the request ends here; the time-out still restores the volumes.
            request.IsOpen = false;
        }
    }

    public bool ShowMAXVideoAd(Action willShowCB, Action successCB, Action failedCB, Action onClosedCB)
    {
        if (!IsMaxInitialized)
        {
            return false;
        }

        var ad = MAXVideoAdInstace;
        ad.OnFailedToLoad = failedCB;
        ad.WillShow = willShowCB;
        ad.OnVideoAdSucceeded = successCB;
        ad.OnVideoAdClosed = onClosedCB;
        ad.OnFailed = failedCB;
        return ad.Show();
    }

    public void OnApplicationPause(bool paused)
    {
    }

    private static void Mute()
    {
        KAM.I.SetBgmVolume(0f);
        KAM.I.SetSEVolume(0f);
    }

    private static void RestoreVolumes()
    {
        KAM.I.SetBgmVolume(MusicVolumeAfterAd);
        KAM.I.SetSEVolume(KD.M.Player.PlayerInfo.Value?.SeVolume ?? 1f);
    }

    private void MakeWrappers()
    {
        MAXInterStitialAdInstance = new MAXInterstitialAd(_sdk);
        MAXBannerAdInstance = new MAXBannerAd(_sdk);
        MAXRectangleBannerAdInstance = new MAXRectangleBannerAd(_sdk);
        MAXVideoAdInstace = new MAXVideoAd(_sdk);
    }

    private sealed class RewardRequest
    {
        public bool IsOpen { get; set; } = true;

        public bool IsLoad { get; set; }

        public bool IsPaid { get; set; }
    }
}
