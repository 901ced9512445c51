using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Startup;
using Velmora.Startup.Platform;

namespace Velmora.Tests.Startup;

public sealed class RemoteConfigWaitTests : IDisposable
{
    private readonly EngineRun _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The delay is written in the invariant culture, so 0.25 keeps its point on a machine that
    /// uses decimal commas.
    /// </summary>
    private static StandInSwitches Switches(string group, string answer, double delay = 0.5, string masterEnv = "dev") =>
        StandInSwitches.Read(
            Settings.FromValues(new Dictionary<string, string>
            {
                [group + ":answer"] = answer,
                [group + ":delaySeconds"] = delay.ToString(System.Globalization.CultureInfo.InvariantCulture),
                [group + ":values:masterEnv"] = masterEnv,
            }),
            group);

    private double WaitFor(Func<CancellationToken, Task> wait)
    {
        var start = Time.UnscaledElapsedDouble;
        _engine.Run(wait);
        return Time.UnscaledElapsedDouble - start;
    }

    [Theory]
    [InlineData("ok", 0.75, "dev")]
    [InlineData("fail", 10, "prd")]
    [InlineData("never", 10, "prd")]
    [InlineData("unavailable", 10, "prd")]
    public void Remote_configuration_is_ready_when_fetched_or_after_ten_seconds(string answer, double waited, string masterEnv)
    {
        var service = new FirebaseService { Sdk = new RemoteConfigSdk(Switches(RemoteConfigSdk.Group, answer, delay: 0.25)) };
        service.InitFirebaseSDK();

        var seconds = WaitFor(service.RemoteConfigsReady);

        // ok: the dependency check, the fetch and the activation each answer after a quarter second.
        Assert.InRange(seconds, waited - 0.1, waited + 0.1);
        Assert.Equal(masterEnv, service.GetRemoteConfigValue("masterEnv"));
    }

    /// <summary>
    /// With the default delay, "ok" takes a single half second. After the two-second limit, "prd"
    /// is the fallback passed to GetRemoteConfigValue below, whereas the test above passes none.
    /// </summary>
    [Theory]
    [InlineData("ok", 0.5, "dev")]
    [InlineData("never", 2, "prd")]
    [InlineData("fail", 2, "prd")]
    public void Analytics_configuration_is_ready_when_updated_or_after_two_seconds(string answer, double waited, string masterEnv)
    {
        var service = new AnalyticsService { Sdk = new AnalyticsSdk(Switches(AnalyticsSdk.Group, answer)) };
        service.InitAnalyticsSDK();

        var seconds = WaitFor(service.RemoteConfigsReady);

        Assert.InRange(seconds, waited - 0.1, waited + 0.1);
        Assert.Equal(masterEnv, service.GetRemoteConfigValue("masterEnv", "prd"));
    }

    [Fact]
    public void Unknown_answer_switch_is_a_clear_error()
    {
        // The bad word is rejected while the switches are read, before any SDK exists, and the
        // message must name the setting.
        var e = Assert.Throws<FormatException>(() => Switches(AnalyticsSdk.Group, "sometimes"));
        Assert.Contains("ANALYTICS_SDK:answer", e.Message);
    }
}
