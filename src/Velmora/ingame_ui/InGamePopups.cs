/*
 * Runs the modal popups of the in-game screen for upgrades, renovation and the VIP's offer, plus
 * the card that opens a fresh hotel. The three popups build on BasePopup: Init fills them and
 * wires their buttons, Open and Close animate them, and the close button goes through
 * PopupManager. UpgradePopup shares its cells with UpgradeManager, which also takes the payment,
 * and follows the coin balance while open. RenovatePopup hands its click to InGameManager, and
 * VIPPopup pays out after a rewarded ad. OpenHotelPopup stands apart: Show fills and displays it,
 * and its button starts the guests' spawning.
 */
using System.Globalization;
using System.Numerics;
using R3;
using Velmora.Content.Look;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Startup;

namespace Velmora.IngameUi.InGame;

public enum PopupType
{
    Upgrade = 0,
    Renovate = 1,
    VIP = 2,
}

/// <summary>
/// A modal popup of the in-game screen: it grows and fades in over the dimming backdrop and shrinks away when closed.
/// While it closes it takes no input, so it closes once.
/// </summary>
public class BasePopup : Behaviour
{
    [Required] public Button _closeBtn = null!;
    [Required] public OpacityGroup _canvasGroup = null!;
    [Required] public RectTransform _transform = null!;

    /// <summary>
    /// The running tweens are kept so that the next Open or Close can stop them before starting its
    /// own.
    /// </summary>
    private Tween? _fade;
    private Tween? _scale;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>
    /// Overrides must call this first, or the close button stays dead. The click goes to
    /// PopupManager instead of calling Close directly, so the manager takes part in the closing.
    /// </summary>
    public virtual void Init()
    {
        _closeBtn.OnClickButton(() =>
        {
            SEManager.I?.PlaySE(SEName.Tap);
            PopupManager.Required.Close();
        });
    }

    public virtual void Open()
    {
        // Stops a closing animation that is still running; its completion would otherwise switch
        // the reopened popup off.
        Kill();
        GameObject.SetActive(true);
        var group = _canvasGroup;
        var rect = _transform;
        group.Alpha = 0f;
        group.Interactable = true;
        // Only x and y start at zero; z stays 1, as a flat popup needs no depth scaling. Setting
        // alpha and scale here makes a reopening start from nothing even if the last closing was
        // cut short.
        rect.LocalScale = new Vector3(0f, 0f, 1f);
        _fade = PopupMotions.InGamePopup.Fade(group, 1f);
        _scale = PopupMotions.InGamePopup.Scale(rect, new Vector3(1f, 1f, 1f));
    }

    public virtual void Close()
    {
        Kill();
        var group = _canvasGroup;
        // Input goes off before the animation starts, so a second tap during the shrinking cannot
        // close or buy again.
        group.Interactable = false;
        _fade = PopupMotions.InGamePopup.Fade(group, 0f);
        // The object stays active until the shrinking ends, so IsShown is still true while the
        // popup closes.
        _scale = PopupMotions.InGamePopup.Scale(_transform, new Vector3(0f, 0f, 1f)).OnComplete(() => GameObject.SetActive(false));
    }

    private void Kill()
    {
        _fade?.Kill();
        _scale?.Kill();
    }
}

/// <summary>One offered stage upgrade: its description, cost and buy button.</summary>
public sealed class UpgradeCell : Behaviour, IUpgradeCell
{
    public const string ResourcesPath = "UI/Cell/UpgradeCell";

    [Required] public Image _icon = null!;
    [Required] public Label _desc = null!;
    [Required] public Label _subDesc = null!;
    [Required] public Button _upgradeBtn = null!;
    [Required] public Label _costText = null!;

    private UpgradeData? _upgradeData;
    private UpgradeType _type;

    public UpgradeData? UpgradeData => _upgradeData;

    public UpgradeData? Data => _upgradeData;

    public Button? UpgradeBtn => _upgradeBtn;

    public UpgradeType Type => _type;

    public void Init(UpgradeData data)
    {
        _upgradeData = data;
        _desc.Text = data.Desc;
        _subDesc.Text = InGameUtility.GetUpgradeSubDesc(data);
        _costText.Text = data.Cost.ToFloatString();
        // The type is looked up from UpgradeId and decides the icon, so it has to be known before
        // the sprite is chosen.
        _type = StageService.I.GetUpgradeType(data.UpgradeId);
        _icon.Sprite = InGameResourcesUtility.GetUpgradeIconSprite(_type);
    }

    public void CheckCanUpgrade(double coin)
    {
        // A balance equal to the cost is enough. Before Init there is no cost to compare with, and
        // the button keeps its state.
        if (_upgradeData is not null) _upgradeBtn.Interactable = coin >= _upgradeData.Cost;
    }
}

/// <summary>The list of the stage's upgrades not yet bought.</summary>
public sealed class UpgradePopup : BasePopup
{
    /// <summary>
    /// The tutorial arrow rises 30 units in half a second and returns in the next, so a full bob
    /// takes one second.
    /// </summary>
    public const float ArrowRise = 30f;
    public const float ArrowSeconds = 0.5f;

    [Required] public RectTransform _upgradeCellRoot = null!;
    [Required] public RectTransform _arrowTrn = null!;
    [Required] public GameObject _allUpgradeDesc = null!;
    [Required] public ScrollView _scrollRect = null!;

    private IDisposable? _checkCoinStream;
    private Tween? _arrowTween;
    /// <summary>
    /// The arrow's resting place, taken once in Init. Killing the bob can leave the arrow anywhere
    /// along its way, so Open puts it back here before starting a new one.
    /// </summary>
    private Vector2 _arrowHome;

    public bool IsAllUpgradeDescShown => _allUpgradeDesc.ActiveSelf;

    public bool IsArrowShown => _arrowTrn.GameObject.ActiveSelf;

    public override void Init()
    {
        base.Init();
        if (_arrowTrn is not null) _arrowHome = _arrowTrn.AnchoredPosition;
        HideArrow();
        // A missing list counts as empty, which leads to the text for a stage with no upgrades
        // left.
        var list = StageService.I.GetUpgradeDataList() ?? [];
        var template = Resources.Load<Template>(UpgradeCell.ResourcesPath);
        HideAllUpgradeDesc();
        var cells = new List<UpgradeCell>();
        foreach (var data in list)
        {
            // Bought upgrades are recognised by UniqueId, not by the UpgradeId that gives the cell
            // its type.
            if (template is null || StageService.I.HasUpgraded(data.UniqueId)) continue;
            var cell = GameObject.Instantiate(template, _upgradeCellRoot).GetComponent<UpgradeCell>();
            if (cell is null) continue;
            cell.Init(data);
            cell.CheckCanUpgrade(PlayerService.I.Coin.Value);
            // From here on the manager's list is the one that CheckCanUpgrade and Buy work on; the
            // local list only serves this method.
            UpgradeManager.I?.AddUpgradeCell(cell);
            cells.Add(cell);
        }

        if (cells.Count == 0) ShowAllUpgradeDesc();
        _scrollRect.Vertical = true;
        // Each pass has its own loop variable, so every button buys its own cell's upgrade.
        foreach (var cell in cells) cell._upgradeBtn.OnClickButton(() => Buy(cell));
    }

    public override void Open()
    {
        base.Open();
        // Lifts the scroll lock that an earlier opening with the tutorial arrow may have left.
        _scrollRect.Vertical = true;
        // Opening twice without a Close in between must not leave two subscriptions to the
        // balance.
        _checkCoinStream?.Dispose();
        _checkCoinStream = PlayerService.I.Coin.Subscribe(CheckCanUpgrade);
        // The arrow shows for one opening only: the flag is cleared below once the arrow runs.
        // Scrolling is locked meanwhile, so the cells do not slide away from under the arrow.
        if (!TutorialService.I.IsShowArrowForOpenUpgradePopup) return;
        _scrollRect.Vertical = false;
        _arrowTrn.GameObject.SetActive(true);
        _arrowTrn.AnchoredPosition = _arrowHome;
        _arrowTween = _arrowTrn.TweenAnchorPosY(_arrowHome.Y + ArrowRise, ArrowSeconds).SetLoops(-1, LoopType.Yoyo);
        TutorialService.I.IsShowArrowForOpenUpgradePopup = false;
    }

    public override void Close()
    {
        base.Close();
        // A closed popup need not follow the balance; the next Open subscribes anew.
        _checkCoinStream?.Dispose();
        _checkCoinStream = null;
        HideArrow();
    }

    public void CheckCanUpgrade(double coin)
    {
        foreach (var cell in Cells()) cell.CheckCanUpgrade(coin);
    }

    public void ShowAllUpgradeDesc() => _allUpgradeDesc.SetActive(true);

    public void HideAllUpgradeDesc() => _allUpgradeDesc.SetActive(false);

    public void HideArrow()
    {
        // The bob loops without end, so it has to be killed and not just hidden. Calling this with
        // no arrow running does no harm.
        _arrowTween?.Kill();
        _arrowTween = null;
        _arrowTrn.GameObject.SetActive(false);
    }

    /// <summary>
    /// Covers a popup destroyed while open, when Close has not ended the subscription.
    /// </summary>
    protected override void OnDestroy() => _checkCoinStream?.Dispose();

    /// <summary>Buys the cell's upgrade; the cell goes only when the payment went through, so nothing is bought twice.</summary>
    private void Buy(UpgradeCell cell)
    {
        if (cell.Data is not { } data || cell.IsDestroyed || UpgradeManager.I is not { } manager) return;
        // The manager takes the payment and reports whether the purchase happened; on false the
        // cell stays as it was and can be tried again.
        if (!manager.Upgrade(data)) return;
        if (cell._upgradeBtn is not null) cell._upgradeBtn.Interactable = false;
        // Leaves the manager's list before being destroyed, so that the re-check below skips this
        // cell and the count of remaining cells is right.
        manager.RemoveUpgradeCell(cell);
        GameObject.Destroy(cell.GameObject);
        SEManager.I?.PlaySE(SEName.Tap);
        // The purchase lowered the balance, so other cells may have become too dear.
        CheckCanUpgrade(PlayerService.I.Coin.Value);
        if (manager.ActiveUpgradeCells.Count == 0) ShowAllUpgradeDesc();
        if (IsArrowShown) HideArrow();
    }

    /// <summary>
    /// Takes the cells from the manager, not from the children of the list; without a manager there
    /// are none.
    /// </summary>
    private IEnumerable<UpgradeCell> Cells() => UpgradeManager.I?.ActiveUpgradeCells.OfType<UpgradeCell>() ?? [];
}

/// <summary>The hotel before and after the renovation: icon and name.</summary>
public sealed class RenovateHotelPanel : Behaviour
{
    [Required] public Image _icon = null!;
    [Required] public Label _nameText = null!;

    public string HotelName => _nameText.Text;

    public void Init(bool isBefore)
    {
        // "Before" is the current stage and "after" the next one. When no stage info is found, the
        // panel keeps the name and picture it has.
        var info = isBefore ? StageService.I.GetCurrentStageInfoDTO() : StageService.I.GetNextStageInfoDTO();
        if (info is null) return;
        _nameText.Text = info.Name;
        if (ResourcesUtility.GetMapStageIconSprite(info.IconPath) is { } sprite) _icon.Sprite = sprite;
    }
}

/// <summary>The renovation offer: the next hotel, its cost, the condition, the clear reward and the Renovate button.</summary>
public sealed class RenovatePopup : BasePopup
{
    public const float ButtonDrop = 30f;
    public const float ButtonGrowth = 1.25f;

    [Required] public Button _openMapBtn = null!;
    [Required] public Button _upgradeBtn = null!;
    [Required] public Label _nextMapCostText = null!;
    [Required] public RenovateHotelPanel _beforePanel = null!;
    [Required] public RenovateHotelPanel _afterPanel = null!;
    [Required] public Label _renovateConditionText = null!;
    [Required] public GameObject _rewardGroup = null!;
    [Required] public Label _rewardCountText = null!;

    /// <summary>
    /// Set by the first accepted click and cleared nowhere in this class, so one popup starts at
    /// most one renovation.
    /// </summary>
    private bool _isRenovating;

    public Button? RenovateBtn => _upgradeBtn;

    public override void Init()
    {
        base.Init();
        _beforePanel.Init(true);
        _afterPanel.Init(false);
        // Starts switched off; a later call with true has to enable it once the renovation is
        // allowed.
        SetRenovateInteractable(false);
        _renovateConditionText.Text = ConditionText();
        // Without stage info the reward counts as zero, which hides the whole reward group.
        var reward = StageService.I.GetCurrentStageInfoDTO()?.ClearRewardCount ?? 0;
        _rewardGroup.SetActive(reward > 0);
        _rewardCountText.Text = "x" + reward.ToString(CultureInfo.InvariantCulture);
        _upgradeBtn.OnClickButton(OnClickRenovate);
        _openMapBtn.OnClickButton(() =>
        {
            SEManager.I?.PlaySE(SEName.Tap);
            PanelManager.I?.ShowPanel(PanelType.Map);
        });
    }

    public void SetNextMapCostText(float cost)
    {
        _nextMapCostText.Text = TextDefine.CoinIcon + cost.ToFloatString();
    }

    public void HideRenovateConditionText()
    {
        // The text's own visibility guards the layout change below, so it happens once. A second
        // pass would drop the button by another 30 and grow a height of 100 from 125 to 156.25.
        if (!_renovateConditionText.GameObject.ActiveSelf) return;
        if (_upgradeBtn.RectTransform is { } rect)
        {
            rect.AnchoredPosition -= new Vector2(0f, ButtonDrop);
            rect.SizeDelta = rect.SizeDelta with { Y = rect.SizeDelta.Y * ButtonGrowth };
        }

        _renovateConditionText.GameObject.SetActive(false);
    }

    /// <summary>The Renovate button works only while play goes on and no renovation has started.</summary>
    public void SetRenovateInteractable(bool canRenovate)
    {
        // Without an InGameManager the play check passes, but the click handler still needs a
        // manager to do anything.
        _upgradeBtn.Interactable = canRenovate && !_isRenovating && (InGameManager.I?.IsPlaying ?? true);
    }

    private void OnClickRenovate()
    {
        if (_isRenovating || InGameManager.I is not { IsPlaying: true } manager) return;
        // Set before the work begins, so a later SetRenovateInteractable(true), for instance after
        // a coin change, cannot wake the button again.
        _isRenovating = true;
        SetRenovateInteractable(false);
        if (StageService.I.IsFirstStage()) TutorialManager.I?.HideTutorialMask();
        SEManager.I?.PlaySE(SEName.Tap);
        _ = manager.Renovate();
    }

    private static string ConditionText()
    {
        // Later stages use a fixed sentence. The first stage's sentence has two marks to fill: {$}
        // takes the name of facility 1 and {%} the number of entries in the Stage1Facility table,
        // or 0 when it has no values.
        if (!StageService.I.IsFirstStage()) return WordService.I.GetWord("common_renovate_condition_desc");
        var count = KD.M.Game.Stage1Facility.Values?.Count ?? 0;
        return WordService.I.GetWord("first_renovate_condition_desc")
            .Replace("{$}", StageService.I.GetFacilityName(1), StringComparison.Ordinal)
            .Replace("{%}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}

/// <summary>The VIP's offer of free coins or gems for watching an ad.</summary>
public sealed class VIPPopup : BasePopup
{
    [Required] public Label _bonusText = null!;
    [Required] public Button _getBtn = null!;
    [Required] public GameObject _coinIcon = null!;
    [Required] public GameObject _gemIcon = null!;
    [Required] public Label _desc = null!;

    private IDisposable? _getEventStream;

    public bool IsGemOffer { get; private set; }

    public string BonusText => _bonusText.Text;

    public override void Init()
    {
        base.Init();
        _closeBtn.OnClickButton(() =>
        {
            SEManager.I?.PlaySE(SEName.Tap);
            PopupManager.Required.Close();
        });
    }

    /// <summary>Chooses the offer: gems with the gem-VIP skill's chance, coins otherwise.</summary>
    public void SetBonus()
    {
        // Ends the previous offer first, so its click handler cannot pay next to the new one.
        EndGetHandler();
        var skill = SkillService.I.GetPlayerSkillValueData(SkillType.GemVip);
        // The skill value is a fraction: 0.2 sets the limit to 20, and a draw r wins gems when 1 +
        // 99r is below it, so for r under about 0.19. A player without the skill gets the coin
        // offer.
        IsGemOffer = skill is not null && (1f + (GameRandom.Value() * 99f)) < skill.Value * 100f;
        _coinIcon.SetActive(!IsGemOffer);
        _gemIcon.SetActive(IsGemOffer);
        _desc.Text = IsGemOffer ? "Get free gem!" : "Get free cash!";
        if (IsGemOffer)
        {
            // The amount is read once and captured, so the player is paid exactly what the label
            // promised.
            var gem = VIPService.I.GetGemBonus();
            _bonusText.Text = gem.ToString(CultureInfo.InvariantCulture);
            Bind(() => PlayerService.I.AddGem(gem), coinBurst: false);
        }
        else
        {
            var coin = VIPService.I.GetVIPBonus();
            _bonusText.Text = coin.ToFloatString();
            // Stored at once, as the gems are: the offer is gone once taken, so a crash must not take its coins too.
            Bind(() =>
            {
                PlayerService.I.AddCoin(coin);
                PlayerService.I.SaveProgress();
            }, coinBurst: true);
        }
    }

    /// <summary>Ends the offer's handler: each offer pays at most once.</summary>
    public void EndGetHandler()
    {
        // Disposing marks the handler that the ad callbacks hold, which stops an ad already
        // running from paying; clearing the clicks stops a new one from starting. It may be called
        // repeatedly, as happens when a payout closes the popup.
        _getEventStream?.Dispose();
        _getEventStream = null;
        _getBtn.OnClick.Clear();
    }

    public override void Close()
    {
        // Comes before the closing animation, so an ad that finishes while the popup shrinks pays
        // nothing.
        EndGetHandler();
        base.Close();
    }

    private void Bind(Action pay, bool coinBurst)
    {
        // Each offer gets its own handler, captured by the callbacks below. They check that one
        // and not the field, which may already hold a newer offer.
        var handler = new GetHandler();
        _getEventStream = handler;
        _getBtn.OnClickButton(() =>
        {
            if (handler.IsDisposed) return;
            AdService.I.ShowRewardVideoAd(
                () =>
                {
                    // Checked again here because the ad ends long after the click, and the offer
                    // may have been closed or replaced in between.
                    if (handler.IsDisposed) return;
                    pay();
                    // Right after paying, so a repeated report from the same ad finds the handler
                    // disposed and stops above.
                    EndGetHandler();
                    PopupManager.Required.Close();
                    if (coinBurst) UIEffectManager.I?.PlayCoinAnimation();
                },
                null,
                () => AnalyticsService.I.SendRewardType(RewardType.Vip));
        });
    }

    /// <summary>The live offer; a finished one pays nothing even when an ad reports late.</summary>
    private sealed class GetHandler : IDisposable
    {
        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }
}

/// <summary>The card that opens a fresh hotel: its name, its picture and the Open button.</summary>
public sealed class OpenHotelPopup : Behaviour
{
    public const string ConfettiPath = Simulation.Effects.EffectTemplates.OpenConfettiPath;
    public const float ConfettiSeconds = 3f;

    [Required] public Label _hotelNameText = null!;
    [Required] public Image _icon = null!;
    [Required] public Button _openBtn = null!;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>
    /// Without stage info the name is blank and the picture stays. The click is wired on every Show
    /// because OnClickOpen clears it.
    /// </summary>
    public void Show()
    {
        var info = StageService.I.GetCurrentStageInfoDTO();
        _hotelNameText.Text = info?.Name ?? "";
        if (info is not null && ResourcesUtility.GetMapStageIconSprite(info.IconPath) is { } sprite) _icon.Sprite = sprite;
        _openBtn.OnClickButton(OnClickOpen);
        GameObject.SetActive(true);
    }

    private void OnClickOpen()
    {
        // Cleared first, so a double tap cannot open the hotel twice.
        _openBtn.OnClick.Clear();
        StageService.I.IsFirstOfStage = false;
        Simulation.Characters.CharacterManager.I?.SetSpawnStream();
        GameObject.SetActive(false);
        CameraManager.I?.SetZoomAnimation();
        // The confetti is optional: with no template or no camera it is skipped and the opening
        // goes on.
        if (Resources.Load<Template>(ConfettiPath) is { } confetti && InGameUtility.MainCamera() is { } camera)
        {
            // Hung under the camera, so the confetti stays in view while the zoom started above
            // moves it.
            var effect = GameObject.Instantiate(confetti, camera.Transform);
            // Removes the effect after three seconds of game time. Tying the timer to the effect's
            // own token drops it if the effect is destroyed earlier, for example along with the
            // camera.
            Observable.Timer(TimeSpan.FromSeconds(ConfettiSeconds), Engine.Reactive.EngineProviders.GameTime)
                .Subscribe(_ => GameObject.Destroy(effect))
                .RegisterTo(effect.DestroyCancellationToken);
        }

        if (StageService.I.IsFirstStage()) AnalyticsService.I.SendTutorialEvent(TutorialEventType.OpenFirstHotel);
        SEManager.I?.PlayOpenSE();
    }
}
