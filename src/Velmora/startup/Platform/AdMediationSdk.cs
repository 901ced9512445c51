using System.Globalization;
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;

namespace Velmora.Startup.Platform;

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
    Centered,
}

/// <summary>The events of one ad format; each carries the unit id. Raised on the main thread.</summary>
public sealed class AdFormatEvents
{
    public event Action<string>? OnAdLoadedEvent;
    public event Action<string, string>? OnAdLoadFailedEvent;
    public event Action<string>? OnAdDisplayedEvent;
    public event Action<string>? OnAdClickedEvent;
    public event Action<string>? OnAdRevenuePaidEvent;
    public event Action<string>? OnAdHiddenEvent;
    public event Action<string, string>? OnAdDisplayFailedEvent;
    public event Action<string>? OnAdReceivedRewardEvent;

    internal void Loaded(string unit) => MainThread.Post(() => OnAdLoadedEvent?.Invoke(unit));
    internal void LoadFailed(string unit, string error) => MainThread.Post(() => OnAdLoadFailedEvent?.Invoke(unit, error));
    internal void Displayed(string unit) => MainThread.Post(() => OnAdDisplayedEvent?.Invoke(unit));
    internal void Clicked(string unit) => MainThread.Post(() => OnAdClickedEvent?.Invoke(unit));
    internal void RevenuePaid(string unit) => MainThread.Post(() => OnAdRevenuePaidEvent?.Invoke(unit));
    internal void Hidden(string unit) => MainThread.Post(() => OnAdHiddenEvent?.Invoke(unit));
    internal void DisplayFailed(string unit, string error) => MainThread.Post(() => OnAdDisplayFailedEvent?.Invoke(unit, error));
    internal void ReceivedReward(string unit) => MainThread.Post(() => OnAdReceivedRewardEvent?.Invoke(unit));
}

/// <summary>
/// Local stand-in of the ad-mediation service: initialise with a key, consent flags, banners and medium rectangles by unit,
/// full-screen and rewarded ads that load, report readiness and show as a simulated ad drawn over the game with a countdown
/// and a close button. Every request goes to "ads.jsonl" (never the key); events are posted to the main thread.
/// Settings group "AD_SDK": answer (ok; fail: every load fails; never: the service never starts), delaySeconds (load time),
/// showSeconds (length of a simulated ad, 5 by default), displayFail (true: showing a loaded ad fails).
/// </summary>
public sealed class AdMediationSdk(StandInSwitches switches)
{
    public const string Group = "AD_SDK";
    public const double DefaultShowSeconds = 5;

    /// <summary>The network named in the impressions the stand-in reports.</summary>
    public const string NetworkName = "stand-in";

    /// <summary>The revenue each simulated impression reports.</summary>
    public const double ImpressionRevenue = 0.01;
    private static AdMediationSdk? _instance;

    private readonly HashSet<string> _readyInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readyRewarded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerPosition> _banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _shownBanners = new(StringComparer.Ordinal);

    public static AdMediationSdk Instance
    {
        get => _instance ??= new AdMediationSdk(StandInSwitches.Read(Settings.Current, Group));
        set => _instance = value;
    }

    public event Action? OnSdkInitializedEvent;

    public AdFormatEvents Interstitial { get; } = new();

    public AdFormatEvents Rewarded { get; } = new();

    public StandInJournal Journal { get; } = new("ads.jsonl");

    public bool IsInitialized { get; private set; }

    public bool HasSdkKey { get; private set; }

    public bool HasUserConsent { get; private set; }

    public bool IsAgeRestrictedUser { get; private set; }

    /// <summary>The simulated full-screen or rewarded ad on screen, or null.</summary>
    public SimulatedAd? Showing { get; private set; }

    /// <summary>Units whose banner (or medium rectangle) is on screen.</summary>
    public IReadOnlyCollection<string> ShownBanners => _shownBanners.Keys;

    public double ShowSeconds => Math.Max(0.5, switches.Settings.GetDouble(Group + ":showSeconds", DefaultShowSeconds));

    private bool DisplayFails => switches.Settings.GetBool(Group + ":displayFail");

    public void SetSdkKey(string key) => HasSdkKey = key.Length > 0;

    public void InitializeSdk()
    {
        Journal.Write("initialize", ("hasKey", HasSdkKey));
        StandInReply.Later(switches with { Answer = switches.Answer == StandInAnswer.Never ? StandInAnswer.Never : StandInAnswer.Ok, DelaySeconds = 0 }, () =>
        {
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke();
        });
    }

    public void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        Journal.Write("consent", ("value", consent));
    }

    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    public void CreateBanner(string unit, BannerPosition position)
    {
        _banners[unit] = position;
        Journal.Write("createBanner", ("unit", unit), ("position", position.ToString()));
    }

    public void ShowBanner(string unit) => ShowStrip(unit, new Vector2(600f, 90f), "Advertisement");

    public void HideBanner(string unit) => HideStrip(unit);

    public void CreateMRec(string unit, BannerPosition position) => CreateBanner(unit, position);

    public void ShowMRec(string unit) => ShowStrip(unit, new Vector2(300f, 250f), "Advertisement (300 x 250)");

    public void HideMRec(string unit) => HideStrip(unit);

    public void LoadInterstitial(string unit) => Load(unit, "interstitial", _readyInterstitials, Interstitial);

    public bool IsInterstitialReady(string unit) => IsInitialized && _readyInterstitials.Contains(unit);

    public void ShowInterstitial(string unit) => Show(unit, rewarded: false);

    public void LoadRewardedAd(string unit) => Load(unit, "rewarded", _readyRewarded, Rewarded);

    public bool IsRewardedAdReady(string unit) => IsInitialized && _readyRewarded.Contains(unit);

    public void ShowRewardedAd(string unit) => Show(unit, rewarded: true);

    private void Load(string unit, string format, HashSet<string> ready, AdFormatEvents events)
    {
        Journal.Write("load", ("format", format), ("unit", unit));
        if (!IsInitialized || unit.Length == 0)
        {
            events.LoadFailed(unit, !IsInitialized ? "the service is not initialised" : "no unit id");
            return;
        }

        StandInReply.Later(
            switches,
            () =>
            {
                ready.Add(unit);
                events.Loaded(unit);
            },
            () => events.LoadFailed(unit, "no fill"));
    }

    private void Show(string unit, bool rewarded)
    {
        var events = rewarded ? Rewarded : Interstitial;
        var ready = rewarded ? _readyRewarded : _readyInterstitials;
        var format = rewarded ? "rewarded" : "interstitial";
        Journal.Write("show", ("format", format), ("unit", unit));
        if (!ready.Remove(unit) || Showing is not null || DisplayFails)
        {
            events.DisplayFailed(unit, Showing is not null ? "another ad is on screen" : "the ad could not be shown");
            return;
        }

        var view = SimulatedAd.Open(rewarded, ShowSeconds);
        Showing = view;
        events.Displayed(unit);
        // A shown ad is a paid impression, rewarded or not; the analytics service hears of it.
        events.RevenuePaid(unit);
        var impression = new AdImpression(NetworkName, unit, format, ImpressionRevenue);
        MainThread.Post(() => AdImpressionReports.Report(impression));
        view.Rewarded += () =>
        {
            Journal.Write("reward", ("unit", unit));
            events.ReceivedReward(unit);
        };
        view.Closed += () =>
        {
            Showing = null;
            Journal.Write("hidden", ("format", format), ("unit", unit));
            events.Hidden(unit);
        };
    }

    private void ShowStrip(string unit, Vector2 size, string text)
    {
        if (!_banners.TryGetValue(unit, out var position) || _shownBanners.ContainsKey(unit))
        {
            return;
        }

        Journal.Write("showBanner", ("unit", unit));
        _shownBanners[unit] = StandInOverlay.Strip("Banner " + unit, size, position == BannerPosition.BottomCenter, text);
    }

    private void HideStrip(string unit)
    {
        if (_shownBanners.Remove(unit, out var strip))
        {
            Journal.Write("hideBanner", ("unit", unit));
            GameObject.Destroy(strip);
        }
    }
}

/// <summary>
/// A simulated full-screen ad: a dark screen, a card that counts down and, once the time is up, a close button. A rewarded
/// ad grants its reward when the countdown ends. Closing destroys it.
/// </summary>
public sealed class SimulatedAd : Behaviour
{
    private Label? _countdown;
    private Button? _close;
    private double _left;
    private bool _rewarded;
    private bool _done;
    private bool _closed;

    public event Action? Rewarded;

    public event Action? Closed;

    public bool IsRewardedAd { get; private set; }

    /// <summary>True once the countdown has ended and the ad may be closed.</summary>
    public bool CanClose => _done;

    public double SecondsLeft => Math.Max(0, _left);

    internal static SimulatedAd Open(bool rewarded, double seconds)
    {
        var face = StandInOverlay.ModalCard(rewarded ? "Rewarded Ad" : "Full-screen Ad", new Vector2(560f, 620f), "Advertisement", out var root);
        StandInOverlay.Line(face, "Kind", rewarded ? "Watch to the end for your reward" : "A word from our sponsors", 130f, 80f, Style.FontBody, Palette.Ink);
        StandInOverlay.Line(face, "Art", $"{StandInOverlay.Star} Velmora Resorts {StandInOverlay.Star}", 230f, 90f, Style.FontHeading, Palette.Primary);
        var countdown = StandInOverlay.Line(face, "Countdown", "", 350f, 60f, Style.FontBody, Palette.InkSoft);
        var close = StandInOverlay.Button(face, "CloseAdBtn", "Close", 470f, primary: true, out _);
        close.GameObject.SetActive(false);
        var ad = root.AddComponent<SimulatedAd>(a =>
        {
            a.IsRewardedAd = rewarded;
            a._left = seconds;
            a._countdown = countdown;
            a._close = close;
        });
        close.OnClick.Set(() => ad.Close());
        ad.ShowCountdown();
        return ad;
    }

    /// <summary>Closes the ad; only once its countdown has ended. False when it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!_done || _closed)
        {
            return false;
        }

        _closed = true;
        Closed?.Invoke();
        GameObject.Destroy(GameObject);
        return true;
    }

    protected override void Update()
    {
        if (_done)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left > 0)
        {
            ShowCountdown();
            return;
        }

        _done = true;
        if (IsRewardedAd && !_rewarded)
        {
            _rewarded = true;
            Rewarded?.Invoke();
        }

        if (_countdown is not null)
        {
            _countdown.Text = IsRewardedAd ? "Reward granted" : "";
        }

        _close?.GameObject.SetActive(true);
    }

    private void ShowCountdown()
    {
        if (_countdown is not null)
        {
            var seconds = Math.Ceiling(SecondsLeft).ToString(CultureInfo.InvariantCulture);
            _countdown.Text = IsRewardedAd ? $"Reward in {seconds} s" : $"Close in {seconds} s";
        }
    }
}
