using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>The presenter of a scrolling list.</summary>
public abstract class BaseScrollerPresenter<TCell, TCellData, TFactory> : Behaviour
    where TCell : BaseScrollerCellPresenter<TCellData>
    where TCellData : class, IScrollerCellData
    where TFactory : BaseScrollerCellFactory<TCell, TCellData>
{
    public abstract BaseScrollerView View { get; }

    public abstract BaseScrollerModel<TCell, TCellData, TFactory> Model { get; }

    /// <summary>Rebuilds the records from the source and refills the list.</summary>
    public void UpdateCellDataAll()
    {
        Model.UpdateData();
        UpdateCellDataAll(Model.CellDataArr);
    }

    /// <summary>Refills the list from records already in the wanted order.</summary>
    public void UpdateCellDataAll(TCellData[] dataArr) => Model.UpdateCellAll(dataArr);

    public void Show() => View.Show();

    public void Hide() => View.Hide();

    public void Discard()
    {
        View.Discard();
        Model.Discard();
    }
}
