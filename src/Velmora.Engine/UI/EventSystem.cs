using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Routes the primary pointer to the interface once a frame. The top-most hit takes the pointer: screen canvases
/// (highest sort order first), then buttons on world canvases, then the full-screen <see cref="DragArea"/> behind
/// everything. Moving past <see cref="DragThreshold"/> pixels turns a press into a drag, which cancels its click. A
/// click is checked again when it is dispatched (the widget still shown and interactable) and reaches a widget at
/// most once a frame.
/// </summary>
public static class EventSystem
{
    /// <summary>Window pixels the pointer must move before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private static readonly HashSet<object> ClickedThisFrame = [];
    private static readonly List<DragArea> DragAreas = [];
    private static (EngineLoop? Loop, int Frame) _clickedFrame = (null, -1);
    private static PressState? _press;
    private static EngineLoop? _loop;

    /// <summary>The input field being typed into, if any.</summary>
    public static InputField? FocusedField { get; private set; }

    /// <summary>True while the pointer's press began on an interface element (not on the drag area).</summary>
    public static bool IsPressOnInterface => _press is { OnDragArea: false, Target: not null };

    /// <summary>The object that took the current press, or null.</summary>
    public static GameObject? PressTarget => _press?.Target;

    /// <summary>
    /// Delivers a click to <paramref name="handler"/> under the same rules as a tap: dropped when the widget is
    /// hidden, destroyed or not interactable, or was already clicked this frame. Returns whether it was delivered.
    /// </summary>
    public static bool DispatchClick(IPointerClickHandler handler, PointerEventData? eventData = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_clickedFrame != UISystem.FrameKey)
        {
            _clickedFrame = UISystem.FrameKey;
            ClickedThisFrame.Clear();
        }

        if (!IsLive(handler) || handler is IClickTarget { CanBeClicked: false } || !ClickedThisFrame.Add(handler))
        {
            return false;
        }

        Send(handler, h => h.OnPointerClick(eventData ?? new PointerEventData { Position = Input.MousePosition, PressPosition = Input.MousePosition }));
        return true;
    }

    /// <summary>What the pointer would hit at a window point (y up): the element's object, or the drag area's, or null.</summary>
    public static GameObject? HitTest(Vector2 window) => Hit(window).Target;

    internal static void Process()
    {
        if (!ReferenceEquals(_loop, EngineLoop.Current))
        {
            _loop = EngineLoop.Current;
            _press = null;
            FocusedField = null;
        }

        var position = Input.MousePosition;
        var down = Input.GetMouseButtonDown(0);
        var up = Input.GetMouseButtonUp(0);
        var held = Input.GetMouseButton(0);
        if (down && up && held)
        {
            // Released and pressed again since the last frame: finish the old press first.
            Release(position);
            Press(position);
        }
        else
        {
            if (down)
            {
                Press(position);
            }

            if (_press is not null && held && !down)
            {
                Move(position);
            }

            if (up)
            {
                Release(position);
            }
        }

        if (Input.ScrollDelta != 0f && Find<IScrollHandler>(Hit(position).Target) is { } scroll)
        {
            var data = new PointerEventData { Position = position, PressPosition = position, ScrollDelta = Input.ScrollDelta };
            Send(scroll, h => h.OnScroll(data));
        }
    }

    internal static void Focus(InputField? field)
    {
        if (ReferenceEquals(FocusedField, field))
        {
            return;
        }

        var previous = FocusedField;
        FocusedField = field;
        previous?.OnFocusLost();
    }

    internal static void AddDragArea(DragArea area)
    {
        DragAreas.Remove(area);
        DragAreas.Add(area);
    }

    internal static void RemoveDragArea(DragArea area) => DragAreas.Remove(area);

    private static void Press(Vector2 position)
    {
        var hit = Hit(position);
        var data = new PointerEventData { Position = position, PressPosition = position };
        _press = new PressState(data, hit.Target, hit.OnDragArea)
        {
            Down = Find<IPointerDownHandler>(hit.Target),
            Up = Find<IPointerUpHandler>(hit.Target),
            Click = Find<IPointerClickHandler>(hit.Target),
            Drag = Find<IDragHandler>(hit.Target),
            DragObject = hit.Target,
            OnWorldCanvas = hit.OnWorldCanvas,
            Last = position,
        };

        if (FocusedField is { } field && !ReferenceEquals(_press.Click, field))
        {
            field.EndEdit();
        }

        if (_press.Down is { } handler)
        {
            Send(handler, h => h.OnPointerDown(data));
        }
    }

    private static void Move(Vector2 position)
    {
        var p = _press!;
        var data = p.Data;
        data.Position = position;
        var startsNow = !data.IsDragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold;
        if (startsNow)
        {
            // Past the threshold a press is a drag, never a tap.
            data.IsDragging = true;
            data.Delta = position - p.Last;
            p.Click = null;
            if (p.Drag is null && p.OnWorldCanvas && TopDragArea() is { } area)
            {
                // A drag that starts on a world button moves the world, as if it had started beside it.
                HandOver(p, area.GameObject, data);
            }

            if (p.Drag is not null && Find<IBeginDragHandler>(p.DragObject) is { } begin)
            {
                Send(begin, h => h.OnBeginDrag(data));
            }

            // A drag taken by another widget (a list around a button) ends the button's press.
            if (p.Up is { } upHandler && (p.Drag is null || !SameObject(upHandler, p.Drag)))
            {
                Send(upHandler, h => h.OnPointerUp(data));
                p.Up = null;
            }
        }

        if (data.IsDragging && position != p.Last && p.Drag is { } drag)
        {
            // The first drag event carries the whole way from the press, so what is dragged stays under the finger.
            data.Delta = startsNow ? position - data.PressPosition : position - p.Last;
            Send(drag, h => h.OnDrag(data));
        }

        p.Last = position;
    }

    private static void Release(Vector2 position)
    {
        if (_press is not { } p)
        {
            return;
        }

        _press = null;
        var data = p.Data;
        data.Position = position;
        data.Delta = position - p.Last;
        if (data.IsDragging && p.Drag is not null && Find<IEndDragHandler>(p.DragObject) is { } end)
        {
            Send(end, h => h.OnEndDrag(data));
        }

        if (p.Up is { } up)
        {
            Send(up, h => h.OnPointerUp(data));
        }

        if (!data.IsDragging && p.Click is { } click && ReferenceEquals(Find<IPointerClickHandler>(Hit(position).Target), click))
        {
            DispatchClick(click, data);
        }
    }

    private static DragArea? TopDragArea()
    {
        for (var i = DragAreas.Count - 1; i >= 0; i--)
        {
            if (DragAreas[i].IsActiveAndEnabled)
            {
                return DragAreas[i];
            }
        }

        return null;
    }

    private static void HandOver(PressState p, GameObject area, PointerEventData data)
    {
        if (p.Up is { } up)
        {
            Send(up, h => h.OnPointerUp(data));
        }

        p.Up = Find<IPointerUpHandler>(area);
        p.Drag = Find<IDragHandler>(area);
        p.DragObject = area;
        if (Find<IPointerDownHandler>(area) is { } down)
        {
            var position = data.Position;
            data.Position = data.PressPosition;
            Send(down, h => h.OnPointerDown(data));
            data.Position = position;
        }

        if (p.Drag is null)
        {
            p.Up = null;
        }
    }

    private static (GameObject? Target, bool OnDragArea, bool OnWorldCanvas) Hit(Vector2 window)
    {
        var canvases = UISystem.Canvases;
        var height = UISystem.WindowSize.Y;
        for (var pass = 0; pass < 2; pass++)
        {
            var world = pass == 1;
            for (var c = canvases.Count - 1; c >= 0; c--)
            {
                var canvas = canvases[c];
                if ((canvas.Mode == CanvasMode.World) == world && HitCanvas(canvas, window, height, world) is { } target)
                {
                    return (target, false, world);
                }
            }
        }

        return TopDragArea() is { } area ? (area.GameObject, true, false) : (null, false, false);
    }

    private static GameObject? HitCanvas(Canvas canvas, Vector2 window, float height, bool buttonsOnly)
    {
        if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
        {
            return null;
        }

        var nodes = canvas.Nodes;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (node.Graphic is not { RaycastTarget: true } graphic || !node.Blocks || graphic.IsDestroyed)
            {
                continue;
            }

            if (!node.Contains(window, height, out var local) || !graphic.Hit(node, local))
            {
                continue;
            }

            if (buttonsOnly && Find<IPointerClickHandler>(graphic.GameObject) is null)
            {
                continue;
            }

            return graphic.GameObject;
        }

        return null;
    }

    /// <summary>The first enabled component of type T on the object or above it.</summary>
    private static T? Find<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (t.GetComponent<T>() is { } found && (found is not Behaviour b || b.IsActiveAndEnabled))
            {
                return found;
            }
        }

        return null;
    }

    private static bool IsLive(object handler)
    {
        if (handler is not Component component)
        {
            return true;
        }

        if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy || component is Behaviour { IsActiveAndEnabled: false })
        {
            return false;
        }

        return UISpace.CanvasOf(component.Transform) is not { } canvas || canvas.IsActiveAndEnabled;
    }

    private static bool SameObject(object a, object b) =>
        a is Component ca && b is Component cb ? ReferenceEquals(ca.GameObject, cb.GameObject) : ReferenceEquals(a, b);

    private static void Send<T>(T handler, Action<T> action) where T : class
    {
        if (!IsLive(handler))
        {
            return;
        }

        try
        {
            action(handler);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"pointer event for {handler}");
        }
    }

    private sealed class PressState(PointerEventData data, GameObject? target, bool onDragArea)
    {
        public PointerEventData Data { get; } = data;
        public GameObject? Target { get; } = target;
        public bool OnDragArea { get; } = onDragArea;
        public IPointerDownHandler? Down { get; init; }
        public IPointerUpHandler? Up { get; set; }
        public IPointerClickHandler? Click { get; set; }
        public IDragHandler? Drag { get; set; }

        public GameObject? DragObject { get; set; }

        public bool OnWorldCanvas { get; init; }
        public Vector2 Last { get; set; }
    }
}
