using Velmora.Engine.Rendering;
using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Conversions between an element's own space, its canvas and the window. Window points are pixels from the
/// bottom-left corner with y up, as <see cref="Input"/> gives them.
/// </summary>
public static class UISpace
{
    /// <summary>
    /// Projects world points of world canvases to window points (z = distance in front of the camera), or null when
    /// nothing can be seen; null uses the main camera.
    /// </summary>
    public static Func<Vector3, Vector3?>? WorldToWindow { get; set; }

    /// <summary>The projection world canvases are drawn with.</summary>
    internal static Func<Vector3, Vector3?> Projection => WorldToWindow ?? MainCameraProjection;

    private static Vector3? MainCameraProjection(Vector3 world) => Camera.Main is { } camera ? camera.WorldToScreenPoint(world) : null;

    private static readonly HeldView Held = new();

    /// <summary>
    /// <see cref="Projection"/> for many points while nothing moves (one layout): the main camera and its view are looked
    /// up once, not for every point.
    /// </summary>
    internal static Func<Vector3, Vector3?> HeldProjection()
    {
        if (WorldToWindow is { } own)
        {
            return own;
        }

        Held.View = Camera.Main?.View;
        return Held.Project;
    }

    private sealed class HeldView
    {
        public OrthographicView? View;

        public HeldView() => Project = world => View is { } view ? view.WorldToScreen(world) : null;

        public Func<Vector3, Vector3?> Project { get; }
    }

    /// <summary>The root canvas an element belongs to, or null.</summary>
    public static Canvas? CanvasOf(Transform element)
    {
        Canvas? root = null;
        for (var t = element; t is not null; t = t.Parent)
        {
            if (t.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    /// <summary>The map from an element's own space to the window, or null when it is not on a drawable canvas.</summary>
    public static Matrix3x2? LocalToWindow(RectTransform element)
    {
        var canvas = CanvasOf(element);
        if (canvas is null)
        {
            return null;
        }

        return LocalToWindow(element, canvas.Mode);
    }

    internal static Matrix3x2? LocalToWindow(RectTransform element, CanvasMode mode, Func<Vector3, Vector3?>? projection = null)
    {
        var m = element.LocalToWorldMatrix;
        if (mode == CanvasMode.Screen)
        {
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }

        var project = projection ?? Projection;
        var origin = project(Vector3.Transform(Vector3.Zero, m));
        var x = project(Vector3.Transform(Vector3.UnitX, m));
        var y = project(Vector3.Transform(Vector3.UnitY, m));
        if (origin is not { } o || x is not { } px || y is not { } py || o.Z < 0f)
        {
            return null;
        }

        return new Matrix3x2(px.X - o.X, px.Y - o.Y, py.X - o.X, py.Y - o.Y, o.X, o.Y);
    }

    /// <summary>The window point (y up) of an element's pivot, or null.</summary>
    public static Vector2? WindowPoint(RectTransform element) =>
        LocalToWindow(element) is { } m ? new Vector2(m.M31, m.M32) : null;

    /// <summary>The window-space bounds (y up) of an element's rectangle, or null.</summary>
    public static CanvasRect? WindowBounds(RectTransform element) =>
        LocalToWindow(element) is { } m ? Bounds(element.Rect, m) : null;

    /// <summary>The window point (y up) as a point in <paramref name="element"/>'s own space, or null.</summary>
    public static Vector2? WindowToLocal(RectTransform element, Vector2 window) =>
        LocalToWindow(element) is { } m && Matrix3x2.Invert(m, out var inverse) ? Vector2.Transform(window, inverse) : null;

    /// <summary>Whether a window point (y up) falls inside an element's rectangle.</summary>
    public static bool Contains(RectTransform element, Vector2 window) =>
        WindowToLocal(element, window) is { } local && element.Rect.Contains(local);

    internal static CanvasRect Bounds(Rect local, Matrix3x2 toWindow)
    {
        var a = Vector2.Transform(local.Min, toWindow);
        var b = Vector2.Transform(local.Max, toWindow);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), toWindow);
        var d = Vector2.Transform(new Vector2(local.XMax, local.Y), toWindow);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return CanvasRect.FromMinMax(min, max);
    }

    /// <summary>A local rectangle as an unrotated window rectangle (y down) plus the clockwise turn to draw it with.</summary>
    internal static (Rect Rect, float Rotation) ToDrawRect(Rect local, Matrix3x2 toWindow, float windowHeight)
    {
        var sx = new Vector2(toWindow.M11, toWindow.M12).Length();
        var sy = new Vector2(toWindow.M21, toWindow.M22).Length();
        var centre = Vector2.Transform(local.Center, toWindow);
        var w = local.Width * sx;
        var h = local.Height * sy;
        // A mirrored element (turned over about its vertical axis) shows its face flipped, not upside down.
        var mirrored = toWindow.M11 * toWindow.M22 - toWindow.M12 * toWindow.M21 < 0f;
        var ax = mirrored ? -toWindow.M11 : toWindow.M11;
        var ay = mirrored ? -toWindow.M12 : toWindow.M12;
        var rotation = sx > 0 ? -MathF.Atan2(ay, ax) * (180f / MathF.PI) : 0f;
        if (MathF.Abs(rotation) < 0.01f)
        {
            rotation = 0f;
        }

        return (new Rect(centre.X - w / 2f, windowHeight - centre.Y - h / 2f, w, h), rotation);
    }
}
