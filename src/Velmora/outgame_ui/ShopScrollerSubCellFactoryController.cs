/*
 * Pools shop items of one class and tracks those in use. The factory instantiates an item from the
 * template, initialises it once, and shows or hides it as it is rented or returned. The controller
 * binds each rented item to its data and sends it back through the return channel, singly or all
 * at once before a refill.
 */
using Velmora.Engine;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The pool of one kind of shop item: made from its template under the section's item root.</summary>
public sealed class ShopScrollerSubCellFactory<T>(T template, Transform parent) : ObjectPool<T> where T : BaseShopScrollerSubCell
{
    protected override T CreateInstance()
    {
        var item = GameObject.Instantiate(template, parent);
        item.Initialize();
        return item;
    }

    protected override void OnBeforeRent(T instance) => instance.Show();

    protected override void OnBeforeReturn(T instance) => instance.Hide();

    protected override void OnClear(T instance)
    {
        instance.Discard();
        base.OnClear(instance);
    }
}

/// <summary>Rents items of one kind bound to their data, and returns them all at a refill.</summary>
public interface IShopSubCellFactoryController
{
    BaseShopScrollerSubCell Rent(ShopSubCellData data);

    void ReturnCellAll();
}

public sealed class ShopScrollerSubCellFactoryController<T> : IShopSubCellFactoryController where T : BaseShopScrollerSubCell
{
    /// <summary>
    /// A list, despite its name: it keeps the rent order, and the Contains check in Rent keeps out
    /// duplicates.
    /// </summary>
    private readonly List<T> _activeCellHashSet = new();
    private readonly ShopScrollerSubCellFactory<T> _factory;
    private readonly PoolReturnChannel<T> _pool;

    public ShopScrollerSubCellFactoryController(Transform parent, T template)
    {
        _factory = new ShopScrollerSubCellFactory<T>(template, parent);
        _pool = new PoolReturnChannel<T>(_factory, parent.GameObject);
    }

    public IReadOnlyList<T> ActiveCells => _activeCellHashSet;

    public BaseShopScrollerSubCell Rent(ShopSubCellData data)
    {
        var item = _factory.Rent();
        if (!_activeCellHashSet.Contains(item)) _activeCellHashSet.Add(item);
        item.UpdateData(data, data.Id, StageService.I.IsUnderSecondStage());
        // A reused item still has its old place among the siblings. Moving it to the end makes the
        // grid follow the order of renting, also across pools sharing one parent.
        item.Transform.SetAsLastSibling();
        return item;
    }

    public void Return(T item)
    {
        // Only an item still listed as active is pushed, so returning it twice has no second
        // effect.
        if (_activeCellHashSet.Remove(item)) _pool.Push(item);
    }

    public void ReturnCellAll()
    {
        foreach (var item in _activeCellHashSet.ToArray()) _pool.Push(item);
        _activeCellHashSet.Clear();
    }
}
