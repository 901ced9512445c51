using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.IngameUi.InGame;

// The few in-game popup members the in-game screen calls, until the in-game popups land; they replace this file whole.

public enum PopupType
{
    Upgrade = 0,
    Renovate = 1,
    VIP = 2,
}

public class RenovatePopup : Behaviour
{
    public void SetNextMapCostText(float cost)
    {
    }

    public void HideRenovateConditionText()
    {
    }

    public void SetRenovateInteractable(bool canRenovate)
    {
    }
}

public class PopupManager : KZSingletonBehaviour<PopupManager>
{
    public PopupManager() => IsDontDestroy = false;

    public RenovatePopup? RenovatePopup { get; set; }

    public void Init()
    {
    }

    public void Open(PopupType type)
    {
    }

    public void UndoCurrentInGamePopup()
    {
    }
}
