using Velmora.Engine.Rendering;
using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A dimming layer over its rectangle (usually the whole screen) with a hole: it draws and takes pointer hits
/// everywhere but the hole, so only a tap inside the hole reaches what lies beneath.
/// </summary>
public sealed class HoleMask : Graphic
{
    public HoleMask() => Color = new Color(0f, 0f, 0f, 0.6f);

    /// <summary>The element whose rectangle is the hole (on any canvas); none makes a mask without a hole.</summary>
    public RectTransform? Hole { get; set; }

    /// <summary>Extra room around the hole, in window pixels.</summary>
    public float HolePadding { get; set; }

    /// <summary>The hole in window pixels (y up), or null when there is none.</summary>
    public CanvasRect? HoleWindowRect()
    {
        if (Hole is not { } hole || hole.IsDestroyed || !hole.GameObject.ActiveInHierarchy
            || UISpace.WindowBounds(hole) is not { } bounds)
        {
            return null;
        }

        var p = HolePadding;
        return new CanvasRect(bounds.XMin - p, bounds.YMin - p, bounds.Width + 2 * p, bounds.Height + 2 * p);
    }

    internal override bool Hit(in UINode node, Vector2 local)
    {
        var window = Vector2.Transform(local, node.ToWindow);
        return HoleWindowRect() is not { } hole || !hole.Contains(window);
    }

    internal override void Draw(UIDrawContext context, in UINode node)
    {
        var color = UIDrawContext.Final(Color, StateTint, node.Alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var (outer, _) = context.Place(node, node.LocalRect);
        if (HoleWindowRect() is not { } holeUp)
        {
            context.Painter.FillRect(outer, color);
            return;
        }

        var hole = RectMath.Intersect(outer, new Rect(holeUp.XMin, context.WindowHeight - holeUp.YMax, holeUp.Width, holeUp.Height));
        if (hole.Width <= 0 || hole.Height <= 0)
        {
            context.Painter.FillRect(outer, color);
            return;
        }

        var p = context.Painter;
        Fill(p, RectMath.Ltrb(outer.X, outer.Y, outer.XMax, hole.Y), color);
        Fill(p, RectMath.Ltrb(outer.X, hole.YMax, outer.XMax, outer.YMax), color);
        Fill(p, RectMath.Ltrb(outer.X, hole.Y, hole.X, hole.YMax), color);
        Fill(p, RectMath.Ltrb(hole.XMax, hole.Y, outer.XMax, hole.YMax), color);
    }

    private static void Fill(Rendering.IPainter2D painter, Rect rect, Color color)
    {
        if (rect.Width > 0f && rect.Height > 0f)
        {
            painter.FillRect(rect, color);
        }
    }
}
