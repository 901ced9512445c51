using Velmora.Engine;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>Opens and closes the popups of one class and knows the open ones, oldest first.</summary>
public class PopupFactoryController<TPopup, TPopupData>
    where TPopup : BasePopup<TPopupData>
    where TPopupData : IPopupData
{
    private readonly LinkedList<TPopup> _activePopLinkedList = new();
    private readonly PopupFactory<TPopup, TPopupData> _factory;
    private readonly PoolReturnChannel<TPopup> _pool;

    /// <param name="makeTemplate">Makes the template as the first popup of the class opens.</param>
    public PopupFactoryController(Transform parent, Func<TPopup> makeTemplate)
    {
        _factory = new PopupFactory<TPopup, TPopupData>(makeTemplate, parent);
        _pool = new PoolReturnChannel<TPopup>(_factory, parent.GameObject);
    }

    public int SortedOrder => _factory.SortedOrder;

    /// <summary>The open popups, oldest first.</summary>
    public IReadOnlyCollection<TPopup> ActivePopups => _activePopLinkedList;

    public TPopup Rent(TPopupData popupData, int sortedOrder)
    {
        var popup = _factory.Rent();
        _factory.OnBeforeRent(popup, sortedOrder, popupData);
        _activePopLinkedList.AddLast(popup);
        return popup;
    }

    /// <summary>Closes an open popup; one that is not open (already returned) is left alone, so it closes once per opening.</summary>
    public void Return(TPopup popup)
    {
        if (!_activePopLinkedList.Remove(popup))
        {
            return;
        }

        _pool.Push(popup);
    }

    public TPopup? GetLatestPopup() => _activePopLinkedList.Last?.Value;

    public void Clear()
    {
        _factory.ClearAll();
        _activePopLinkedList.Clear();
    }
}
