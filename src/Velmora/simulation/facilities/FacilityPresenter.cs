using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Startup;

namespace Velmora.Simulation.Facilities;

/// <summary>
/// The behaviour of one facility of the running stage: the unlock offer, unlocking, upgrading with its events, revenue,
/// stage-upgrade factors and the hand-out of free parts. Every change of level, stars, rates or parts is saved at once;
/// coins move in memory through the wallet.
/// </summary>
public class FacilityPresenter : Behaviour
{
    /// <summary>Seconds between upgrades while the upgrade button is held.</summary>
    public const float HoldUpgradeInterval = 0.1f;

    /// <summary>The facility id of the stage's tables.</summary>
    public int _id;

    public FacilityType _facilityType;

    /// <summary>The parts: index 0 opens with the facility, index n with the n-th extra part an event grants.</summary>
    [Required] public List<FacilityPart> _facilityParts = new();

    private FacilityView _view = null!;
    private IDisposable? _holdUpgradeTimer;

    /// <summary>The facility's state; made when the facility is initialised.</summary>
    public FacilityModel Model { get; internal set; } = null!;

    /// <summary>The facility's view, taken from its object at <see cref="Init"/>; none before.</summary>
    public FacilityView? View => _view;

    public IReadOnlyList<FacilityPart> FacilityParts => _facilityParts;

    public void Init(bool isFirstFacility)
    {
        Model = new FacilityModel(_id) { FacilityType = _facilityType };
        Model.SetLevel(1);
        Model.StarCount = 0;
        Model.SetIsHapticByUseCoin();
        Model.SetMaxStarCount();

        _view = GetComponent<FacilityView>()
            ?? throw new InvalidOperationException($"Facility '{GameObject.Name}' has no FacilityView next to its FacilityPresenter.");
        _view.Init(_facilityType, Model.Data, Model.GetAdditionalFacilityData(), Model.UnlockCost, Model.MaxStarCount);
        foreach (var part in _facilityParts)
        {
            part.GameObject.SetActive(false);
            part.Init(_facilityType, this);
        }

        if (StageService.I.GetPlayerUnlockFacilityCount() != 0)
        {
            _view.ActiveOpenFrame();
            SetCheckActiveUnlockBtnEvents();
        }
        else
        {
            _view.HideOpenUnlockPopupBtn();
            _view.HideOpenFrame();
            SetCheckActiveUnlockFrame(isFirstFacility);
        }
    }

    /// <summary>Pays the unlock cost and unlocks; nothing when the coins fall short or the facility is open already.</summary>
    public void UnlockByBtn()
    {
        InGameWidgets.PopupHost?.UndoCurrentInGamePopup();
        if (Model.IsUnlock || !PlayerService.I.Buy(() => PlayerService.I.PayCoin(Model.UnlockCost), () => SetUnlock(false)))
        {
            return;
        }

        if (StageService.I.IsFirstStage())
        {
            AnalyticsService.I.SendTutorialEvent(TutorialEventType.FirstFacilityUnlock);
        }
    }

    /// <summary>Unlocks the facility: its buttons, the upgrade check, its first part and its place among the stage's open facilities.</summary>
    public void SetUnlock(bool isBySaveData)
    {
        if (Model.IsUnlock)
        {
            return;
        }

        Model.SetUnlock();
        Model.CheckActiveUnlockFrameStream?.Dispose();
        Model.CheckActiveUnlockFrameStream = null;
        _view.UnlockAction();
        RefreshPopup();
        if (!isBySaveData)
        {
            StageService.I.SetFacilityUnlock(Model.Id);
        }

        PlayerService.I.Coin.Subscribe(_ => CheckCanUpgrade()).BindTo(this);
        BindButtons();
        CheckCanUpgrade();
        if (_facilityParts.Count > 0)
        {
            var first = _facilityParts[0];
            first.Unlock(true, isBySaveData, () => AddUsablePart(first), true);
        }

        StageManager.I?.AddUnlockFacility(this);
    }

    /// <summary>Restores an unlocked facility from its row (after <see cref="SetUnlock"/>).</summary>
    public void InitBySaveData(int level, int starCount, int revenueRate, int addPartCount, int intervalRate)
    {
        Model.SetLevel(level);
        Model.StarCount = starCount;
        Model.RevenueRate = Math.Max(revenueRate, 1);
        Model.AddPartCount = Math.Clamp(addPartCount, 0, ExtraPartSlots);
        Model.IntervalRate = Math.Max(intervalRate, 1);
        if (Model.AddPartCount > 0)
        {
            AddFacilityPartBySaveData(Model.AddPartCount);
        }

        RefreshPopup();
        CheckCanUpgrade();
        if (IsTutorialFacility)
        {
            TutorialService.I.SetStage1FacilityLevel(level);
        }
    }

    /// <summary>Pays the cost of the level being left and levels up, with the new level's events.</summary>
    public void Upgrade()
    {
        if (!Model.IsUnlock || Model.IsMaxLevel || !PlayerService.I.Buy(() => PlayerService.I.PayCoin(Model.Data?.Cost ?? 0f), LevelUp))
        {
            return;
        }

        RefreshPopup();
        _view.CreateUseCoinEffect();
        CheckCanUpgrade();
        if (Model.IsHapticByUseCoin)
        {
            KZVibrateManager.I?.PlayVibrate(VibrateType.Selection);
        }

        SEManager.I?.PlaySE(SEName.Tap);
        if (IsTutorialFacility)
        {
            TutorialService.I.AddStage1FacilityLevel();
        }
    }

    private void LevelUp()
    {
        Model.AddLevel();
        CheckFacilityEvent(Model.Data?.EventIdStr ?? "0");
    }

    /// <summary>A level up without payment, effect or sound.</summary>
    public void UpgradeByDebug()
    {
        if (Model.IsMaxLevel)
        {
            return;
        }

        LevelUp();
        if (IsTutorialFacility)
        {
            TutorialService.I.AddStage1FacilityLevel();
        }

        if (Model.IsMaxLevel)
        {
            RefreshPopup();
            CheckCanUpgrade();
        }
    }

    /// <summary>A customer finished a use of one of the parts: its revenue goes into the wallet while play runs.</summary>
    public void OnCompleteCustomer(bool isPlayer)
    {
        if (InGameManager.I is { IsPlaying: false })
        {
            return;
        }

        PlayerService.I.AddCoin(Model.GetRevenue(isPlayer));
        SEManager.I?.PlaySE(SEName.GetCoin);
        if (StageService.I.IsFirstStage())
        {
            TutorialService.I.AddStage1EarnCoinCount();
        }
    }

    /// <summary>A stage upgrade divides the use interval further.</summary>
    public void SetFastInterval(int rate)
    {
        Model.MultiplyIntervalRate(rate);
        RefreshPopup();
    }

    /// <summary>A stage upgrade multiplies the revenue further.</summary>
    public void SetMultipleRevenueByUpgrade(int rate)
    {
        Model.MultiplyRevenueRate(rate);
        RefreshPopup();
    }

    /// <summary>A usable free part, picked at random; none when every part is taken.</summary>
    public FacilityPart? GetAvailablePart()
    {
        var free = Model.UnlockFacilityPart.Where(p => p.IsAvailable).ToList();
        return free.Count == 0 ? null : CommonUtility.GetRandomElement(free);
    }

    /// <summary>The upgrade check: below the maximum level and the coins reach the level's cost.</summary>
    public void CheckCanUpgrade()
    {
        Model.CanUpgrade = Model.Level < Model.MaxLevel && PlayerService.I.Coin.Value >= (Model.Data?.Cost ?? 0f);
        _view.SetCanUpgrade(Model.CanUpgrade);
    }

    public void SetOpenPopupBtnRaycastTransform(Transform? trn) => _view.SetOpenPopupBtnRaycastTransform(trn);

    /// <summary>Runs the events of a level: the comma list of event ids, "0" for none; one gem per event level.</summary>
    public void CheckFacilityEvent(string eventIdStr)
    {
        if (eventIdStr == "0")
        {
            return;
        }

        var order = 0;
        foreach (var piece in eventIdStr.Split(','))
        {
            InvokeFacilityEvent(int.TryParse(piece, out var id) ? id : 1, order++);
        }

        PlayerService.I.AddGem(1);
        InGameWidgets.GemReward?.PlayGemAnimation(_view.GemIconRectTransform);
    }

    /// <summary>An event grants one more part: it shows its box and opens when the box is tapped. Nothing when the facility has no free slot.</summary>
    public void AddFacilityPart()
    {
        if (Model.AddPartCount >= ExtraPartSlots)
        {
            Log.Warning($"Facility {Model.Id} has no slot for another part; the event grants none.");
            return;
        }

        Model.PlusAddPartCount();
        var part = _facilityParts[Model.AddPartCount];
        part.Unlock(false, false, () => AddUsablePart(part), true);
    }

    private int ExtraPartSlots => Math.Max(_facilityParts.Count - 1, 0);

    private bool IsTutorialFacility => Model.Id == 1 && StageService.I.IsFirstStage();

    private void InvokeFacilityEvent(int id, int order)
    {
        var row = StageService.I.FacilityEventTypes.FirstOrDefault(e => e.Id == id);
        if (row is null)
        {
            return;
        }

        var kind = StageService.I.GetFacilityEventType(id);
        switch (kind)
        {
            case FacilityEventType.AddFacility:
                AddFacilityPart();
                break;
            case FacilityEventType.AddProfit:
                Model.MultiplyRevenueRate(row.Amount);
                StageService.I.MultipleProfitRate(Model.Id, row.Amount);
                break;
        }

        RefreshPopup();
        _view.SetBonusPopup(kind, order, row.Amount);
    }

    private void AddFacilityPartBySaveData(int count)
    {
        for (var index = 1; index <= count && index < _facilityParts.Count; index++)
        {
            var part = _facilityParts[index];
            part.Unlock(false, true, null, true);
            AddUsablePart(part);
        }
    }

    /// <summary>The part joins the facility's and the stage's usable parts (before it is offered to waiting customers).</summary>
    private void AddUsablePart(FacilityPart part)
    {
        Model.UnlockFacilityPart.Add(part);
        StageManager.I?.AddUnlockFacilityPart(part);
    }

    private void RefreshPopup() => _view.SetPopupInfo(Model.Data, Model.GetAdditionalFacilityData());

    /// <summary>Before the facility is offered: the first one waits for the stage's first reception, the others for the first unlock.</summary>
    private void SetCheckActiveUnlockFrame(bool isFirstFacility)
    {
        Func<bool> offered = isFirstFacility
            ? () => StageService.I.HasCompletedFirstReception
            : () => StageService.I.GetPlayerUnlockFacilityCount() != 0;
        Model.CheckActiveUnlockFrameStream = EngineObservable.EveryUpdate()
            .Where(_ => offered())
            .Take(1)
            .Subscribe(_ =>
            {
                _view.ActiveOpenFrame();
                SetCheckActiveUnlockBtnEvents();
            })
            .BindTo(this);
    }

    /// <summary>Waits for the coins to reach the unlock cost, then lets the unlock buttons follow the balance.</summary>
    private void SetCheckActiveUnlockBtnEvents()
    {
        if (StageService.I.IsUnlockFacility(_id))
        {
            return;
        }

        if (PlayerService.I.Coin.Value >= Model.UnlockCost)
        {
            SetCheckUnlockStream();
            return;
        }

        Model.CheckActiveUnlockBtnStream = PlayerService.I.Coin
            .Where(coin => coin >= Model.UnlockCost)
            .Take(1)
            .Subscribe(_ => SetCheckUnlockStream())
            .BindTo(this);
    }

    private void SetCheckUnlockStream()
    {
        if (Model.IsUnlock)
        {
            return;
        }

        Model.CheckUnlockStream = PlayerService.I.Coin.Subscribe(coin =>
        {
            var canUnlock = coin >= Model.UnlockCost;
            if (_view.UnlockBtn is { } unlockBtn)
            {
                unlockBtn.Interactable = canUnlock;
            }

            if (canUnlock)
            {
                _view.ShowOpenUnlockPopupBtn();
            }
            else
            {
                _view.HideOpenUnlockPopupBtn();
            }
        }).BindTo(this);
        Model.UnlockBtnEventStream = _view.UnlockBtn?.OnClickAsObservable().Subscribe(_ =>
        {
            UnlockByBtn();
            SEManager.I?.PlaySE(SEName.Tap);
            _view.HideOpenUnlockPopupBtn();
        }).BindTo(this);
    }

    private void BindButtons()
    {
        if (_view.UpgradeBtn is { } upgradeBtn)
        {
            upgradeBtn.OnClickAsObservable().Subscribe(_ => TryUpgrade()).RegisterTo(DestroyCancellationToken);
            upgradeBtn.OnPressAsObservable().Subscribe(_ => StartHoldUpgrade(upgradeBtn)).RegisterTo(DestroyCancellationToken);
        }

        _view.OpenPopupBtn.OnClickAsObservable().Subscribe(_ =>
        {
            InGameWidgets.TogglePopup(_view.Popup);
            SEManager.I?.PlaySE(SEName.Tap);
            KZVibrateManager.I?.PlayVibrate(VibrateType.Selection);
        }).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>From a press until its release, an upgrade every <see cref="HoldUpgradeInterval"/> seconds while one can be paid.</summary>
    private void StartHoldUpgrade(Engine.UI.Button upgradeBtn)
    {
        _holdUpgradeTimer?.Dispose();
        _holdUpgradeTimer = Observable.Interval(TimeSpan.FromSeconds(HoldUpgradeInterval), EngineProviders.GameTime)
            .TakeUntil(upgradeBtn.OnReleaseAsObservable())
            .Subscribe(_ => TryUpgrade())
            .BindTo(this);
    }

    private void TryUpgrade()
    {
        if (Model.CanUpgrade)
        {
            Upgrade();
        }
    }
}
