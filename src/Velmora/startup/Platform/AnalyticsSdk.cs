using System.Text.Json.Nodes;
using Velmora.Engine.Platform;

namespace Velmora.Startup.Platform;

/// <summary>
/// Local stand-in of the product-analytics service: design events (optionally with a value), two custom dimensions, its own
/// remote configuration with a ready event, the A/B-test variant id and ad revenue, all written to "analytics.jsonl".
/// Settings group "ANALYTICS_SDK": answer, delaySeconds, values (the remote configuration), abVariantId.
/// </summary>
public sealed class AnalyticsSdk(StandInSwitches switches)
{
    public const string Group = "ANALYTICS_SDK";
    private static AnalyticsSdk? _instance;

    public static AnalyticsSdk Instance
    {
        get => _instance ??= new AnalyticsSdk(StandInSwitches.Read(Settings.Current, Group));
        set => _instance = value;
    }

    /// <summary>Raised on the main thread once the remote configuration has arrived.</summary>
    public event Action? OnRemoteConfigsUpdated;

    public StandInJournal Journal { get; } = new("analytics.jsonl");

    public bool IsInitialized { get; private set; }

    public bool IsRemoteConfigsReady { get; private set; }

    public string CustomDimension01 { get; private set; } = "";

    public string CustomDimension02 { get; private set; } = "";

    /// <summary>The variant of the A/B test this installation is in ("" when none).</summary>
    public string ABTestingVariantId => switches.Get("abVariantId") ?? "";

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Journal.Write("initialize");
        StandInReply.Later(switches, () =>
        {
            IsRemoteConfigsReady = true;
            OnRemoteConfigsUpdated?.Invoke();
        });
    }

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        IsRemoteConfigsReady && switches.Values.TryGetValue(key, out var value) ? value : defaultValue;

    public void AddDesignEvent(string eventName) => Journal.Write("design", ("name", eventName));

    public void AddDesignEvent(string eventName, double value) => Journal.Write("design", ("name", eventName), ("value", value));

    public void SetCustomDimension01(string dimension)
    {
        CustomDimension01 = dimension;
        Journal.Write("dimension01", ("value", dimension));
    }

    public void SetCustomDimension02(string dimension)
    {
        CustomDimension02 = dimension;
        Journal.Write("dimension02", ("value", dimension));
    }

    /// <summary>Ad revenue of one impression, as the ad-mediation service reports it.</summary>
    public void AddAdImpression(AdImpression impression) => Journal.Write(
        "adImpression",
        ("network", impression.NetworkName),
        ("unit", impression.AdUnitId),
        ("format", impression.AdFormat),
        ("revenue", JsonValue.Create(impression.Revenue)));
}

/// <summary>One paid ad impression.</summary>
public sealed record AdImpression(string NetworkName, string AdUnitId, string AdFormat, double Revenue);

/// <summary>
/// Where the ad-mediation service reports paid impressions. One analytics service listens: a new listener (a later start-up
/// with its own analytics service) takes the place of the one before, so an impression is never counted twice.
/// </summary>
public static class AdImpressionReports
{
    private static Action<AdImpression>? _listener;

    public static void Listen(Action<AdImpression>? handler) => _listener = handler;

    public static void Report(AdImpression impression) => _listener?.Invoke(impression);
}
