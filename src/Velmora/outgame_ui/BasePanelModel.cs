namespace Velmora.OutgameUi;

/// <summary>The model of an out-game panel.</summary>
public abstract class BasePanelModel
{
    /// <summary>The order number the panel was last shown with (1 when it was the only panel on screen).</summary>
    public int SortedOrder { get; private set; }

    public void SetSortedOrder(int num) => SortedOrder = num;

    public void Discard() => OnDiscarding();

    protected abstract void OnDiscarding();
}
