using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.IngameUi;

/// <summary>The tutorial masks of the in-game scene; at most one shows.</summary>
public class TutorialManager : KZSingletonBehaviour<TutorialManager>
{
    [Required] internal Transform _arrowAnimStartTrn = null!;
    [Required] internal BaseTutorialMask _upgradeBtnMask = null!;
    [Required] internal BaseTutorialMask _renovateBtnMask = null!;
    [Required] internal BaseTutorialMask _freeBoostBtnMask = null!;
    [Required] internal BaseTutorialMask _gachaMask = null!;
    [Required] internal BaseTutorialMask _costumeBtnMask = null!;
    [Required] internal BaseTutorialMask _costumeCellMask = null!;
    [Required] internal BaseTutorialMask _costumeEquipMask = null!;
    [Required] internal BaseTutorialMask _skillBtnMask = null!;
    [Required] internal BaseTutorialMask _unlockSkillBtnMask = null!;
    private BaseTutorialMask? _currentTutorialMask;
    private BaseTutorialMask? _heldTutorialMask;

    /// <summary>Made afresh with every load of the in-game scene, whose buttons its masks point at.</summary>
    public TutorialManager() => IsDontDestroy = false;

    /// <summary>Where arrows fly in from.</summary>
    public Transform? ArrowAnimStartTrn => _arrowAnimStartTrn;

    public bool IsShowUpgradeBtnMask => _upgradeBtnMask.IsShowing;

    public bool IsShowRenovateBtnMask => _renovateBtnMask.IsShowing;

    public bool IsShowFreeBoostBtnMask => _freeBoostBtnMask.IsShowing;

    public bool IsShowGachaMask => _gachaMask.IsShowing;

    public bool IsShowCostumeBtnMask => _costumeBtnMask.IsShowing;

    public bool IsShowCostumeCellMask => _costumeCellMask.IsShowing;

    public bool IsShowCostumeEquipMask => _costumeEquipMask.IsShowing;

    public bool IsShowSkillBtnMask => _skillBtnMask.IsShowing;

    public bool IsShowUnlockSkillBtnMask => _unlockSkillBtnMask.IsShowing;

    /// <summary>The mask shown now, or none.</summary>
    public BaseTutorialMask? CurrentTutorialMask => _currentTutorialMask;

    /// <summary>A mask over a home button that waits for the card or popup covering the screen to close.</summary>
    public BaseTutorialMask? HeldTutorialMask => _heldTutorialMask;

    /// <summary>
    /// Hides the shown mask, then shows the mask of that type (none for a value outside the types). A mask over a home
    /// button waits while a card or popup covers the screen (its dimmer would take the tap meant for the hole) and shows
    /// once that has closed.
    /// </summary>
    public void ShowTutorialMask(TutorialMaskType maskType)
    {
        HideTutorialMask();
        if (MaskOf(maskType) is not { } mask)
        {
            return;
        }

        if (IsHomeScreenMask(mask) && IsScreenCovered())
        {
            _heldTutorialMask = mask;
            return;
        }

        Present(mask);
    }

    /// <summary>Hides the shown mask, and forgets one waiting to be shown.</summary>
    public void HideTutorialMask()
    {
        _heldTutorialMask = null;
        if (_currentTutorialMask is not { } mask)
        {
            return;
        }

        Withdraw(mask);
    }

    /// <summary>
    /// A held mask shows once nothing covers the screen; a home-button mask steps back while something opens over it (the
    /// offline bonus on return, a popup), so that card can be closed, and comes back after it.
    /// </summary>
    protected override void Update()
    {
        if (_heldTutorialMask is { } held)
        {
            if (!IsScreenCovered())
            {
                _heldTutorialMask = null;
                Present(held);
            }
        }
        else if (_currentTutorialMask is { } current && IsHomeScreenMask(current) && IsScreenCovered())
        {
            Withdraw(current);
            _heldTutorialMask = current;
        }
    }

    private void Present(BaseTutorialMask mask)
    {
        _currentTutorialMask = mask;
        mask.IsShowing = true;
        mask.Show();
    }

    private void Withdraw(BaseTutorialMask mask)
    {
        mask.Hide();
        mask.IsShowing = false;
        _currentTutorialMask = null;
    }

    /// <summary>The masks over the home screen's buttons; the cell and unlock masks point into a panel or popup.</summary>
    private bool IsHomeScreenMask(BaseTutorialMask mask) =>
        mask != _costumeCellMask && mask != _costumeEquipMask && mask != _unlockSkillBtnMask;

    /// <summary>
    /// Whether a card or popup lies over the home screen: the open-hotel card, an in-game popup or its backdrop, or an
    /// out-game popup's backdrop.
    /// </summary>
    private static bool IsScreenCovered()
    {
        if (InGame.PopupManager.I is { } popups
            && (popups._openHotelPopup is { IsShown: true } || popups.CurrentPopup is not null || popups.IsBackdropShown))
        {
            return true;
        }

        return SceneManager.FindFirstActive<OutgameUi.BlackPanelButton>() is not null;
    }

    public BaseTutorialMask? MaskOf(TutorialMaskType maskType) => maskType switch
    {
        TutorialMaskType.UpgradeBtn => _upgradeBtnMask,
        TutorialMaskType.RenovateBtn => _renovateBtnMask,
        TutorialMaskType.FreeBoostBtn => _freeBoostBtnMask,
        TutorialMaskType.Gacha => _gachaMask,
        TutorialMaskType.CostumeBtn => _costumeBtnMask,
        TutorialMaskType.CostumeCell => _costumeCellMask,
        TutorialMaskType.CostumeEquip => _costumeEquipMask,
        TutorialMaskType.SkillBtn => _skillBtnMask,
        TutorialMaskType.UnlockSkillBtn => _unlockSkillBtnMask,
        _ => null,
    };
}
