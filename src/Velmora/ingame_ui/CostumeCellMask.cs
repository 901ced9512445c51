using Velmora.Engine;
using Velmora.OutgameUi;

namespace Velmora.IngameUi;

/// <summary>Points at the second head-costume cell of the costume panel; hides on the next tap anywhere.</summary>
public sealed class CostumeCellMask : TapWatchMask
{
    protected override Transform? FindTarget()
    {
        var content = PanelManager.I?.GetPanel<CostumePanelPresenter>(PanelType.Costume)?.GetHeadContentTransform();
        return content is null || content.ChildCount < 2 ? null : content.GetChild(1);
    }
}
