/*
 * Wraps the mediation SDK's ad formats behind one base, so callers load, show and hide them alike
 * and hear back through callback properties. The rewarded and full-screen wrappers go through
 * KZLoadingAd: LoadAd stores the unit, hooks the format's events and asks the SDK for an ad, and
 * after a close or a failed display they request the next one themselves. Their Show works only
 * while the SDK reports an ad ready. The banner and rectangle wrappers hook no events and pass
 * calls straight to the SDK, so LoadAd must come before Show, which uses the stored unit.
 */
using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup.Platform;

namespace Velmora.Startup;

/// <summary>The ad formats, as named in analytics.</summary>
public enum AdsType
{
    None = 0,
    Reward = 1,
    Interstitial = 2,
    Banner = 3,
    Rectangle = 4,
}

/// <summary>The base of the four ad wrappers: the unit, the callbacks of the current request and whether the ad is up.</summary>
public abstract class KZAbstractAd(AdMediationSdk sdk)
{
    protected AdMediationSdk Sdk { get; } = sdk;

    public string AdUnitId { get; protected set; } = "";

    /// <summary>
    /// Cleared before it runs, so a caller that wants to hear about a later load must assign it
    /// again.
    /// </summary>
    public Action? OnLoaded { get; set; }

    public Action? OnFailedToLoad { get; set; }

    public Action? WillShow { get; set; }

    public Action? OnVideoAdSucceeded { get; set; }

    public Action? OnVideoAdClosed { get; set; }

    public Action? OnFailed { get; set; }

    public Action? OnClosed { get; set; }

    public bool IsValid { get; set; }

    public bool IsShow { get; protected set; }

    public abstract bool Show();

    public abstract void Hide();

    public abstract void DisposeAd();

    public virtual void OnApplicationPause(bool paused)
    {
    }

    public virtual bool IsMasterEnabled() => true;

    /// <summary>Runs a one-shot callback and clears it first, so that it runs at most once.</summary>
    protected static void RunOnce(Func<Action?> get, Action<Action?> set)
    {
        // The callback is read and the property emptied before the call, so a callback that
        // assigns a new one to the same property keeps it; clearing afterwards would wipe it.
        var action = get();
        set(null);
        action?.Invoke();
    }
}

/// <summary>
/// Shared by the full-screen and rewarded wrappers: listens to its format's events once (only for its own unit), and retries a
/// failed load after 2, 4, 8, 16, 32 and then 64 seconds, for as long as the program runs.
/// </summary>
public abstract class KZLoadingAd(AdMediationSdk sdk, AdFormatEvents events) : KZAbstractAd(sdk)
{
    public const int MaxRetryExponent = 6;

    /// <summary>
    /// Set on the first LoadAd and never reset, because the handlers are never removed; hooking
    /// them again would run each callback twice per event.
    /// </summary>
    private bool _listening;
    private IDisposable? _retry;

    /// <summary>
    /// Failures since the last successful load; it picks the next delay.
    /// </summary>
    public int retryAttempt { get; private set; }

    public abstract string LogTag { get; }

    /// <summary>
    /// The exponent is capped: attempt 3 gives 2^3 = 8 seconds, while attempt 9 is cut to 6 and
    /// gives 64.
    /// </summary>
    public static double RetryDelaySeconds(int attempt) => Math.Pow(2, Math.Min(MaxRetryExponent, attempt));

    public void LoadAd(string unit)
    {
        // Stored first because LoadNow and the event filter both read AdUnitId. The handlers
        // compare against its current value, so loading another unit redirects them without
        // hooking them again.
        AdUnitId = unit;
        DisposeAd();
        if (!_listening)
        {
            _listening = true;
            Listen(events);
        }

        LoadNow();
    }

    public override void DisposeAd()
    {
    }

    protected abstract void LoadNow();

    protected virtual void Listen(AdFormatEvents formatEvents)
    {
        formatEvents.OnAdLoadedEvent += unit => Mine(unit, OnLoadedEvent);
        formatEvents.OnAdLoadFailedEvent += (unit, error) => Mine(unit, () => OnLoadFailedEvent(error));
        formatEvents.OnAdHiddenEvent += unit => Mine(unit, OnHiddenEvent);
        formatEvents.OnAdDisplayFailedEvent += (unit, error) => Mine(unit, () => OnDisplayFailedEvent(error));
    }

    protected void Mine(string unit, Action handle)
    {
        // The events carry the unit they concern, and those of other units are dropped here; the
        // comparison is exact, including case.
        if (string.Equals(unit, AdUnitId, StringComparison.Ordinal))
        {
            handle();
        }
    }

    protected abstract void OnHiddenEvent();

    protected abstract void OnDisplayFailedEvent(string error);

    private void OnLoadedEvent()
    {
        // A success restarts the series, so the next failure waits 2 seconds again.
        retryAttempt = 0;
        RunOnce(() => OnLoaded, a => OnLoaded = a);
    }

    private void OnLoadFailedEvent(string error)
    {
        // Counted before the delay is worked out, so the first failure uses attempt 1 and waits 2
        // seconds, not 1.
        retryAttempt++;
        var delay = RetryDelaySeconds(retryAttempt);
        KZDebug.AdLog($"{LogTag}load failed ({error}); next try in {delay} s");
        // Drops a retry still waiting, so that failures in quick succession leave one timer and
        // not several parallel loads.
        _retry?.Dispose();
        _retry = Observable.Timer(TimeSpan.FromSeconds(delay), EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            _retry = null;
            LoadNow();
        });
        // Runs on the first failure after the callback was set; further failed retries stay silent
        // unless it is set again.
        RunOnce(() => OnFailedToLoad, a => OnFailedToLoad = a);
    }
}

/// <summary>The rewarded video ad.</summary>
public sealed class MAXVideoAd(AdMediationSdk sdk) : KZLoadingAd(sdk, sdk.Rewarded)
{
    public override string LogTag => "[MAXVideoAd][" + AdUnitId + "] ";

    public override bool Show()
    {
        // With no ad ready it returns false before any callback or analytics event, so the caller
        // can take another path.
        if (!Sdk.IsRewardedAdReady(AdUnitId))
        {
            return false;
        }

        WillShow?.Invoke();
        AnalyticsService.I.SendShowAds(AdsType.Reward);
        Sdk.ShowRewardedAd(AdUnitId);
        IsShow = true;
        return true;
    }

    public override void Hide()
    {
    }

    protected override void LoadNow() => Sdk.LoadRewardedAd(AdUnitId);

    protected override void Listen(AdFormatEvents formatEvents)
    {
        base.Listen(formatEvents);
        // Not cleared after use, unlike the load callbacks: the same handler serves each rewarded
        // view until it is replaced.
        formatEvents.OnAdReceivedRewardEvent += unit => Mine(unit, () => OnVideoAdSucceeded?.Invoke());
    }

    protected override void OnHiddenEvent()
    {
        // Reset before the callback, so code run from OnVideoAdClosed already sees the ad as down;
        // the next load starts only after that callback returns.
        IsShow = false;
        OnVideoAdClosed?.Invoke();
        LoadNow();
    }

    protected override void OnDisplayFailedEvent(string error)
    {
        IsShow = false;
        // The replacement is requested before OnFailed runs, so the callback finds a load already
        // under way.
        LoadNow();
        RunOnce(() => OnFailed, a => OnFailed = a);
    }
}

/// <summary>The full-screen (interstitial) ad.</summary>
public sealed class MAXInterstitialAd(AdMediationSdk sdk) : KZLoadingAd(sdk, sdk.Interstitial)
{
    public override string LogTag => "[MAXInterstitialAd][" + AdUnitId + "] ";

    public override bool Show()
    {
        if (!Sdk.IsInterstitialReady(AdUnitId))
        {
            return false;
        }

        WillShow?.Invoke();
        AnalyticsService.I.SendShowAds(AdsType.Interstitial);
        Sdk.ShowInterstitial(AdUnitId);
        return true;
    }

    public override void Hide() => DisposeAd();

    protected override void LoadNow() => Sdk.LoadInterstitial(AdUnitId);

    protected override void OnHiddenEvent()
    {
        DisposeAd();
        // The next ad is requested before OnClosed, the reverse of the rewarded wrapper, so an
        // exception in the callback cannot stop the reload.
        LoadNow();
        OnClosed?.Invoke();
    }

    protected override void OnDisplayFailedEvent(string error)
    {
        LoadNow();
        RunOnce(() => OnFailed, a => OnFailed = a);
    }
}

/// <summary>The bottom banner; present only while the general parameter "max_banner_ad_enabled" is 1.</summary>
public class MAXBannerAd(AdMediationSdk sdk) : KZAbstractAd(sdk)
{
    public const string EnabledParam = ParamKeys.Parameter.MaxBannerAdEnabled;

    /// <summary>
    /// Read once at construction, so the parameters must be loaded by then and a later change does
    /// not reach this instance.
    /// </summary>
    private readonly bool _isMasterEnabled = ParameterService.I.GetParam(EnabledParam) == 1f;

    public virtual string LogTag => "[MAXBannerAd][" + AdUnitId + "] ";

    public override bool IsMasterEnabled() => _isMasterEnabled;

    public virtual void LoadAd(string unit, BannerPosition position)
    {
        // When switched off, no banner is created and AdUnitId keeps its earlier value; Show and
        // Hide test the same flag.
        if (!_isMasterEnabled)
        {
            return;
        }

        AdUnitId = unit;
        Sdk.CreateBanner(unit, position);
    }

    public override bool Show()
    {
        if (!_isMasterEnabled)
        {
            return false;
        }

        WillShow?.Invoke();
        Sdk.ShowBanner(AdUnitId);
        IsShow = true;
        return true;
    }

    public override void Hide()
    {
        // Acts only after a Show, so repeated calls to Hide reach the SDK once.
        if (_isMasterEnabled && IsShow)
        {
            Sdk.HideBanner(AdUnitId);
            IsShow = false;
        }
    }

    public override void DisposeAd()
    {
    }
}

/// <summary>The medium-rectangle banner (nothing shows it).</summary>
public sealed class MAXRectangleBannerAd(AdMediationSdk sdk) : KZAbstractAd(sdk)
{
    public string LogTag => "[MAXRectangleBannerAd][" + AdUnitId + "] ";

    public void LoadAd(string unit, BannerPosition position)
    {
        AdUnitId = unit;
        Sdk.CreateMRec(unit, position);
    }

    public override bool Show()
    {
        // There is no readiness test or master switch for this format, so Show returns true on
        // each call.
        WillShow?.Invoke();
        Sdk.ShowMRec(AdUnitId);
        IsShow = true;
        return true;
    }

    public override void Hide()
    {
        if (IsShow)
        {
            Sdk.HideMRec(AdUnitId);
            IsShow = false;
        }
    }

    public override void DisposeAd()
    {
    }
}
