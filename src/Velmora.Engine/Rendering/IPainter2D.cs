using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// What the interface draws through, in target pixels with the origin at the top-left and y down.
/// Text lines are <c>size</c> tall and <see cref="TextLayout.LineAdvance"/> × size apart; a '\n' starts a line.
/// </summary>
public interface IPainter2D
{
    /// <summary>Size of the target being drawn, in pixels.</summary>
    Vector2 Size { get; }

    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void FillCircle(Vector2 centre, float radius, Color color);
    void DrawCircle(Vector2 centre, float radius, float thickness, Color color);

    /// <summary>Draws <paramref name="sprite"/> stretched over <paramref name="rect"/>, multiplied by <paramref name="tint"/>.</summary>
    void DrawSprite(Sprite sprite, Rect rect, Color tint, in SpriteDrawOptions options = default);

    /// <summary>Draws text with its first line's top-left at <paramref name="position"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    /// <summary>Width of the widest line and height of the block, in pixels.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size);

    /// <summary>Clips later drawing to <paramref name="rect"/> inside whatever clip is already in force.</summary>
    void PushScissor(Rect rect);

    void PopScissor();
}

public enum SpriteDrawMode
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced: corners keep their size (times <see cref="SpriteDrawOptions.BorderScale"/>), edges and centre stretch.</summary>
    Sliced,
}

public enum SpriteFill
{
    None,

    /// <summary>Shows the left <see cref="SpriteDrawOptions.FillAmount"/> of the sprite (the right part with FillFromEnd).</summary>
    Horizontal,

    /// <summary>Shows the bottom part (the top part with FillFromEnd).</summary>
    Vertical,

    /// <summary>Shows a pie slice from 12 o'clock turning clockwise (anticlockwise with FillFromEnd).</summary>
    Radial,
}

/// <summary>How a sprite is drawn. The default draws it whole, unrotated.</summary>
public readonly record struct SpriteDrawOptions
{
    public SpriteDrawMode Mode { get; init; }
    public SpriteFill Fill { get; init; }

    /// <summary>Share shown by <see cref="Fill"/>, 0..1; ignored when Fill is None.</summary>
    public float FillAmount { get; init; }

    public bool FillFromEnd { get; init; }

    /// <summary>Scale applied to the nine-slice border (the canvas's pixels per reference unit).</summary>
    public float BorderScale { get; init; }

    /// <summary>Rotation in degrees, clockwise on screen, about <see cref="Pivot"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>Rotation centre as a share of the rectangle (0,0 top-left); null is the centre.</summary>
    public Vector2? Pivot { get; init; }

    public float EffectiveBorderScale => BorderScale > 0 ? BorderScale : 1f;
    public Vector2 EffectivePivot => Pivot ?? new Vector2(0.5f, 0.5f);
}
