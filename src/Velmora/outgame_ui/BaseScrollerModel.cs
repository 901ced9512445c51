using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>The model of a scrolling list: turns its source into cell records and fills the list with pooled cells.</summary>
public abstract class BaseScrollerModel<TCell, TCellData, TFactory>
    where TCell : BaseScrollerCellPresenter<TCellData>
    where TCellData : class, IScrollerCellData
    where TFactory : BaseScrollerCellFactory<TCell, TCellData>
{
    private readonly ScrollerCellFactoryController<TCell, TCellData, TFactory> _factory;

    protected BaseScrollerModel(Transform parent, TCell template, Action<TCellData>? onSendingData) =>
        _factory = new ScrollerCellFactoryController<TCell, TCellData, TFactory>(parent, template, onSendingData);

    /// <summary>The current records.</summary>
    public TCellData[] CellDataArr { get; protected set; } = [];

    /// <summary>The rented cells, oldest first.</summary>
    public IReadOnlyList<TCell> ActiveCells => _factory.ActiveCellHashSet;

    /// <summary>Rebuilds <see cref="CellDataArr"/> from the source.</summary>
    public void UpdateData() => OnUpdateData();

    public TCell RentCell(TCellData cellData) => _factory.Rent(cellData);

    /// <summary>One cell for each of the first <paramref name="count"/> records, in that order.</summary>
    public TCell[] RentCell(int count, TCellData[] cellData)
    {
        var cells = new TCell[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = RentCell(cellData[i]);
        }

        return cells;
    }

    public void ReturnCell(TCell cell) => _factory.ReturnCell(cell);

    public void ReturnCellAll() => _factory.ReturnCellAll();

    /// <summary>Returns every cell, then rents one per record in array order.</summary>
    public void UpdateCellAll(TCellData[] dataArr)
    {
        ReturnCellAll();
        foreach (var data in dataArr)
        {
            RentCell(data);
        }
    }

    /// <summary>The first rented cell showing a record with the same id; null when there is none.</summary>
    public TCell? GetTargetCell(TCellData data) =>
        _factory.ActiveCellHashSet.FirstOrDefault(cell => cell.Model.Data is { } shown && shown.Id == data.Id);

    public void Discard() => OnDiscarding();

    protected abstract void OnUpdateData();

    protected abstract void OnDiscarding();
}
