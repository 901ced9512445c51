/*
 * Passes press, drag and release on one interface area to three optional callbacks, all through
 * one gate that reads the lock anew at each event. Locking in mid-drag therefore drops the later
 * moves and the release too, and nothing is replayed after unlocking.
 */
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>Forwards the pointer events of one interface area while it is not locked.</summary>
public sealed class TouchEventPanel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Action<PointerEventData>? BeganEvent { get; set; }

    public Action<PointerEventData>? MoveEvent { get; set; }

    public Action<PointerEventData>? EndEvent { get; set; }

    public bool IsLock { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Forward(BeganEvent, eventData);

    public void OnDrag(PointerEventData eventData) => Forward(MoveEvent, eventData);

    public void OnPointerUp(PointerEventData eventData) => Forward(EndEvent, eventData);

    private void Forward(Action<PointerEventData>? handler, PointerEventData eventData)
    {
        if (!IsLock) handler?.Invoke(eventData);
    }
}
