using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// The canvases of the running game: when the frame renders it lays them out and draws them through the overlay
/// registry, one drawer per sort order plus one for the world canvases behind them all; once a frame (from the first
/// interface behaviour that updates) the event system routes the pointer over that layout (laid out then only when
/// the last frame was not drawn, as headless).
/// </summary>
internal static class UISystem
{
    /// <summary>Overlay order of the world canvases: behind every screen canvas.</summary>
    public const int WorldOrder = int.MinValue / 2;

    private static readonly List<Canvas> Registered = [];
    private static readonly List<Canvas> Ordered = [];
    private static readonly Dictionary<int, CanvasDrawer> Drawers = [];
    private static readonly List<int> StaleOrders = [];
    private static readonly HeadlessPainter FallbackMeasurer = new(new Vector2(540f, 960f));
    private static IPainter2D? _lastPainter;
    private static UIDrawContext? _context;  // the last painter's, kept for its next draw
    private static Func<Vector3, Vector3?>? _projection;
    private static (EngineLoop? Loop, int Frame) _tickFrame = (null, -1);
    private static (EngineLoop? Loop, int Frame) _drawFrame = (null, -1);

    /// <summary>This frame of this loop: a fresh engine starts counting frames again.</summary>
    internal static (EngineLoop? Loop, int Frame) FrameKey => (EngineLoop.Current, Time.FrameCount);

    /// <summary>What text is measured with outside drawing: the last painter that drew, or a headless one.</summary>
    public static IPainter2D Measurer => _lastPainter ?? FallbackMeasurer;

    /// <summary>Root canvases in drawing order (world canvases first), as of the last layout.</summary>
    public static IReadOnlyList<Canvas> Canvases => Ordered;

    /// <summary>Window size used by the last layout.</summary>
    public static Vector2 WindowSize { get; private set; }

    public static void Register(Canvas canvas)
    {
        if (!Registered.Contains(canvas))
        {
            Registered.Add(canvas);
        }

        SyncDrawers();
    }

    public static void Unregister(Canvas canvas)
    {
        Registered.Remove(canvas);
        Ordered.Remove(canvas);
        SyncDrawers();
    }

    public static void OnCanvasOrderChanged() => SyncDrawers();

    /// <summary>Runs the frame's layout and pointer handling once, whichever interface behaviour asks first.</summary>
    public static void Tick()
    {
        if (_tickFrame == FrameKey)
        {
            return;
        }

        _tickFrame = FrameKey;
        // The pointer meets what the last frame showed: when that frame was drawn, for a window of this size, its layout
        // stands and the canvases are laid out once a frame, when drawn. Without a drawing (headless) they are laid out here.
        var window = new Vector2(EngineLoop.ScreenWidth, EngineLoop.ScreenHeight);
        var drawnLastFrame = _drawFrame.Loop == EngineLoop.Current && _drawFrame.Frame == Time.FrameCount - 1;
        if (!drawnLastFrame || WindowSize != window) Prepare(window);
        EventSystem.Process();
    }

    /// <summary>Lays every canvas out for a window of <paramref name="window"/> pixels and records its nodes.</summary>
    public static void Prepare(Vector2 window)
    {
        WindowSize = window;
        Ordered.Clear();
        foreach (var canvas in Registered)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                Ordered.Add(canvas);
            }
        }

        // Everything a canvas is sorted by is worked out once, not again in every comparison; its place in the scene
        // only when a comparison needs it (world canvases rarely lie at the same depth).
        _projection = UISpace.HeldProjection();
        foreach (var canvas in Ordered)
        {
            canvas.DrawDepth = canvas.Mode == CanvasMode.World ? _projection(canvas.Transform.Position)?.Z ?? 0f : 0f;
        }

        Ordered.Sort(CompareDrawOrder);
        foreach (var canvas in Ordered)
        {
            canvas.FitScreen((int)window.X, (int)window.Y);
            Build(canvas, window.Y);
        }

        _projection = null;
    }

    private static void Draw(IPainter2D painter, int order)
    {
        _lastPainter = painter;
        if (_drawFrame != FrameKey || WindowSize != painter.Size)
        {
            _drawFrame = FrameKey;
            Prepare(painter.Size);
        }

        var context = _context is { } kept && kept.Painter == painter ? kept : _context = new UIDrawContext(painter);
        foreach (var canvas in Ordered)
        {
            if (OrderOf(canvas) == order)
            {
                DrawCanvas(context, canvas);
            }
        }
    }

    private static void DrawCanvas(UIDrawContext context, Canvas canvas)
    {
        var nodes = canvas.Nodes;
        var clipped = false;
        var currentClip = default(Rect);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.Graphic is null || node.Alpha <= 0f)
            {
                continue;
            }

            if (node.HasClip != clipped || (node.HasClip && node.Clip != currentClip))
            {
                if (clipped)
                {
                    context.Painter.PopScissor();
                }

                clipped = node.HasClip;
                currentClip = node.Clip;
                if (clipped)
                {
                    context.Painter.PushScissor(currentClip);
                }
            }

            try
            {
                node.Graphic.Draw(context, node);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing {node.Graphic}");
            }
        }

        if (clipped)
        {
            context.Painter.PopScissor();
        }
    }

    private static void Build(Canvas canvas, float windowHeight)
    {
        var nodes = canvas.Nodes;
        nodes.Clear();
        Visit(canvas, canvas.RectTransform, 1f, true, true, false, default, nodes, windowHeight);
    }

    private static void Visit(Canvas canvas, RectTransform rect, float alpha, bool blocks, bool interactable, bool hasClip, Rect clip, List<UINode> nodes, float windowHeight)
    {
        var gameObject = rect.GameObject;
        if (!gameObject.ActiveSelf)
        {
            return;
        }

        var parts = UIParts.Of(gameObject);
        LayoutPass.Apply(rect, parts);

        if (parts.Opacity is { } group && UIParts.On(group))
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksInput : blocks && group.BlocksInput;
            interactable = group.IgnoreParentGroups ? group.Interactable : interactable && group.Interactable;
        }

        if (UISpace.LocalToWindow(rect, canvas.Mode, _projection) is not { } toWindow)
        {
            return;
        }

        var graphic = parts.Graphic;
        var node = new UINode
        {
            Rect = rect,
            Graphic = UIParts.On(graphic) ? graphic : null,
            LocalRect = rect.Rect,
            ToWindow = toWindow,
            Alpha = alpha,
            Blocks = blocks,
            Interactable = interactable,
            HasClip = hasClip,
            Clip = clip,
        };
        var index = nodes.Count;
        nodes.Add(node);

        if (UIParts.On(parts.Clip))
        {
            var bounds = UISpace.Bounds(node.LocalRect, toWindow);
            var own = new Rect(bounds.XMin, windowHeight - bounds.YMax, bounds.Width, bounds.Height);
            clip = hasClip ? RectMath.Intersect(clip, own) : own;
            hasClip = true;
        }

        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                Visit(canvas, child, alpha, blocks, interactable, hasClip, clip, nodes, windowHeight);
            }
        }

        node.SubtreeSize = nodes.Count - index - 1;
        nodes[index] = node;
    }

    // World canvases lie behind the screen's; among themselves a raised sort order goes before nearness.
    private static int OrderOf(Canvas canvas) => canvas.Mode == CanvasMode.World ? WorldOrder + canvas.SortOrder : canvas.SortOrder;

    // World canvases first (they lie behind), then by sort order, then by place in the hierarchy.
    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        var byOrder = OrderOf(a).CompareTo(OrderOf(b));
        if (byOrder != 0)
        {
            return byOrder;
        }

        if (a.Mode == CanvasMode.World)
        {
            // Farther world canvases draw first.
            var byDistance = b.DrawDepth.CompareTo(a.DrawDepth);
            if (byDistance != 0)
            {
                return byDistance;
            }
        }

        return CompareHierarchy(PathOf(a), PathOf(b));
    }

    private static List<int> PathOf(Canvas canvas)
    {
        if (canvas.DrawPathStamp != World.HierarchyStamp || canvas.DrawPath.Count == 0)
        {
            FillPath(canvas.Transform, canvas.DrawPath);
            canvas.DrawPathStamp = World.HierarchyStamp;
        }

        return canvas.DrawPath;
    }

    private static int CompareHierarchy(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            var c = a[i].CompareTo(b[i]);
            if (c != 0)
            {
                return c;
            }
        }

        return a.Count.CompareTo(b.Count);
    }

    private static void FillPath(Transform t, List<int> path)
    {
        path.Clear();
        for (var x = t; x is not null; x = x.Parent)
        {
            path.Add(x.Parent is null ? World.RootIndex(x.GameObject) : x.SiblingIndex);
        }

        path.Reverse();
    }

    private static void SyncDrawers()
    {
        StaleOrders.Clear();
        foreach (var order in Drawers.Keys)
        {
            StaleOrders.Add(order);
        }

        foreach (var canvas in Registered)
        {
            var order = OrderOf(canvas);
            StaleOrders.Remove(order);
            if (!Drawers.TryGetValue(order, out var drawer))
            {
                drawer = new CanvasDrawer(order);
                Drawers[order] = drawer;
            }

            OverlayRegistry.Add(drawer);
        }

        foreach (var order in StaleOrders)
        {
            OverlayRegistry.Remove(Drawers[order]);
            Drawers.Remove(order);
        }
    }

    private sealed class CanvasDrawer(int order) : IOverlayDrawer
    {
        public int Order { get; } = order;

        public void Draw(IPainter2D painter) => UISystem.Draw(painter, Order);
    }
}
