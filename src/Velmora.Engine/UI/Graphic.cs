using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Something an element draws. While <see cref="RaycastTarget"/> is on, the element takes pointer hits inside its
/// rectangle, and the widgets on it or above it receive them.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha; red, green and blue are kept when it is set.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => UIElement.RectOf(GameObject);

    /// <summary>The tint a widget lays over its graphic for its state (pressed, not interactable).</summary>
    internal Color StateTint { get; set; } = Color.White;

    internal abstract void Draw(UIDrawContext context, in UINode node);

    /// <summary>Whether a point of the element's own space takes the pointer.</summary>
    internal virtual bool Hit(in UINode node, Vector2 local) => true;
}

/// <summary>What a graphic needs while it draws.</summary>
internal sealed class UIDrawContext(IPainter2D painter)
{
    public IPainter2D Painter { get; } = painter;

    public float WindowHeight => Painter.Size.Y;

    /// <summary>The colour drawn for a graphic: its colour times its state tint, with the groups' alpha.</summary>
    public static Color Final(Color color, Color tint, float alpha)
    {
        var c = color * tint;
        return c.WithAlpha(c.A * alpha);
    }

    public (Rect Rect, float Rotation) Place(in UINode node, Rect local) =>
        UISpace.ToDrawRect(local, node.ToWindow, WindowHeight);

    /// <summary>A flat rectangle; rotated ones go through the white sprite, since rectangles cannot turn.</summary>
    public void Fill(in UINode node, Rect local, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var (rect, rotation) = Place(node, local);
        if (rotation == 0f)
        {
            Painter.FillRect(rect, color);
        }
        else
        {
            Painter.DrawSprite(SpriteMaker.White, rect, color, new SpriteDrawOptions { Rotation = rotation });
        }
    }
}
