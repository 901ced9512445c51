using Velmora.Foundation;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>
/// The out-game popups: one pool per popup class, and a running order number that puts every newly opened popup and
/// its backdrop above everything opened before. The order only grows while the manager lives.
/// </summary>
public class PopupManager : KZSingletonBehaviour<PopupManager>
{
    /// <summary>The backdrop template, set in the scene.</summary>
    internal BlackPanelButton? _blackPanelButton;

    private Dictionary<string, object> _popupFactoryControllerMap = new();
    private BlackPanelButtonFactoryController? _blackPanelButtonFactoryController;
    private Action? _onDiscard;
    private int _sortedOrder;

    /// <summary>The order number of the last popup opened (0 before the first).</summary>
    public int SortedOrder => _sortedOrder;

    /// <summary>
    /// Makes the backdrop pool under this object and one pool per popup class of the catalog; each class's template is
    /// made as its first popup opens.
    /// </summary>
    public void Init()
    {
        // A manager set up again (one kept across scene loads) first lets go of the pools of its earlier set-up.
        _onDiscard?.Invoke();
        _onDiscard = null;
        _popupFactoryControllerMap = new Dictionary<string, object>();
        var template = _blackPanelButton ?? throw new InvalidOperationException("The popup manager has no backdrop template.");
        _blackPanelButtonFactoryController = new BlackPanelButtonFactoryController(Transform, template);
        Bind();
    }

    public void Bind() => PopupCatalog.BindAll(this);

    /// <summary>Registers the class with a maker of its template, run as its first popup opens.</summary>
    /// <exception cref="ArgumentException">The class is already registered.</exception>
    public void AddFactoryController<TPopup, TPopupData>(Func<TPopup> makeTemplate)
        where TPopup : BasePopup<TPopupData>
        where TPopupData : IPopupData
    {
        var controller = new PopupFactoryController<TPopup, TPopupData>(Transform, makeTemplate);
        _popupFactoryControllerMap.Add(typeof(TPopup).Name, controller);
        _onDiscard += controller.Clear;
    }

    /// <summary>The pool front of the class; null when the class name is registered with other types.</summary>
    /// <exception cref="KeyNotFoundException">The class was not registered.</exception>
    public PopupFactoryController<TPopup, TPopupData>? GetFactoryController<TPopup, TPopupData>()
        where TPopup : BasePopup<TPopupData>
        where TPopupData : IPopupData =>
        _popupFactoryControllerMap[typeof(TPopup).Name] as PopupFactoryController<TPopup, TPopupData>;

    /// <summary>Opens a popup of the class with <paramref name="popupData"/>, above everything opened before.</summary>
    public TPopup RentPopup<TPopup, TPopupData>(TPopupData popupData)
        where TPopup : BasePopup<TPopupData>
        where TPopupData : IPopupData
    {
        var popup = Controller<TPopup, TPopupData>().Rent(popupData, _sortedOrder);
        _sortedOrder = popup.SortedOrder;
        return popup;
    }

    /// <summary>Closes the popup; a popup already closed is left alone.</summary>
    public void ReturnPopup<TPopup, TPopupData>(TPopup popup)
        where TPopup : BasePopup<TPopupData>
        where TPopupData : IPopupData =>
        Controller<TPopup, TPopupData>().Return(popup);

    /// <summary>The most recently opened popup of the class that is still open, or null.</summary>
    public TPopup? GetLatestPopup<TPopup, TPopupData>()
        where TPopup : BasePopup<TPopupData>
        where TPopupData : IPopupData =>
        Controller<TPopup, TPopupData>().GetLatestPopup();

    public BlackPanelButton RentBlackPanelButton(Action onClickBlackPanelButton, int siblingIndex) =>
        BackdropController.Rent(onClickBlackPanelButton, siblingIndex);

    public void ReturnBlackPanelButton(BlackPanelButton button) => BackdropController.Return(button);

    protected override void OnDestroy() => _onDiscard?.Invoke();

    private BlackPanelButtonFactoryController BackdropController =>
        _blackPanelButtonFactoryController ?? throw new InvalidOperationException("The popup manager was not initialised.");

    private PopupFactoryController<TPopup, TPopupData> Controller<TPopup, TPopupData>()
        where TPopup : BasePopup<TPopupData>
        where TPopupData : IPopupData =>
        GetFactoryController<TPopup, TPopupData>()
        ?? throw new InvalidOperationException($"{typeof(TPopup).Name} is registered with other types than {typeof(TPopupData).Name}.");
}
