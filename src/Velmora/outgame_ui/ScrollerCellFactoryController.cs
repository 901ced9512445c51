/*
 * Hands out pooled list cells and keeps track of the ones in use. The constructor creates the
 * factory by reflection and wraps it in a return channel tied to the parent object. Rent takes a
 * cell from the factory, records it and has the factory prepare it with its data; cells go back
 * through the channel, not through the factory directly.
 */
using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>Rents a list's cells and returns them; knows the rented cells in the order they were rented.</summary>
public class ScrollerCellFactoryController<TCell, TCellData, TFactory>
    where TCell : BaseScrollerCellPresenter<TCellData>
    where TCellData : class, IScrollerCellData
    where TFactory : BaseScrollerCellFactory<TCell, TCellData>
{
    private readonly List<TCell> _activeCells = new();
    private readonly TFactory _factory;
    private readonly PoolReturnChannel<TCell> _pool;

    /// <summary>Makes the pool as a <typeparamref name="TFactory"/> built from (template, parent, onSendingData).</summary>
    public ScrollerCellFactoryController(Transform parent, TCell template, Action<TCellData>? onSendingData)
    {
        _factory = CreateFactory(template, parent, onSendingData);
        _pool = new PoolReturnChannel<TCell>(_factory, parent.GameObject);
    }

    /// <summary>The rented cells, oldest first.</summary>
    public IReadOnlyList<TCell> ActiveCellHashSet => _activeCells;

    public TFactory Factory => _factory;

    public TCell Rent(TCellData cellData)
    {
        var cell = _factory.Rent();
        // Keeps a cell in the list once at most, so the single Remove in ReturnCell is enough to
        // take it out.
        if (!_activeCells.Contains(cell))
        {
            _activeCells.Add(cell);
        }

        _factory.OnBeforeRent(cell, cellData);
        return cell;
    }

    public void ReturnCell(TCell cell)
    {
        // The cell must be one that is rented now, because it is pushed to the pool whether or not
        // the list held it.
        _activeCells.Remove(cell);
        _pool.Push(cell);
    }

    public void ReturnCellAll()
    {
        if (_activeCells.Count == 0)
        {
            return;
        }

        // The loop runs over a copy, so a change to the list while a cell is being pushed cannot
        // break the enumeration.
        foreach (var cell in _activeCells.ToArray())
        {
            _pool.Push(cell);
        }

        _activeCells.Clear();
    }

    private static TFactory CreateFactory(TCell template, Transform parent, Action<TCellData>? onSendingData)
    {
        try
        {
            // A generic constraint cannot demand a constructor with parameters, so a factory
            // lacking this one compiles and fails only here. An exception thrown inside the
            // constructor is not caught below; it arrives as a TargetInvocationException.
            return (TFactory)Activator.CreateInstance(typeof(TFactory), template, parent, onSendingData)!;
        }
        catch (MissingMethodException e)
        {
            throw new InvalidOperationException(
                $"{typeof(TFactory).Name} needs a public constructor taking ({typeof(TCell).Name}, Transform, Action<{typeof(TCellData).Name}>).", e);
        }
    }
}
