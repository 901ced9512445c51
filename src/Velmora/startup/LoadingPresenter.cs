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
            StopPopup.YesEvent = () => Application.OpenUrl(VersionService.I.ForceUpdateLink);
        }

        return Wait.Until(static () => false, token);
    }

    /// <summary>The failed download: "Error" / "Network is unstable..."; OK hides it and quits.</summary>
    public Task ShowOfflinePopup(CancellationToken token)
    {
        StopPopup = Common(GlobalWord.FailDownloadMasterdataTitle, GlobalWord.FailDownloadMasterdataWord);
        if (StopPopup is not null)
        {
            StopPopup.YesEvent += Application.Quit;
        }

        return Task.CompletedTask;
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

        Step = LoadingStep.Settings;
        await manager.InitSetting(token);

        Step = LoadingStep.Terms;
        await ShowConfirmationOfTermsPopup(token);

        Step = LoadingStep.TrackingPermission;
        await AttManager.I.ShowAttPopup(token);

        Step = LoadingStep.NotificationRequest;
        await ShowNotificationRequestPopup(token);

        Step = LoadingStep.MasterData;
        FirebaseService.I.InitFirebaseSDK();
        AnalyticsService.I.InitAnalyticsSDK();
        await manager.LoadMasterDataAsync(OnFailedDownload, token);
        token.ThrowIfCancellationRequested();

        if (VersionService.I.IsForceUpdateAppVersion())
        {
            Step = LoadingStep.ForceUpdate;
            await ShowForceUpdateAppPopup(token);
        }

        Step = LoadingStep.Services;
        CommonService.I.SaveGameStartTime();
        AdService.I.LoadAdOnBoot();
        AnalyticsService.I.IncreaseAppStartCount();
        StageService.I.InitBoost();
        SetTenjin();
        PushService.I.DeleteLocalPush();
        PushService.I.SetSubscribe(true);

        Step = LoadingStep.DataSharing;
        await ShowGDPRConfigPopup(token);

        Step = LoadingStep.DataObjects;
        DataObjectAssets.Register();
        ResourcesUtility.GetCostumeDataObject();
        ResourcesUtility.GetGachaDataObject();
        ResourcesUtility.GetShopDataObject();
        ResourcesUtility.GetSkillDataObject();
        var outGame = ResourcesUtility.GetOutGameParamDataObject();

        if (!PlayerService.I.HasInitFirstData)
        {
            Step = LoadingStep.FirstLaunch;
            FirstLaunch(outGame);
        }

        Step = LoadingStep.LoadInGame;
        LoadInGame();
        Step = LoadingStep.Done;
    }

    private static void FirstLaunch(OutGameParamDataObject? outGame)
    {
        PlayerService.I.FirstLaunchAction();
        OfflineBonusService.I.SaveApplicationPauseTime();
        PlayerService.I.SaveSoundSetting(ParameterService.I.GetParam("is_default_sound_on") != 0f);
        PlayerService.I.SaveVibrationSetting(ParameterService.I.GetParam("is_default_vibe_on") != 0f);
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
        ShowOfflinePopup(CancellationToken.None);
        StopAllRoutines();
        _routines?.Cancel();
    }

    private static CommonPopup? Common(string title, string text)
    {
        var popup = KZPopupManager.I?.Create<CommonPopup>(Popup.Common);
        if (popup is null)
        {
            Log.Error($"The popup \"{title}\" could not be made: {text}");
            return null;
        }

        popup.Init(title, text);
        popup.Show();
        return popup;
    }
}
