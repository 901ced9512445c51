using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>The presenter of an out-game panel, on the panel's root object.</summary>
public abstract class BasePanelPresenter : Behaviour
{
    public abstract BasePanelView View { get; }

    public abstract BasePanelModel Model { get; }

    /// <summary>Wires the close button, hides the view, then lets the panel set itself up.</summary>
    public void Initialize()
    {
        View.Setup(OnClickCloseButton);
        View.Hide();
        OnInitialize();
    }

    public async Task OnPanelEnter(CancellationToken token, int sortedOrder)
    {
        Model.SetSortedOrder(sortedOrder);
        OnEnter();
        await View.PlayShowAnimation(token);
        OnFinishedEnterAnimation();
    }

    public async Task OnPanelExit(CancellationToken token)
    {
        OnExit();
        await View.PlayHideAnimation(token);
        OnFinishExitAnimation();
    }

    public void Discard()
    {
        Model.Discard();
        View.Discard();
        OnDiscarding();
    }

    protected abstract void OnInitialize();

    /// <summary>Runs when the panel starts to show.</summary>
    protected abstract void OnEnter();

    /// <summary>Runs when the panel starts to hide.</summary>
    protected abstract void OnExit();

    protected abstract void OnDiscarding();

    protected virtual void OnFinishedEnterAnimation()
    {
    }

    protected virtual void OnFinishExitAnimation()
    {
    }

    protected virtual void OnClickCloseButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        PanelManager.I?.HidePanel(this);
    }
}
