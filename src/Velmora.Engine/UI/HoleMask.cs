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

    /// <summary>
    /// The corner radius of what the hole shows, in that element's own units (0 for a square hole); the hole's
    /// corners follow it, widened by the padding, so a rounded button sits in a hole of its own shape.
    /// </summary>
    public float HoleCornerRadius { get; set; }

    private static Sprite? _corner;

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
        var radius = MathF.Min(CornerRadiusInPixels(holeUp), MathF.Min(hole.Width, hole.Height) * 0.5f);
        if (radius >= 1f)
        {
            // Each corner of the hole is filled outside a quarter circle: one picture, turned a quarter per corner.
            var sprite = _corner ??= CornerSprite();
            p.DrawSprite(sprite, new Rect(hole.X, hole.Y, radius, radius), color);
            p.DrawSprite(sprite, new Rect(hole.XMax - radius, hole.Y, radius, radius), color, new SpriteDrawOptions { Rotation = 90f });
            p.DrawSprite(sprite, new Rect(hole.XMax - radius, hole.YMax - radius, radius, radius), color, new SpriteDrawOptions { Rotation = 180f });
            p.DrawSprite(sprite, new Rect(hole.X, hole.YMax - radius, radius, radius), color, new SpriteDrawOptions { Rotation = 270f });
        }
    }

    private float CornerRadiusInPixels(CanvasRect holeUp)
    {
        if (HoleCornerRadius <= 0f || Hole is not { } hole || hole.Rect.Width <= 0f)
        {
            return 0f;
        }

        var pixelsPerUnit = (holeUp.Width - (2 * HolePadding)) / hole.Rect.Width;
        return (HoleCornerRadius * pixelsPerUnit) + HolePadding;
    }

    /// <summary>White outside a quarter circle centred on the bottom-right corner, clear inside it, softened at its edge.</summary>
    private static Sprite CornerSprite()
    {
        const int size = 64;
        var texture = new Texture(size, size, "hole corner");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = size - (x + 0.5f);
                var dy = size - (y + 0.5f);
                var outside = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)) - size + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, outside));
            }
        }

        texture.Apply();
        return new Sprite(texture, name: "hole corner");
    }

    private static void Fill(Rendering.IPainter2D painter, Rect rect, Color color)
    {
        if (rect.Width > 0f && rect.Height > 0f)
        {
            painter.FillRect(rect, color);
        }
    }
}
