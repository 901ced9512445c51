using System.Globalization;
using R3;
using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup.Platform;

namespace Velmora.Startup;

/// <summary>
/// The one door to product analytics: starts the service, names every design event, sends "Unique_" events once per
/// installation, sets the two custom dimensions of the master environment and reads the service's own remote configuration.
/// Also the attribution stage-clear event and the application start counter.
/// </summary>
public sealed class AnalyticsService : Singleton<AnalyticsService>
{
    public const string PlayCount = "InGame_PlayCount";
    public const string StartUpCount = "OutGame_StartUpCount";
    public const string Reward = "Reward";
    public const string Ads = "Ads";

    /// <summary>How long <see cref="RemoteConfigsReady"/> waits at most, in seconds.</summary>
    public const double ReadyTimeoutSeconds = 2;

    private long _playStartAt;
    private bool _isLoadRemoteConfig;
    private IDisposable? _timeoutDisposable;
    private AnalyticsSdk _sdk = AnalyticsSdk.Instance;

    /// <summary>
    /// The service used; the process-wide stand-in unless a test gives its own. A new one has sent no remote configuration
    /// yet, so it is waited for again, as in a new process.
    /// </summary>
    public AnalyticsSdk Sdk
    {
        get => _sdk;
        set
        {
            _sdk = value;
            _timeoutDisposable?.Dispose();
            _timeoutDisposable = null;
            _isLoadRemoteConfig = false;
        }
    }

    /// <summary>The total stage level that reward events carry; the stage rules set it.</summary>
    public Func<int> TotalStageLevel { get; set; } = () => 0;

    public bool IsLoadRemoteConfig => _isLoadRemoteConfig;

    public int AppStartCount => _playerAnalytics.AppStartCount;

    private static PlayerAnalyticsDTO _playerAnalytics =>
        KD.M.Player.PlayerAnalytics.Value ?? throw new InvalidOperationException("player_analytics has no row; the player tables are not loaded yet.");

    public void InitAnalyticsSDK()
    {
        Sdk.OnRemoteConfigsUpdated -= OnRemoteConfigsUpdate;
        Sdk.OnRemoteConfigsUpdated += OnRemoteConfigsUpdate;
        AdImpressionReports.Listen(Sdk.AddAdImpression);
        Sdk.Initialize();
    }

    public void OnRemoteConfigsUpdate() => _isLoadRemoteConfig = true;

    /// <summary>Waits until the service's remote configuration arrived, or <see cref="ReadyTimeoutSeconds"/> have passed.</summary>
    public async Task RemoteConfigsReady(CancellationToken token = default)
    {
        _timeoutDisposable?.Dispose();
        _timeoutDisposable = Observable.Timer(TimeSpan.FromSeconds(ReadyTimeoutSeconds), EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            _timeoutDisposable?.Dispose();
            _timeoutDisposable = null;
            _isLoadRemoteConfig = true;
        });
        await Wait.Until(() => _isLoadRemoteConfig, token);
    }

    public string GetRemoteConfigValue(string key, string defaltValue) =>
        Sdk.IsRemoteConfigsReady ? Sdk.GetRemoteConfigsValueAsString(key, defaltValue) : defaltValue;

    public void SetMasterEnvCustomDimension01(string masterEnv) => Sdk.SetCustomDimension01(masterEnv);

    public void SetMasterEnvCustomDimension02(string masterEnv) => Sdk.SetCustomDimension02(GetABTestingMasterEnv(masterEnv));

    public string GetABTestingMasterEnv(string masterEnv) =>
        Sdk.ABTestingVariantId.Contains("ctrl", StringComparison.Ordinal) ? masterEnv + GlobalMasterEnv.Ctrl : masterEnv;

    public void IncreaseAppStartCount()
    {
        _playerAnalytics.AppStartCount++;
        KD.M.Player.PlayerAnalytics.SaveAll();
    }

    public void InitPlayStartAt() => _playStartAt = KZTimeUtil.GetNow();

    public void SendFacilityUnlockEvent(int stageNum, int id) => Design("Unlock:" + D4(stageNum) + D4(id));

    public void SendFacilityUpgradeEvent(int stageNum, int id, int level) => Design("Upgrade" + D4(stageNum) + ":" + D4(id) + D4(level));

    public void SendTutorialEvent(Enum type) => WithUnique(string.Format(CultureInfo.InvariantCulture, "Tutorial:{0}", type));

    public void SendOpenGachaEvent(string name, int count) => Design("Open" + name + ":" + D4(count));

    public void SendStartEvent(int stageNum) => WithUnique("Start:" + D4(stageNum));

    public void SendClearEvent(int stageNum) => WithUnique("Clear:" + D4(stageNum));

    public void SendRewardType(RewardType type)
    {
        WithUnique(string.Format(CultureInfo.InvariantCulture, "Reward:{0}", type));
        SendRewardTypeWithStageNum(type, TotalStageLevel());
    }

    public void SendRewardTypeWithStageNum(RewardType type, int stageNum) =>
        Design(string.Format(CultureInfo.InvariantCulture, "Reward{0}:{1}", D4(stageNum), type));

    public void SendShowAds(Enum type) => WithUnique(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", Ads, type));

    public void SendShowMaxDebugMenuEvent() => WithUnique("ShowMaxDebugMenu");

    public void SendResultStage(int orderId, ResultType type) =>
        WithUnique(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", type, D4(orderId)));

    public void SendPlayCountEvent()
    {
        var count = ++_playerAnalytics.InGamePlayCount;
        KD.M.Player.PlayerAnalytics.SaveAll();
        WithUnique(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", PlayCount, count));
    }

    public void SendStartUpCountEvent()
    {
        var count = ++_playerAnalytics.OutGameStartUpCount;
        KD.M.Player.PlayerAnalytics.SaveAll();
        WithUnique(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", StartUpCount, count));
    }

    public void SendEvent(string name) => WithUnique(name);

    /// <summary>An event with an integer value.</summary>
    /// <exception cref="FormatException"><paramref name="paramVal"/> is not an integer; nothing is sent.</exception>
    public void SendEvent(string name, string paramName, string paramVal)
    {
        var value = int.Parse(paramVal, NumberStyles.Integer, CultureInfo.InvariantCulture);
        Sdk.AddDesignEvent(GetEventName(name), value);
        SendUniqueEventIfNotYet(name);
    }

    public void SendUniqueEventIfNotYet(string eventName) => SendUniqueEventIfNotYet([eventName]);

    /// <summary>Sends "Unique_" + name for each name not sent before (duplicates once), then remembers them.</summary>
    public void SendUniqueEventIfNotYet(IEnumerable<string> eventNames)
    {
        var sent = AnalyticsSentEventService.I;
        var fresh = eventNames.Where(n => !sent.HasSent(n)).Distinct(StringComparer.Ordinal).ToList();
        foreach (var name in fresh)
        {
            Design("Unique_" + name);
        }

        sent.Add(fresh);
    }

    /// <summary>The attribution event of a cleared stage, for listed stages and every n-th one.</summary>
    public void SendTenjinClearEvent(int orderId)
    {
        var interval = ParameterService.I.GetParam(ParamKeys.Parameter.IntervalTenjinClearEvent);
        var listed = (KD.M.Game.TenjinEvent.Values ?? []).Any(e => e.OrderId == orderId);
        if (listed || (interval != 0f && orderId % interval == 0f))
        {
            AttributionSdk.GetInstance(GlobalWord.TENJIN_API_KEY).SendEvent("Stage_Clear_" + orderId.ToString(CultureInfo.InvariantCulture));
        }
    }

    public string GetEventName(string name) => name;

    public void AnalyticsLog(string txt)
    {
    }

    private static string D4(int value) => value.ToString("D4", CultureInfo.InvariantCulture);

    private void Design(string name) => Sdk.AddDesignEvent(GetEventName(name));

    private void WithUnique(string name)
    {
        Design(name);
        SendUniqueEventIfNotYet(name);
    }
}
