using System.Globalization;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.Tweens;
using Velmora.IngameUi;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup.API;

namespace Velmora.Startup;

/// <summary>
/// The persistent game manager: the boot settings and service start, the start-up flags and master loading, and the
/// application-wide pause handling (notifications, and the player tables that are saved only then).
/// </summary>
public sealed class KZGameManager : KZSingletonBehaviour<KZGameManager>
{
    /// <summary>The setting that keeps the engine's informational log on (errors are always written).</summary>
    public const string LogEnabledSetting = "LOG_ENABLED";

    private float _timeScale = 1f;

    public bool HasMasterCashe { get; set; }

    public bool IsReboot { get; set; }

    public bool IsInMaintenance { get; set; }

    public bool IsInitialized { get; set; }

    public bool IsInGamePause { get; set; }

    public bool isSetting { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            if (HasMasterCashe)
            {
                Time.TimeScale = value;
            }
        }
    }

    private static readonly CultureInfo GameCulture = CultureInfo.GetCultureInfo("en-US");

    private static Task? _databaseAhead;

    /// <summary>
    /// Starts preparing the database (key file, saved-game check, player tables, and the stored game tables a later start
    /// plays with) on a worker thread, so that it runs while the window opens and the loading scene is built. The next <see cref="InitSetting"/> waits for that run instead of
    /// starting its own, and a failure of it stops start-up as the same failure in <see cref="InitSetting"/> would. For the
    /// program's start only: nothing else may use the database until <see cref="InitSetting"/> has waited for it.
    /// </summary>
    public static Task PrepareDatabaseAhead() =>
        _databaseAhead ??= Task.Run(async () =>
        {
            // This run's own culture (it flows into the run's continuations); InitSetting sets the process's.
            CultureInfo.CurrentCulture = GameCulture;
            CultureInfo.CurrentUICulture = GameCulture;
            await KD.M.Init();
            KD.M.ReadStoredGameMasterAhead();
            StartupSteps.Mark("database prepared ahead");
        });

    /// <summary>
    /// Starts downloading the version document while the window opens, so that the master-data step finds the answer
    /// waiting. It is the document of the environment start-up chooses when remote configuration names no other ("prd");
    /// the step uses it only when it asks for that very address, and checks it there as its own download. For the
    /// program's start only, once the content server address is set.
    /// </summary>
    public static void FetchMasterVersionAhead() => new MasterAPIClient().FetchAhead(DBModel.GetVersionMasterUrl(GlobalMasterEnv.Prd));

    /// <summary>The boot settings, the database, then the services in their order.</summary>
    public async Task InitSetting(CancellationToken token = default)
    {
        CultureInfo.CurrentCulture = GameCulture;
        CultureInfo.CurrentUICulture = GameCulture;
        CultureInfo.DefaultThreadCurrentCulture = GameCulture;
        CultureInfo.DefaultThreadCurrentUICulture = GameCulture;
        Log.ErrorsAlwaysVisible = true;
        Log.Enabled = Settings.Current.GetBool(LogEnabledSetting);
        Application.TargetFrameRate = GlobalParameter.Fps;
        Tweening.Init(Ease.OutQuad, AutoPlay.TweensOnly);

        if (Interlocked.Exchange(ref _databaseAhead, null) is { } ahead)
        {
            await ahead.WaitAsync(token);
        }

        await KD.M.Init(token);
        StartupSteps.Mark("database ready");

        CommonService.I.Init();
        PlayerService.I.Init();
        StageService.I.Init();
        CostumeService.I.Init();
        ShopService.I.Init();
        OfflineBonusService.I.Init();
        SkillService.I.Init();
        TutorialService.I.Init();
        AnalyticsSentEventService.I.Init();
        ConnectPlayerSwitches();
        isSetting = true;
    }

    /// <summary>Sound effects, music and haptics obey the player's stored switches; the music cross-fade the common one.</summary>
    private static void ConnectPlayerSwitches()
    {
        AudioSwitches.IsEnabledSound = static () => PlayerService.I.IsEnabledSound;
        AudioSwitches.IsEnabledVibration = static () => PlayerService.I.IsEnabledVibration;
        AudioSwitches.CommonSound = static () => CommonService.I.Sound;
        AnalyticsService.I.TotalStageLevel = static () => StageService.I.GetTotalStageLevel();
    }

    /// <summary>
    /// While set up and not yet initialised: waits for both remote configurations (2 s and 10 s at most), then loads the master
    /// data of the chosen environment; <paramref name="failedCB"/> runs on a failed download. Then marks the data cached.
    /// </summary>
    public async Task LoadMasterDataAsync(Action? failedCB, CancellationToken token = default)
    {
        if (isSetting && !IsInitialized)
        {
            await AnalyticsService.I.RemoteConfigsReady(token);
            await FirebaseService.I.RemoteConfigsReady(token);
            var env = CommonService.I.SetMasterEnv();
            await KD.M.LoadMasterData(env, failedCB, token);
            token.ThrowIfCancellationRequested();
        }

        CasheData();
    }

    public void CasheData()
    {
        if (HasMasterCashe)
        {
            return;
        }

        HasMasterCashe = true;
        IsReboot = false;
        IsInMaintenance = false;
        Time.TimeScale = TimeScale;
        IsInitialized = true;
    }

    /// <summary>Asks for a fresh start through the loading scene: master data is loaded again.</summary>
    public void Reboot()
    {
        IsInitialized = false;
        HasMasterCashe = false;
        IsReboot = true;
        isSetting = true;
    }

    public Task OnResume(CancellationToken token = default) => Task.CompletedTask;

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsInitialized)
        {
            return;
        }

        PushService.I.DeleteLocalPush();
        if (!KD.M.IsInitialize || !KD.M.IsCompleteLoadMasterData)
        {
            return;
        }

        if (paused)
        {
            PushService.I.SetLocalPush();
            KD.M.Player.PlayerInfo.SaveAll();
            KD.M.Player.PlayerAnalytics.SaveAll();
            KD.M.Player.PlayerSkin.SaveAll();
        }
        else
        {
            RunAsync(OnResume);
        }
    }
}

/// <summary>Short access to the game manager.</summary>
public static class KM
{
    public static KZGameManager? I => KZGameManager.I;
}
