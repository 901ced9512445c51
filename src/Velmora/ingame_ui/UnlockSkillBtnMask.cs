using Velmora.Engine;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;

namespace Velmora.IngameUi;

/// <summary>Points at the unlock button of the open skill popup; hides on the next tap anywhere.</summary>
public sealed class UnlockSkillBtnMask : TapWatchMask
{
    protected override Transform? FindTarget() =>
        PopupManager.I?.GetLatestPopup<SkillPopup, SkillPopupData>()?.UnlockButtonTransform;
}
