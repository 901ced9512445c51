using Velmora.Engine;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>
/// The pool of one popup class: popups are made from the template under the parent, start their show animation when
/// rented and close (backdrop returned, hide animation) when returned. Emptying it stops every animation of the class.
/// The template is made when the first popup is, so a class never opened costs nothing.
/// </summary>
public class PopupFactory<TPopup, TPopupData> : ObjectPool<TPopup>
    where TPopup : BasePopup<TPopupData>
    where TPopupData : IPopupData
{
    private readonly Func<TPopup> _makeTemplate;
    private readonly Transform _parent;
    private TPopup? _template;
    private CancellationTokenSource _token = new();

    /// <param name="makeTemplate">Makes the template, once, as the first popup is made; it throws when there is none.</param>
    public PopupFactory(Func<TPopup> makeTemplate, Transform parent)
    {
        _makeTemplate = makeTemplate ?? throw new ArgumentNullException(nameof(makeTemplate));
        _parent = parent ?? throw new ArgumentNullException(nameof(parent));
    }

    /// <summary>The place the last rented popup ended with.</summary>
    public int SortedOrder { get; private set; }

    public void OnBeforeRent(TPopup popup, int sortedOrder, TPopupData data) => SortedOrder = popup.OnPopupEnter(sortedOrder, data);

    /// <summary>Stops the animations of the class, then discards and destroys every idle popup.</summary>
    public void ClearAll()
    {
        _token.Cancel();
        _token.Dispose();
        _token = new CancellationTokenSource();
        Clear();
    }

    protected override TPopup CreateInstance()
    {
        var popup = GameObject.Instantiate(_template ??= _makeTemplate(), _parent);
        popup.Initialize();
        return popup;
    }

    protected override void OnBeforeRent(TPopup instance)
    {
        var token = _token.Token;
        Flows.Start(() => instance.PlayShowAnimation(token), $"showing {instance.GameObject.Name}");
    }

    protected override void OnBeforeReturn(TPopup instance)
    {
        instance.OnPopupExit();
        var token = _token.Token;
        Flows.Start(() => instance.PlayHideAnimation(token), $"hiding {instance.GameObject.Name}");
    }

    protected override void OnClear(TPopup instance)
    {
        instance.Discard();
        base.OnClear(instance);
    }
}
