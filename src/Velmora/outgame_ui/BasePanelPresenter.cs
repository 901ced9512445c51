using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>The presenter of an out-game panel.</summary>
public abstract class BasePanelPresenter : Behaviour
{
    public virtual void Initialize()
    {
    }
}
