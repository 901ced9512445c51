using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>Border widths in texture pixels kept unscaled when a sprite is drawn nine-sliced.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float width) => new(width, width, width, width);
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>A region of a texture, with a pivot (0..1 from the bottom-left) and an optional nine-slice border.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, SpriteBorder border = default, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rect {r} does not fit the {texture.Width} x {texture.Height} texture.");
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0
            || border.Left + border.Right > r.Width || border.Top + border.Bottom > r.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Border {border} does not fit the {r.Width} x {r.Height} sprite.");
        Texture = texture;
        Rect = r;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        Name = name;
    }

    public string Name { get; set; }
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, y down from the texture's top.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }
    public SpriteBorder Border { get; }
    public float Width => Rect.Width;
    public float Height => Rect.Height;
}
