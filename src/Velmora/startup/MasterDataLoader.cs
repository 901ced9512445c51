using System.Diagnostics;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Rules;

namespace Velmora.Startup;

/// <summary>
/// The data part of start-up: prepares the database, starts remote configuration and analytics, waits for them (2 s and
/// 10 s at most), chooses the master environment and loads the master data. Reports once, with the time it took.
/// </summary>
public sealed class MasterDataLoader : Behaviour
{
    public bool IsDone { get; private set; }

    public bool IsFailed { get; private set; }

    public static event Action<MasterDataLoader>? Finished;

    public TimeSpan Elapsed { get; private set; }

    protected override void Start() => RunAsync(Load);

    private async Task Load(CancellationToken token)
    {
        var clock = Stopwatch.StartNew();
        await KD.M.Init(token);
        CommonService.I.Init();
        AnalyticsSentEventService.I.Init();
        FirebaseService.I.InitFirebaseSDK();
        AnalyticsService.I.InitAnalyticsSDK();
        await AnalyticsService.I.RemoteConfigsReady(token);
        await FirebaseService.I.RemoteConfigsReady(token);
        var env = CommonService.I.SetMasterEnv();
        await KD.M.LoadMasterData(env, () => IsFailed = true, token);
        Elapsed = clock.Elapsed;
        IsDone = true;
        Log.Info(IsFailed
            ? $"Master data of '{env}' could not be loaded ({Elapsed.TotalMilliseconds:F0} ms)."
            : $"Master data of '{env}' loaded in {Elapsed.TotalMilliseconds:F0} ms: {KD.M.Game.StageInfo.Values?.Count ?? 0} stages.");
        Finished?.Invoke(this);
    }
}
