using Velmora.Foundation;

namespace Velmora.IngameUi;

/// <summary>The tutorial masks of the in-game scene; at most one shows.</summary>
public class TutorialManager : KZSingletonBehaviour<TutorialManager>
{
    private TutorialMaskType? _currentTutorialMask;

    public bool IsShowGachaMask => _currentTutorialMask == TutorialMaskType.Gacha;

    /// <summary>Hides the shown mask, then shows the mask of that type.</summary>
    public void ShowTutorialMask(TutorialMaskType maskType)
    {
        HideTutorialMask();
        _currentTutorialMask = Enum.IsDefined(maskType) ? maskType : null;
    }

    public void HideTutorialMask() => _currentTutorialMask = null;
}
