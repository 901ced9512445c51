using System.Globalization;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup.Platform;

namespace Velmora.Startup;

/// <summary>The steps of start-up, in order; <see cref="LoadingPresenter.Step"/> tells which one runs.</summary>
public enum LoadingStep
{
    NotStarted,
    Settings,
    Terms,
    TrackingPermission,
    NotificationRequest,
    MasterData,
    ForceUpdate,
    Services,
    DataSharing,
    DataObjects,
    FirstLaunch,
    LoadInGame,
    Done,
    Stopped,
}

/// <summary>
/// The loading scene's presenter: runs start-up from the boot settings to the load of "InGame", and shows the download error
/// (OK quits) or the forced update (OK opens the store; start-up stops).
/// </summary>
public sealed class LoadingPresenter : Behaviour
{
    internal OpacityGroup? _loadingTextGroup;

    private CancellationTokenSource? _routines;

    public LoadingStep Step { get; private set; }

    /// <summary>Whether start-up asked for "InGame" (also when that scene is not there to load).</summary>
    public bool HasRequestedInGame { get; private set; }

    /// <summary>The error or update popup start-up ended with, if any.</summary>
    public CommonPopup? StopPopup { get; private set; }

    /// <summary>The failure start-up stopped on, if any.</summary>
    public StartupFailureException? Failure { get; private set; }

    protected override void Start()
    {
        _routines = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        var token = _routines.Token;
        RunAsync(_ => LoadingAppAsync(token));
        if (_loadingTextGroup is { } group)
        {
            Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(this);
        }
    }

    protected override void OnDestroy()
    {
        _routines?.Cancel();
        _routines?.Dispose();
        _routines = null;
    }

    /// <summary>
    /// Runs start-up. Whatever step fails, and however, start-up stops with the error popup of that kind of failure, which
    /// offers a retry (a new pass through "Loading"); it never waits for ever behind "Loading...".
    /// </summary>
    public async Task LoadingAppAsync(CancellationToken token)
    {
        try
        {
            await RunSteps(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            Step = LoadingStep.Stopped;
        }
        catch (Exception e)
        {
            var failure = StartupFailureException.From(e);
            Log.Error($"Start-up failed at step {Step}: {failure.Message}");
            Stop(failure);
        }
    }

    public Task ShowConfirmationOfTermsPopup(CancellationToken token)
    {
        if (!GDPRService.I.IsGDPRTimeZone || CommonService.I.IsAgreeServiceTerms)
        {
            return Task.CompletedTask;
        }

        var popup = KZPopupManager.I?.Create<BaseKZPopup>(Popup.ConfirmationOfTermsPopup);
        if (popup is null)
        {
            Log.Error("The terms-of-use popup could not be made; start-up cannot go on without the player's agreement.");
            return Wait.Until(static () => false, token);
        }

        var agreed = false;
        popup.YesEvent += () =>
        {
            CommonService.I.SetAgreeServiceTerms(true);
            agreed = true;
        };
        popup.Show();
        return Wait.Until(() => agreed, token);
    }

    public Task ShowNotificationRequestPopup(CancellationToken token) => Task.CompletedTask;

    public Task ShowGDPRConfigPopup(CancellationToken token)
    {
        if (!GDPRService.I.IsGDPRTimeZone || CommonService.I.IsShareMyData)
        {
            return Task.CompletedTask;
        }

        var popup = KZPopupManager.I?.Create<BaseKZPopup>(Popup.GDPRConfigPopup);
        if (popup is null)
        {
            Log.Error("The data-sharing popup could not be made; start-up cannot go on without the player's answer.");
            return Wait.Until(static () => false, token);
        }

        var answered = false;
        popup.YesEvent += () => answered = true;
        popup.Show();
        return Wait.Until(() => answered, token);
    }

    /// <summary>The forced update: "Notice"; OK opens the store page (once) and start-up goes no further.</summary>
    public Task ShowForceUpdateAppPopup(CancellationToken token)
    {
        StopPopup = Common(GlobalWord.ForceUpdateTitle, GlobalWord.ForceUpdateDesc);
        if (StopPopup is not null)
        {
            StopPopup.YesEvent = () => WebPages.Open(VersionService.I.ForceUpdateLink);
        }

        return Wait.Until(static () => false, token);
    }

    /// <summary>The failed download: "Error" / "Network is unstable..."; Retry starts again, Quit quits.</summary>
    public Task ShowOfflinePopup(CancellationToken token)
    {
        ShowFailurePopup(new StartupFailureException(StartupFailureKind.Download, "a master document could not be downloaded"));
        return Task.CompletedTask;
    }

    /// <summary>The error popup of <paramref name="failure"/>: its words by kind, Retry, and Quit or (saved game unreadable) Start afresh.</summary>
    public void ShowFailurePopup(StartupFailureException failure)
    {
        Failure = failure;
        var text = failure.Kind switch
        {
            StartupFailureKind.Download => GlobalWord.FailDownloadMasterdataWord,
            StartupFailureKind.UnreadableSave => GlobalWord.UnreadableSaveWord,
            StartupFailureKind.Storage => GlobalWord.StorageFailedWord,
            _ => GlobalWord.StartupFailedWord,
        };
        var afresh = failure.Kind == StartupFailureKind.UnreadableSave && failure.UnreadableFiles.Count > 0;
        StopPopup = Common(GlobalWord.FailDownloadMasterdataTitle, text, GlobalWord.RetryText, afresh ? GlobalWord.StartAfreshText : GlobalWord.QuitText);
        if (StopPopup is null)
        {
            return;
        }

        StopPopup.YesEvent += Retry;
        StopPopup.NoEvent += afresh ? () => StartAfresh(failure.UnreadableFiles) : Application.Quit;
    }

    /// <summary>Connects the attribution service (twice, as the service asks at start-up).</summary>
    public void SetTenjin()
    {
        var instance = AttributionSdk.GetInstance(GlobalWord.TENJIN_API_KEY);
        instance.Connect();
        instance.Connect();
    }

    private async Task RunSteps(CancellationToken token)
    {
        var manager = KM.I ?? throw new InvalidOperationException("The loading scene has no game manager.");

        Begin(LoadingStep.Settings);
        await manager.InitSetting(token);

        Begin(LoadingStep.Terms);
        await ShowConfirmationOfTermsPopup(token);

        Begin(LoadingStep.TrackingPermission);
        await AttManager.I.ShowAttPopup(token);

        Begin(LoadingStep.NotificationRequest);
        await ShowNotificationRequestPopup(token);

        Begin(LoadingStep.MasterData);
        FirebaseService.I.InitFirebaseSDK();
        AnalyticsService.I.InitAnalyticsSDK();
        await manager.LoadMasterDataAsync(OnFailedDownload, token);
        token.ThrowIfCancellationRequested();

        if (VersionService.I.IsForceUpdateAppVersion())
        {
            Begin(LoadingStep.ForceUpdate);
            await ShowForceUpdateAppPopup(token);
        }

        Begin(LoadingStep.Services);
        // Several stores in a row, in one transaction: one commit (one wait for the disk) instead of one for each. Should it
        // fail, the changes stay held, as a failed store's do, and go into the file with the next write that succeeds.
        SQLiteHelper.I.InOneTransaction(() =>
        {
            CommonService.I.SaveGameStartTime();
            AdService.I.LoadAdOnBoot();
            AnalyticsService.I.IncreaseAppStartCount();
            StageService.I.InitBoost();
            SetTenjin();
            PushService.I.DeleteLocalPush();
            PushService.I.SetSubscribe(true);
        });

        Begin(LoadingStep.DataSharing);
        await ShowGDPRConfigPopup(token);

        Begin(LoadingStep.DataObjects);
        DataObjectAssets.Register();
        ResourcesUtility.GetCostumeDataObject();
        ResourcesUtility.GetGachaDataObject();
        ResourcesUtility.GetShopDataObject();
        ResourcesUtility.GetSkillDataObject();
        var outGame = ResourcesUtility.GetOutGameParamDataObject();

        if (!PlayerService.I.HasInitFirstData)
        {
            Begin(LoadingStep.FirstLaunch);
            FirstLaunch(outGame);
        }

        Begin(LoadingStep.LoadInGame);
        LoadInGame();
        Step = LoadingStep.Done;
    }

    private void Begin(LoadingStep step)
    {
        Step = step;
        StartupSteps.Mark($"loading step {step}");
    }

    /// <summary>
    /// The first launch's defaults: progress, pause time, sound and vibration, the first costumes worn and a name. They are
    /// stored in one transaction (one open and one commit instead of one for each row): a start that stops half-way stores
    /// none of them, so the next start is a first start again.
    /// </summary>
    internal static void FirstLaunch(OutGameParamDataObject? outGame)
    {
        if (SQLiteHelper.I.InOneTransaction(() => WriteFirstLaunch(outGame)) != SQLiteHelper.Define.SQLITE_OK)
        {
            Log.Error("The first start's rows could not be stored; none of them was written.");
        }
    }

    private static void WriteFirstLaunch(OutGameParamDataObject? outGame)
    {
        PlayerService.I.FirstLaunchAction();
        OfflineBonusService.I.SaveApplicationPauseTime();
        PlayerService.I.SaveSoundSetting(ParameterService.I.GetParam(ParamKeys.Parameter.IsDefaultSoundOn) != 0f);
        PlayerService.I.SaveVibrationSetting(ParameterService.I.GetParam(ParamKeys.Parameter.IsDefaultVibeOn) != 0f);
        if (outGame is not null)
        {
            CostumeService.I.AddNewCostumeAndEquip(CostumeType.Head, outGame.DefaultHeadId);
            CostumeService.I.AddNewCostumeAndEquip(CostumeType.Body, outGame.DefaultBodyId);
            CostumeService.I.AddNewCostumeAndEquip(CostumeType.Accessory, outGame.DefaultAccessoryId);
        }
        else
        {
            Log.Error("The out-game parameter data object is missing; the first costumes are not given.");
        }

        PlayerService.I.SavePlayerName(string.Format(CultureInfo.InvariantCulture, "Player{0:D6}", GameRandom.Range(0, 1_000_000)));
    }

    private void LoadInGame()
    {
        HasRequestedInGame = true;
        if (!SceneManager.IsRegistered(GlobalSceneName.InGame))
        {
            Log.Error($"Start-up is done, but no scene \"{GlobalSceneName.InGame}\" is registered to load; the game stays in \"{GlobalSceneName.Loading}\".");
            return;
        }

        _ = SceneManager.LoadSceneAsync(GlobalSceneName.InGame);
    }

    private void OnFailedDownload()
    {
        Log.Error($"Start-up failed at step {Step}: a master document could not be downloaded.");
        ShowOfflinePopup(CancellationToken.None);
        StopAllRoutines();
        _routines?.Cancel();
    }

    private void Stop(StartupFailureException failure)
    {
        ShowFailurePopup(failure);
        Step = LoadingStep.Stopped;
        StopAllRoutines();
        _routines?.Cancel();
    }

    /// <summary>A new pass through "Loading": every step that has not completed runs again.</summary>
    private static void Retry() => _ = SceneManager.LoadSceneAsync(GlobalSceneName.Loading);

    /// <summary>Moves the unreadable saved-game files aside (kept, with a time stamp), then starts again with new ones.</summary>
    private static void StartAfresh(IReadOnlyList<string> files)
    {
        try
        {
            foreach (var moved in SavedGameFiles.MoveAside(files))
            {
                Log.Error($"Starting afresh: the unreadable {Path.GetFileName(moved.From)} was moved to {moved.To}.");
            }

            // A new game: nothing read from the old file is written into the new one.
            SQLiteHelper.I.ForgetAllUnstored();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Starting afresh: the unreadable files could not be moved aside ({e.GetType().Name}: {e.Message}); they are left as they are.");
        }

        Retry();
    }

    private static CommonPopup? Common(string title, string text, string? yes = null, string? no = null)
    {
        var popup = KZPopupManager.I?.Create<CommonPopup>(Popup.Common);
        if (popup is null)
        {
            Log.Error($"The popup \"{title}\" could not be made: {text}");
            return null;
        }

        if (yes is not null && no is not null)
        {
            popup.Init(title, text, yes, no);
        }
        else
        {
            popup.Init(title, text);
        }

        popup.Show();
        return popup;
    }
}
