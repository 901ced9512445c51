using Velmora.Database;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Startup;

namespace Velmora.IngameUi;

/// <summary>
/// The in-game scene's answer to the application's pause and resume: on pause it stores what lives only in memory and
/// starts the offline window; on resume, and once when the in-game screen starts, it offers the offline bonus. While the
/// in-game scene plays it also stores the coins and boost time every <see cref="SaveIntervalSeconds"/>, so a crash loses at
/// most that much play, and with them moves the start of the time away along; and when the program ends while already
/// paused it stores them once more.
/// </summary>
public class GameManager : KZSingletonBehaviour<GameManager>, IStoreReviewPrompt
{
    /// <summary>Seconds of play (unscaled) between two saves of the coins and boost time.</summary>
    public const float SaveIntervalSeconds = 15f;

    private float _sinceSave;
    private int _pauseSaveFrame = -1;
    private bool _repaired;
    private Task? _repairing;

    // The window was closed while play was not stored: the game closes once it is stored, or on the card's Quit.
    private bool _closeAsked;

    // The offline bonus offered last: while it is open, the stored pause time keeps the time away it counts.
    private OfflineBonusPopup? _offer;
    private Action? _moveTimeAwayStart;

    /// <summary>The card that tells the player the game cannot be stored, while it is open.</summary>
    public CommonPopup? UnstoredCard { get; private set; }

    protected override void OnEnable() => Application.WantsToQuit += LetsClose;

    protected override void OnDisable() => Application.WantsToQuit -= LetsClose;

    protected override void Update()
    {
        TellWhenUnstored();
        _sinceSave += Time.UnscaledDeltaTime;
        if (_sinceSave < SaveIntervalSeconds || SceneManager.ActiveSceneName != GlobalSceneName.InGame)
        {
            return;
        }

        // Repeated every few seconds of play, so the commit waits for the system, not the disk: a killed program still
        // keeps it, and the saves on pause and at the end wait for the disk.
        _sinceSave = 0f;
        PlayerService.I.SaveProgress(_moveTimeAwayStart ??= MoveTimeAwayStart, SQLiteHelper.CommitWait.System);
    }

    /// <summary>
    /// With the saves of play, the stored pause time moves along for as long as the game runs, in front or in the
    /// background (a window without focus goes on earning), so the time away is time the game did not run: a program that
    /// ends without its pause (killed, a crash, a power cut) counts it from its last save, and coming back to the window
    /// pays nothing for minutes the hotel earned anyway. While an offline bonus waits to be taken, the stored pause time is
    /// kept that bonus's time away before now, so a kill before it is taken, or a close, offers the same time again at the
    /// next start, and not also the time the offer stood open. The pause stores the same way.
    /// </summary>
    private void MoveTimeAwayStart() => MoveTimeAwayStart(0);

    /// <param name="slept">Seconds the time away began before now: those of a machine's sleep, for the pause raised as it woke.</param>
    private void MoveTimeAwayStart(long slept)
    {
        if (_offer is { IsOpen: true })
        {
            OfflineBonusService.I.SaveCountedTimeAwayBeforeNow(slept);
        }
        else
        {
            OfflineBonusService.I.SaveApplicationPauseTime(slept);
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            _pauseSaveFrame = Time.FrameCount;
            _sinceSave = 0f;
            // The pause of a sleep is raised as the machine wakes: the time away began when the sleep did.
            var slept = (long)Application.SleptSeconds;
            PlayerService.I.SaveProgress(slept > 0 ? () => MoveTimeAwayStart(slept) : _moveTimeAwayStart ??= MoveTimeAwayStart);
        }
        else
        {
            CheckOfflinePopup();
        }
    }

    /// <summary>
    /// The program ends: when the pause of this same frame has not just stored the progress, it is stored now, and with it
    /// a pause time the clock has gone back past while paused moves to now, so the next start counts the time away from here.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (_pauseSaveFrame != Time.FrameCount)
        {
            PlayerService.I.SaveProgress(OfflineBonusService.I.KeepPauseTimeBehindClock);
        }

        var db = DBModel.I.Player.PlayerData.Db;
        if (db.HasUnstoredChanges)
        {
            Log.Error($"Closing with play not stored ({string.Join(", ", db.UnstoredTables)}): {db.LastError}");
        }
    }

    /// <summary>
    /// Mends what the game can mend itself (key file, a damaged or vanished file), then stores everything the player did
    /// that is not yet in the file: the coins and boost time, and with them every table an earlier write could not store.
    /// </summary>
    public static async Task RepairAndStore(CancellationToken token)
    {
        await DBModel.I.RepairSavedGameInPlay(token);
        PlayerService.I.SaveProgress();
    }

    /// <summary>
    /// The window is closed (its pause has just tried to store everything): with play still not stored, the game stays
    /// open, mends what it can and stores once more, then closes, or when that fails too asks through the card (Retry,
    /// Quit). Where there is no card to ask with (the loading scene has its own), it closes, and the log says what is lost.
    /// </summary>
    private bool LetsClose()
    {
        var db = DBModel.I.Player.PlayerData.Db;
        if (!db.HasUnstoredChanges)
        {
            return true;
        }

        if (SceneManager.ActiveSceneName == GlobalSceneName.Loading || KZPopupManager.I is null)
        {
            return true;
        }

        if (!_closeAsked && UnstoredCard is not { IsDestroyed: false })
        {
            _repaired = false;
        }

        _closeAsked = true;
        return false;
    }

    /// <summary>
    /// When play cannot be stored, the game first mends what it can and stores again; when that fails too, one card says
    /// so, with Retry (mend and store again) and Quit. Saves that fail while it is open add no card; a Retry that fails
    /// again brings it back. After the window was closed, the game closes as soon as everything is stored.
    /// </summary>
    private void TellWhenUnstored()
    {
        var db = DBModel.I.Player.PlayerData.Db;
        if (!db.HasUnstoredChanges)
        {
            _repaired = false;
            if (_closeAsked)
            {
                Log.Info("Everything is stored: closing as asked.");
                Application.Quit();
            }

            return;
        }

        if (UnstoredCard is { IsDestroyed: false } || _repairing is { IsCompleted: false } || SceneManager.ActiveSceneName == GlobalSceneName.Loading)
        {
            return;
        }

        if (!_repaired)
        {
            _repaired = true;
            _repairing = RunAsync(RepairAndStore);
            return;
        }

        if (KZPopupManager.I is not { } kit)
        {
            return;
        }

        Log.Error($"Play cannot be stored ({string.Join(", ", db.UnstoredTables)}): {db.LastError}");
        UnstoredCard = kit.Create<CommonPopup>(Popup.Common);
        if (UnstoredCard is null)
        {
            if (_closeAsked) Application.Quit(); // nothing to ask with: a held close would never end
            return;
        }

        UnstoredCard.Init(GlobalWord.FailDownloadMasterdataTitle, GlobalWord.StorageFailedWord, GlobalWord.RetryText, GlobalWord.QuitText);
        UnstoredCard.YesEvent += () => _repaired = false;
        UnstoredCard.NoEvent += Application.Quit;
        UnstoredCard.Show();
    }

    /// <summary>
    /// Offers the offline bonus when the player was away longer than the free minutes, in the in-game scene only. An offer
    /// still open stands for the time away it counted, so no second one is made beside it; a machine's sleep while it
    /// stood open is time away too, and the offer counts again from its start to the wake.
    /// </summary>
    public void CheckOfflinePopup()
    {
        if (SceneManager.ActiveSceneName != GlobalSceneName.InGame)
        {
            return;
        }

        if (_offer is { IsOpen: true } open)
        {
            if (Application.SleptSeconds > 0)
            {
                open.Recount(new OfflineBonusPopupData(StageService.I.GetCurrentTotalRevenue()));
            }

            return;
        }

        var bonus = OfflineBonusService.I;
        if (StageService.I.GetPlayerUnlockFacilityCount() == 0)
        {
            bonus.SaveApplicationPauseTime();
            return;
        }

        bonus.UpdateData(SkillService.I.GetPlayerSkillValueData(SkillType.OfflineMaxTime)?.Value ?? 1f);
        if (bonus.IsBonusFreeTime())
        {
            return;
        }

        var profit = StageService.I.GetCurrentTotalRevenue();
        var popup = PopupManager.I?.RentPopup<OfflineBonusPopup, OfflineBonusPopupData>(new OfflineBonusPopupData(profit));
        popup?.RegisterEvent(Pay, Pay);
        _offer = popup;
    }

    /// <summary>Asks for a store review once, when the review rules allow it; a failed request ends quietly.</summary>
    public async Task ShowReviewPopup(CancellationToken cancellationToken)
    {
        var review = ReviewService.I;
        if (!review.ShouldShowReview())
        {
            return;
        }

        review.SetEnabledReview(false);
        review.SetEnabledFirstReview(false);
        await review.ShowAndroidReview(cancellationToken);
    }

    /// <summary>
    /// Pays the bonus and stores it at once, in one transaction with the end of the time away it pays for: a crash
    /// right after can neither lose the coins (which otherwise wait for the next progress save) nor offer them again.
    /// </summary>
    private static void Pay(float coin, int gem)
    {
        PlayerService.I.AddCoin(coin);
        PlayerService.I.SaveProgress(() =>
        {
            PlayerService.I.AddGem(gem);
            OfflineBonusService.I.SaveApplicationPauseTime();
        });
    }
}
