/*
 * Shows one skill's level and effect and sells its next level for gems. OnEnter keeps the data
 * record in _data and fills the labels from it; a tap on the upgrade button hands
 * PlayerService.Buy two callbacks, the payment and the saving of the new level. After a purchase
 * the record is replaced by the one for the next level, and the view and the button are redrawn
 * from that. Whoever opens the popup can set a callback with SetOnClose, which OnExit runs.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>
/// One skill's level, description and effect now and next, and the button that raises the level by one for the gems
/// of the current level (the first upgrade free for some skills). The gems are taken first; the level rises only once
/// they are paid.
/// </summary>
public sealed class SkillPowerUpPopup : BasePopup<SkillPowerUpPopupData>
{
    public const string FreeText = "Free";
    public const string MaxLevelText = "Level Max";

    [Required] internal Label _titleText = null!;
    [Required] internal Image _thumbnailImage = null!;
    [Required] internal Label _levelText = null!;
    [Required] internal Label _detailText = null!;
    [Required] internal Label _subDetailText = null!;
    [Required] internal Label _abilityDetailText = null!;
    [Required] internal Button _upgradeButton = null!;
    [Required] internal Label _upgradeButtonText = null!;
    [Required] internal ContentSizeFitter _detailContentSizeFitter = null!;

    private SkillPowerUpPopupData? _data;
    private Action? _onClose;

    public override bool IsShowBlackPanelOnStart => true;

    /// <summary>Where the upgrade button is (the tutorial points there).</summary>
    public Transform? UpgradeButtonTransform => _upgradeButton.Transform;

    public SkillPowerUpPopupData? Data => _data;

    public Button? UpgradeButton => _upgradeButton;

    public Label? UpgradeButtonText => _upgradeButtonText;

    public Label? LevelText => _levelText;

    public Label? DetailText => _detailText;

    public Label? AbilityDetailText => _abilityDetailText;

    /// <summary>What runs when the popup closes (once).</summary>
    public void SetOnClose(Action? onClose) => _onClose = onClose;

    protected override void OnInitialize() => _upgradeButton.OnClickButton(OnClickUpgradeButton);

    protected override void OnEnter(SkillPowerUpPopupData data)
    {
        _titleText.Text = data.Name;
        _thumbnailImage.Sprite = data.ThumbnailSprite;
        _subDetailText.Text = data.SubDetail;
        _data = data;
        UpdateView(data);
        UpdateUpgradeButton();
    }

    protected override void OnClickCloseButton() => PopupManager.Required.ReturnPopup<SkillPowerUpPopup, SkillPowerUpPopupData>(this);

    protected override void OnExit()
    {
        // The field is emptied before the call, so the callback runs for this closing only, and
        // one that it sets itself is kept for the next.
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    protected override void OnDiscarding()
    {
    }

    public void UpdateView(SkillPowerUpPopupData data)
    {
        _levelText.Text = string.Format(FloatExtensions.NumberCulture, "Level {0}", data.Level);
        _detailText.Text = SkillAbilityText.ReplaceText(data.Detail, data.ValueType, data.BeforeAbilityValue);
        _abilityDetailText.Text = SkillAbilityText.GetAbilityDetail(
            data.ValueType, data.BeforeAbilityValue, data.AfterAbilityValue, data.IsMaxLevel);
    }

    public void UpdateUpgradeButton()
    {
        // Before the first OnEnter there is no record, and the button keeps its look.
        if (_data is not { } data) return;
        var free = IsFree(data);
        // With a cost of 50, 49 gems disable the button and 50 enable it. A free upgrade ignores
        // the gems, but the highest level disables the button in either case.
        _upgradeButton.Interactable = !data.IsMaxLevel && (free || PlayerService.I.Gem.Value >= data.Cost);
        _upgradeButtonText.Text = free ? FreeText
            : data.IsMaxLevel ? MaxLevelText
            : string.Format(FloatExtensions.NumberCulture, "{0}{1}", TextDefine.GemIcon, data.Cost);
    }

    public void OnClickUpgradeButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        if (_data is not { IsMaxLevel: false } data) return;
        // A price of 0 makes the payment callback true without calling PayGem.
        var price = IsFree(data) ? 0 : data.Cost;
        // Making the next record stores nothing. The level is saved only by the second callback,
        // and _data moves on only when Buy returns true, so a refused purchase leaves the shown
        // level as it was.
        var next = data.CreateNextData();
        if (!PlayerService.I.Buy(() => price == 0 || PlayerService.I.PayGem(price), () => SkillService.I.SaveSkillLevel(next.SkillId, next.Level)))
        {
            UpdateUpgradeButton();
            return;
        }

        _data = next;
        UpdateView(_data);
        UpdateUpgradeButton();
    }

    /// <summary>
    /// Level 1 to 2 is free for a skill with the flag; from level 2 on the cost applies.
    /// </summary>
    private static bool IsFree(SkillPowerUpPopupData data) => data.IsFirstFree && data.Level < 2;
}
