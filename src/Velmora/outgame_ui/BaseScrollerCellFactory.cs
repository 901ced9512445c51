using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>
/// The pool of a list's cells: cells are made from the template under the list's content, shown when rented and
/// bound to their record, hidden when returned, and discarded when the pool is emptied.
/// </summary>
public abstract class BaseScrollerCellFactory<TCell, TCellData> : ObjectPool<TCell>
    where TCell : BaseScrollerCellPresenter<TCellData>
    where TCellData : class, IScrollerCellData
{
    private readonly TCell _template;
    private readonly Transform _parent;
    private readonly Action<TCellData>? _onSendingData;

    protected BaseScrollerCellFactory(TCell template, Transform parent, Action<TCellData>? onSendingData)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _parent = parent ?? throw new ArgumentNullException(nameof(parent));
        _onSendingData = onSendingData;
    }

    public Transform Parent => _parent;

    /// <summary>Binds a just-rented cell to its record.</summary>
    public void OnBeforeRent(TCell cell, TCellData data)
    {
        cell.UpdateCell(data);
        OnRent(cell, data);
    }

    protected override TCell CreateInstance()
    {
        var cell = GameObject.Instantiate(_template, _parent);
        cell.Initialize(_onSendingData);
        OnCreated(cell);
        return cell;
    }

    protected override void OnBeforeRent(TCell instance) => instance.View.Show();

    protected override void OnBeforeReturn(TCell instance) => instance.View.Hide();

    protected override void OnClear(TCell instance)
    {
        instance.Discard();
        base.OnClear(instance);
    }

    protected abstract void OnCreated(TCell cell);

    protected abstract void OnRent(TCell cell, TCellData data);
}
