/*
 * Runs the in-game screen for one stage. Awake finds the view and Start runs StartStage, which
 * creates missing player rows, initialises the managers and then binds coins, gems, the boost flag
 * and the tutorial reveals. From there control is event-driven: value changes are pushed to the
 * header and view, button handlers open popups or panels, and timers bring VIPs and release the
 * Boost button. Subscriptions and timers are tied to this presenter's lifetime, and the one-shot
 * ones that other code may need to replace are also kept in the model. The order inside StartStage
 * matters, because later steps use what earlier ones set up.
 */
using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Stage;
using Velmora.Startup;
using InGamePopupManager = Velmora.IngameUi.InGame.PopupManager;
using InGamePopupType = Velmora.IngameUi.InGame.PopupType;
using OutGamePopupManager = Velmora.OutgameUi.OutGamePopup.PopupManager;

namespace Velmora.IngameUi;

/// <summary>
/// Starts a stage in the in-game scene: its player rows, the scene's managers in order, the offline bonus, the wallet and
/// boost bindings, the tutorial reveals, the home buttons, the navigation, the renovation check, the VIP timer and the music.
/// </summary>
public class InGamePresenter : Behaviour
{
    /// <summary>
    /// Null until Awake, and it stays null when the object carries no InGameView, which is why the
    /// calls on it are null-conditional.
    /// </summary>
    private InGameView? _view;
    /// <summary>
    /// StartStage replaces this instance before it stores any stream handle, so a reference to
    /// Model taken before Start points at a stale object.
    /// </summary>
    private InGameModel _model = new();

    /// <summary>The boost multiplier last shown: 2 × the boost-bonus skill's value, 2 while it is locked.</summary>
    public float BoostBonus { get; private set; }

    /// <summary>The boost length last shown, in minutes.</summary>
    public float BoostMinutes { get; private set; }

    public InGameModel Model => _model;

    /// <summary>The pending one-shot timer that brings the next VIP.</summary>
    public IDisposable? VIPSpawnStream => _model.VIPSpawnStream;

    public InGameView? View => _view;

    /// <summary>
    /// Relies on the view sitting on the same object; InGameScene adds it there before it adds this
    /// presenter.
    /// </summary>
    protected override void Awake() => _view = GameObject.GetComponent<InGameView>();

    /// <summary>The start sequence runs for the in-game screen only: a presenter without its view starts nothing.</summary>
    protected override void Start()
    {
        if (_view is not null)
        {
            StartStage();
        }
    }

    /// <summary>The start sequence, in its fixed order.</summary>
    private void StartStage()
    {
        var stage = StageService.I;
        // Rows are created for an empty collection alone, so entering a stage that already has
        // rows leaves them as they are. Facilities and upgrades are tested separately because
        // either set can be empty without the other.
        if (stage.PlayerFacilities.Count == 0)
        {
            stage.CreateFacilities();
        }

        if (stage.PlayerUpgrades.Count == 0)
        {
            stage.CreateUpgrades();
        }

        // Evaluated once here, after the rows exist: true when the unlocked count is 0, false from
        // one unlocked facility on.
        stage.IsFirstOfStage = stage.GetPlayerUnlockFacilityCount() == 0;

        _model = new InGameModel();
        _view?.Init();
        UpdateBoostBonus();
        UpdateBoostTime();

        // The in-game scene builds every one of these managers with this presenter.
        StageManager.Required.Init();
        CharacterManager.Required.Init();
        UpgradeManager.Required.Init();
        CameraManager.Required.Init();
        PanelManager.Required.Init();
        InGamePopupManager.Required.Init();
        OutGamePopupManager.Required.Init();
        HeaderPresenter.Required.Init();

        // Comes after both popup managers and the header are initialised, so the offline check can
        // rely on them.
        GameManager.Required.CheckOfflinePopup();

        Bind();
        CheckTutorial();
        SetButtonEvents();

        // Pushes the current balances directly, now that the managers are initialised, so the
        // header and the upgrade badge are right without waiting for the next change.
        OnPlayerCoinChanged(PlayerService.I.Coin.Value);
        OnPlayerGemChanged(PlayerService.I.Gem.Value);
        StageManager.Required.BuildNavMesh();
        stage.CheckIsMaxLevelAllFacilities();
        SetVIPSpawnStream();
        KAM.I.PlayBGM(true, KZResource.LoadType.BuildIn);
        StartupSteps.Mark("stage started");
    }

    public void UpdateBoostBonus()
    {
        // A skill value of 1.5 gives a boost of x3. Nothing here watches the skill, so a change in
        // its value reaches the home panel and the header after another call.
        BoostBonus = 2f * (SkillService.I.GetPlayerSkillValueData(SkillType.AdBoostBonus)?.Value ?? 1f);
        _view?.UpdateBoostBonusText(BoostBonus);
        HeaderPresenter.I?.SetBonusText(BoostBonus);
    }

    public void UpdateBoostTime()
    {
        // The skill value is a multiplier on the parameter's minutes: 1.2 with 30 minutes gives
        // 36, and a locked skill counts as 1 and leaves 30.
        BoostMinutes = (SkillService.I.GetPlayerSkillValueData(SkillType.AdBoostDuration)?.Value ?? 1f)
            * InGameParamService.I.GetInt(ParamKeys.InGame.BoostMinutes);
        _view?.UpdateBoostTimeText(BoostMinutes);
    }

    /// <summary>Brings a VIP after the stage's VIP interval, in place of any timer pending.</summary>
    public void SetVIPSpawnStream()
    {
        var interval = VIPService.I.GetVIPSpawnInterval();
        // Without this, a second call would leave two timers running and bring two VIPs. The timer
        // fires once, so another VIP needs another call to this method.
        _model.VIPSpawnStream?.Dispose();
        _model.VIPSpawnStream = Observable.Timer(TimeSpan.FromSeconds(interval), EngineProviders.GameTime)
            .Subscribe(_ => CharacterManager.I?.CreateVIP())
            .BindTo(this);
    }

    /// <summary>Every facility is at its maximum level: the Renovate badge and button follow the coins from now on.</summary>
    public void SetRenovateEvent()
    {
        // Read once and captured by the subscriptions below, so they keep comparing with this
        // price. With a cost of 5000, 4999 coins leave the button off and 5000 turn it on. A
        // repeated call adds another coin subscription that lasts until the presenter is
        // destroyed.
        var cost = StageService.I.GetNextMapCost();
        var popup = InGamePopupManager.I?.RenovatePopup;
        popup?.SetNextMapCostText(cost);
        popup?.HideRenovateConditionText();
        PlayerService.I.Coin
            .Subscribe(coin =>
            {
                var canRenovate = coin >= cost;
                _view?.SetRenovateNotiIcon(canRenovate);
                InGamePopupManager.I?.RenovatePopup?.SetRenovateInteractable(canRenovate);
            })
            .RegisterTo(DestroyCancellationToken);

        // On the first stage the Renovate mask also appears the first time the coins cover the
        // cost, at once if they already do. The old watch is disposed first so that a repeated
        // call cannot show the mask twice.
        if (StageService.I.IsFirstStage())
        {
            _model.CheckTutorialRenovateStream?.Dispose();
            _model.CheckTutorialRenovateStream = WatchOnce(PlayerService.I.Coin, coin => coin >= cost,
                () => TutorialManager.I?.ShowTutorialMask(TutorialMaskType.RenovateBtn));
        }
    }

    public void OnPlayerCoinChanged(double coin)
    {
        HeaderPresenter.I?.UpdateCoin((float)coin);
        var upgrades = UpgradeManager.I;
        // The order of the tests matters: the first upgrade's cost is asked for after a cell is
        // known to exist. With a first cost of 100, the badge lights at 100 coins, and it stays
        // off when no cell is active. The comparison uses the full double; the float goes to the
        // header alone.
        _view?.SetUpgradeNotiIcon(upgrades is not null && upgrades.ActiveUpgradeCells.Count > 0 && coin >= upgrades.GetFirstUpgradeCost());
    }

    public void OnPlayerGemChanged(int gem) => HeaderPresenter.I?.UpdateGem(gem);

    private void Bind()
    {
        var token = DestroyCancellationToken;
        PlayerService.I.Coin.Subscribe(OnPlayerCoinChanged).RegisterTo(token);
        PlayerService.I.Gem.Subscribe(OnPlayerGemChanged).RegisterTo(token);

        var stage = StageService.I;
        // The flag to follow is picked once, at binding, so a later change of IsBoostSpeedTest
        // does not switch the streams below.
        var boosting = stage.IsBoostSpeedTest ? stage.IsBoostingBonusTime : stage.IsBoostingBonusCoin;
        // Repeated equal values are dropped, so the boost text and bar are switched on real
        // changes; the first value passes and sets their opening state.
        boosting.DistinctUntilChanged()
            .Subscribe(flag =>
            {
                HeaderPresenter.I?.SetActiveBoostText(flag);
                _view?.SetActiveBoostComponents(flag);
            })
            .RegisterTo(token);
        // Ticks while the flag is on. The stage's time is updated before the view reads it, so the
        // bar shows this frame's value and not the last one.
        EngineObservable.EveryUpdate()
            .Where(_ => boosting.Value)
            .Subscribe(_ =>
            {
                stage.UpdateBoostTime();
                _view?.UpdateBoostTimeUI(stage.BoostTime);
            })
            .RegisterTo(token);
    }

    /// <summary>The one-shot reveals of the home buttons and the tutorial masks, from the stored flags.</summary>
    private void CheckTutorial()
    {
        var tutorial = TutorialService.I;
        var stage = StageService.I;
        var param = InGameParamService.I;

        // The stored flag keeps the reveal to one time. If the coins already meet the threshold,
        // the reveal runs during this call.
        if (!tutorial.IsShowUpgradeBtn)
        {
            var threshold = TutorialService.FirstUpgradeCost();
            _model.CheckShowUpgradeBtnStream = WatchOnce(PlayerService.I.Coin, coin => coin >= threshold, () =>
            {
                tutorial.SetShowedHomeBtn(HomeBtnType.Upgrade);
                ShowMask(TutorialMaskType.UpgradeBtn);
                _view?.ShowUpgradeBtn();
            });
        }

        if (!tutorial.IsShowRenovateBtn && stage.IsFirstStage())
        {
            var level = param.GetInt(ParamKeys.InGame.Stage1UpgradeLevelShowRenovateBtn);
            // The match is exact: with a parameter of 5, the button appears when the level is 5,
            // not at 4 or 6.
            _model.CheckShowRenovateBtnStream = WatchOnce(tutorial.Stage1FacilityLevel, l => l == level, () =>
            {
                tutorial.SetShowedHomeBtn(HomeBtnType.Renovate);
                ShowMask(TutorialMaskType.RenovateBtn);
                _view?.ShowRenovateBtn();
            });
        }

        if (!tutorial.IsShowBoostBtn && stage.IsFirstStage())
        {
            var level = param.GetInt(ParamKeys.InGame.Stage1UpgradeLevelShowBoostBtn);
            _model.CheckShowBoostBtnStream = WatchOnce(tutorial.Stage1FacilityLevel, l => l == level, () =>
            {
                tutorial.SetShowedHomeBtn(HomeBtnType.Boost);
                _view?.ShowBoostBtn();
                // The free button takes the place of the Boost button just shown, since both
                // occupy the same spot. OnClickFreeBoost swaps them back.
                if (param.GetBool(ParamKeys.InGame.IsFirstFreeBoost))
                {
                    _view?.ShowFreeBoostBtn();
                    _view?.HideBoostBtn();
                    ShowMask(TutorialMaskType.FreeBoostBtn);
                }
            });
        }

        // With no free box in hand the flag stays clear, so the check is made again at the next
        // stage start.
        if (!tutorial.IsShowGachaTutorial && PlayerService.I.FreeBoxCount > 0)
        {
            tutorial.SetShowedGachaTutorial();
            ShowMask(TutorialMaskType.Gacha);
        }

        // Shop, Costume and Skill are checked once per start, each against its exact stage level:
        // 2, 3 and 4.
        if (!tutorial.IsShowShopBtn && stage.StageLevel == 2)
        {
            tutorial.SetShowedHomeBtn(HomeBtnType.Shop);
            _view?.ShowShopBtn();
        }

        if (!tutorial.IsShowCostumeBtn && stage.StageLevel == 3)
        {
            tutorial.SetShowedHomeBtn(HomeBtnType.Costume);
            _view?.ShowCostumeBtn();
        }

        if (!tutorial.IsShowSkillBtn && stage.StageLevel == 4)
        {
            tutorial.SetShowedHomeBtn(HomeBtnType.Skill);
            _view?.ShowSkillBtn();
            ShowMask(TutorialMaskType.SkillBtn);
        }
    }

    private void SetButtonEvents()
    {
        // Set before the panel check, so taps on the scroll area work even without a home panel.
        _view?.CamScrollArea?.SetOnClick(() => InGamePopupManager.I?.UndoCurrentInGamePopup());

        var panel = _view?.HomePanel;
        if (panel is null)
        {
            return;
        }

        panel.UpgradeBtn?.Button.OnClick.Set(OnClickUpgrade);
        panel.RenovateBtn?.Button.OnClick.Set(OnClickRenovate);
        panel.BoostBtn?.Button.OnClick.Set(OnClickBoost);
        panel.CostumeBtn?.Button.OnClick.Set(OnClickCostume);
        panel.SkillBtn?.Button.OnClick.Set(OnClickSkill);
        panel.FreeBoostBtn?.OnClick.Set(OnClickFreeBoost);
    }

    private void OnClickUpgrade()
    {
        PlayTap();
        var tutorial = TutorialManager.I;
        // The tutorial steps run for the tap that answers the mask; later taps go straight to the
        // popup. The arrow flag is raised before the popup opens, so the popup can find it set.
        if (tutorial is not null && tutorial.IsShowUpgradeBtnMask)
        {
            tutorial.HideTutorialMask();
            TutorialService.I.IsShowArrowForOpenUpgradePopup = true;
            AnalyticsService.I.SendTutorialEvent(TutorialEventType.FirstUpgrade);
        }

        InGamePopupManager.Required.Open(InGamePopupType.Upgrade);
    }

    private void OnClickRenovate()
    {
        PlayTap();
        var tutorial = TutorialManager.I;
        if (tutorial is not null && tutorial.IsShowRenovateBtnMask)
        {
            tutorial.HideTutorialMask();
            AnalyticsService.I.SendTutorialEvent(TutorialEventType.FirstOpenMap);
        }

        InGamePopupManager.Required.Open(InGamePopupType.Renovate);
    }

    private void OnClickBoost()
    {
        // Ignores taps for the second after the free boost. The Boost button appears exactly where
        // the free one was, so a double tap would otherwise start an ad.
        if (StageService.I.IsAfterPushFreeBoostBtn)
        {
            return;
        }

        // The boost time is added in the first callback and not here, so merely asking for an ad
        // grants nothing.
        AdService.I.ShowRewardVideoAd(
            () => StageService.I.AddBoostTime(),
            () => { },
            () => AnalyticsService.I.SendRewardType(RewardType.Boost));
    }

    private void OnClickCostume()
    {
        PlayTap();
        var tutorial = TutorialManager.I;
        if (tutorial is not null && tutorial.IsShowCostumeBtnMask)
        {
            tutorial.HideTutorialMask();
            TutorialService.I.IsShowHeadCellArrow = true;
        }

        PanelManager.I?.ShowPanel(PanelType.Costume);
    }

    private void OnClickSkill()
    {
        PlayTap();
        var tutorial = TutorialManager.I;
        if (tutorial is not null && tutorial.IsShowSkillBtnMask)
        {
            tutorial.HideTutorialMask();
            TutorialService.I.IsShowUnlockSkillBtnArrow = true;
        }

        OutGamePopupManager.Required.RentPopup<SkillPopup, SkillPopupData>(new SkillPopupData());
    }

    private void OnClickFreeBoost()
    {
        var stage = StageService.I;
        stage.AddFreeBoostTime();
        _view?.HideFreeBoostBtn();
        _view?.ShowBoostBtn();
        TutorialManager.I?.HideTutorialMask();
        stage.IsAfterPushFreeBoostBtn = true;
        // Lifts the block on OnClickBoost after one second of game time.
        Observable.Timer(TimeSpan.FromSeconds(1), EngineProviders.GameTime)
            .Subscribe(_ => stage.IsAfterPushFreeBoostBtn = false)
            .RegisterTo(DestroyCancellationToken);
    }

    private static void ShowMask(TutorialMaskType type) => TutorialManager.I?.ShowTutorialMask(type);

    private static void PlayTap() => SEManager.I?.PlaySE(SEName.Tap);

    /// <summary>
    /// Runs <paramref name="onHit"/> at the first value that meets the condition, the current one included, and ends the
    /// watch; the watch ends with the presenter.
    /// </summary>
    private IDisposable WatchOnce<T>(ReactiveProperty<T> value, Func<T, bool> condition, Action onHit) =>
        value.Where(condition).Take(1).Subscribe(_ => onHit()).BindTo(this);
}
