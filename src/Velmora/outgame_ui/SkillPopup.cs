using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The skill popup needs no input.</summary>
public sealed class SkillPopupData : IPopupData
{
    public int Id { get; init; }
}

/// <summary>
/// Every skill as a tile, and one button that unlocks the next locked skill in table order for its gems. The gems are
/// taken first; the skill unlocks only once they are paid.
/// </summary>
public sealed class SkillPopup : BasePopup<SkillPopupData>
{
    public const string MaxText = "Max";
    public const string FreeText = "Free";

    [Required] internal GameObject _unlockText = null!;
    [Required] internal SkillScrollerPresenter _scroller = null!;
    [Required] internal Button _unlockButton = null!;
    [Required] internal Label _unlockButtonText = null!;

    public override bool IsShowBlackPanelOnStart => true;

    /// <summary>Where the unlock button is (the tutorial points there).</summary>
    public Transform? UnlockButtonTransform => _unlockButton.Transform;

    public SkillScrollerPresenter Scroller => _scroller;

    public Button? UnlockButton => _unlockButton;

    public Label? UnlockButtonText => _unlockButtonText;

    public GameObject? UnlockText => _unlockText;

    protected override void OnInitialize()
    {
        Scroller.Initialize();
        _unlockButton.OnClickButton(OnClickUnlockButton);
    }

    protected override void OnEnter(SkillPopupData data)
    {
        Scroller.UpdateCellDataAll();
        UpdateUnlockButton();
    }

    protected override void OnFinishedEnterAnimation() => Scroller.ChangeScrollPositionTop();

    protected override void OnClickCloseButton() => PopupManager.Required.ReturnPopup<SkillPopup, SkillPopupData>(this);

    protected override void OnExit()
    {
    }

    protected override void OnDiscarding() => Scroller.Discard();

    public void UpdateUnlockButton()
    {
        var all = SkillService.I.IsUnlockSkillAll();
        var cost = Scroller.NextUnlockSkillCost;
        _unlockText.SetActive(!all);
        _unlockButton.Interactable = !all && PlayerService.I.Gem.Value >= cost;
        _unlockButtonText.Text = all ? MaxText
            : cost == 0 ? FreeText
            : string.Format(FloatExtensions.NumberCulture, "{0}{1}", TextDefine.GemIcon, cost);
    }

    public void OnClickUnlockButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        if (SkillService.I.IsUnlockSkillAll()) return;
        var cost = Scroller.NextUnlockSkillCost;
        PlayerService.I.Buy(() => cost == 0 || PlayerService.I.PayGem(cost), Scroller.UnlockCell);
        UpdateUnlockButton();
    }
}
