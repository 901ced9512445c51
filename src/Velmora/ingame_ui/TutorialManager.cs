using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.IngameUi;

/// <summary>The tutorial masks of the in-game scene; at most one shows.</summary>
public class TutorialManager : KZSingletonBehaviour<TutorialManager>
{
    internal Transform? _arrowAnimStartTrn;
    internal BaseTutorialMask? _upgradeBtnMask;
    internal BaseTutorialMask? _renovateBtnMask;
    internal BaseTutorialMask? _freeBoostBtnMask;
    internal BaseTutorialMask? _gachaMask;
    internal BaseTutorialMask? _costumeBtnMask;
    internal BaseTutorialMask? _costumeCellMask;
    internal BaseTutorialMask? _costumeEquipMask;
    internal BaseTutorialMask? _skillBtnMask;
    internal BaseTutorialMask? _unlockSkillBtnMask;
    private BaseTutorialMask? _currentTutorialMask;

    /// <summary>Made afresh with every load of the in-game scene, whose buttons its masks point at.</summary>
    public TutorialManager() => IsDontDestroy = false;

    /// <summary>Where arrows fly in from.</summary>
    public Transform? ArrowAnimStartTrn => _arrowAnimStartTrn;

    public bool IsShowUpgradeBtnMask => _upgradeBtnMask?.IsShowing ?? false;

    public bool IsShowRenovateBtnMask => _renovateBtnMask?.IsShowing ?? false;

    public bool IsShowFreeBoostBtnMask => _freeBoostBtnMask?.IsShowing ?? false;

    public bool IsShowGachaMask => _gachaMask?.IsShowing ?? false;

    public bool IsShowCostumeBtnMask => _costumeBtnMask?.IsShowing ?? false;

    public bool IsShowCostumeCellMask => _costumeCellMask?.IsShowing ?? false;

    public bool IsShowCostumeEquipMask => _costumeEquipMask?.IsShowing ?? false;

    public bool IsShowSkillBtnMask => _skillBtnMask?.IsShowing ?? false;

    public bool IsShowUnlockSkillBtnMask => _unlockSkillBtnMask?.IsShowing ?? false;

    /// <summary>The mask shown now, or none.</summary>
    public BaseTutorialMask? CurrentTutorialMask => _currentTutorialMask;

    /// <summary>Hides the shown mask, then shows the mask of that type (none for a value outside the types).</summary>
    public void ShowTutorialMask(TutorialMaskType maskType)
    {
        HideTutorialMask();
        _currentTutorialMask = MaskOf(maskType);
        if (_currentTutorialMask is not { } mask)
        {
            return;
        }

        mask.IsShowing = true;
        mask.Show();
    }

    public void HideTutorialMask()
    {
        if (_currentTutorialMask is not { } mask)
        {
            return;
        }

        mask.Hide();
        mask.IsShowing = false;
        _currentTutorialMask = null;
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
