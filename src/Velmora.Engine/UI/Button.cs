using R3;

namespace Velmora.Engine.UI;

/// <summary>
/// A widget that is clicked: a press and a release on it without a drag. It holds one click listener
/// (<see cref="OnClick"/>; setting one replaces the old) and offers the clicks, presses and releases as streams.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly Subject<Unit> clicks = new();
    private readonly Subject<Unit> presses = new();
    private readonly Subject<Unit> releases = new();

    public ListenerSlot OnClick { get; } = new();

    public Observable<Unit> OnClickAsObservable() => clicks;

    public Observable<Unit> OnPressAsObservable() => presses;

    public Observable<Unit> OnReleaseAsObservable() => releases;

    /// <summary>Clicks the button as a tap would (the same checks, at most once a frame); false when it was dropped.</summary>
    public bool Click() => EventSystem.DispatchClick(this);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }

        OnClick.Invoke();
        clicks.OnNext(Unit.Default);
    }

    protected override void OnPressed(PointerEventData eventData) => presses.OnNext(Unit.Default);

    protected override void OnReleased(PointerEventData eventData) => releases.OnNext(Unit.Default);

    protected internal override void OnDestroy()
    {
        OnClick.Clear();
        clicks.Dispose();
        presses.Dispose();
        releases.Dispose();
    }
}
