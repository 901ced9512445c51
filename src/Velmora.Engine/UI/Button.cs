using R3;

namespace Velmora.Engine.UI;

/// <summary>
/// A widget that is clicked: a press and a release on it without a drag. It holds one click listener
/// (<see cref="OnClick"/>; setting one replaces the old) and offers the clicks, presses and releases as streams.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly Subject<Unit> _clicks = new();
    private readonly Subject<Unit> _presses = new();
    private readonly Subject<Unit> _releases = new();

    public ListenerSlot OnClick { get; } = new();

    public Observable<Unit> OnClickAsObservable() => _clicks;

    public Observable<Unit> OnPressAsObservable() => _presses;

    public Observable<Unit> OnReleaseAsObservable() => _releases;

    /// <summary>Clicks the button as a tap would (the same checks, at most once a frame); false when it was dropped.</summary>
    public bool Click() => EventSystem.DispatchClick(this);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }

        OnClick.Invoke();
        _clicks.OnNext(Unit.Default);
    }

    protected override void OnPressed(PointerEventData eventData) => _presses.OnNext(Unit.Default);

    protected override void OnReleased(PointerEventData eventData) => _releases.OnNext(Unit.Default);

    protected internal override void OnDestroy()
    {
        OnClick.Clear();
        _clicks.Dispose();
        _presses.Dispose();
        _releases.Dispose();
    }
}
