using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Look;

/// <summary>The shapes of one icon, each with its colour (or a colour by position), drawn in order.</summary>
public sealed class Glyph
{
    public List<(Func<Vector2, float> Shape, Func<Vector2, Color> Paint)> Parts { get; } = [];

    public Glyph Add(Func<Vector2, float> shape, Color color) => Add(shape, _ => color);

    public Glyph Add(Func<Vector2, float> shape, Func<Vector2, Color> paint)
    {
        Parts.Add((shape, paint));
        return this;
    }

    public float Distance(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var part in Parts) d = MathF.Min(d, part.Shape(p));
        return d;
    }
}

/// <summary>
/// Paints icons in a sticker style: an optional badge, then the glyph's drop shadow,
/// its dark outline, and its parts, all anti-aliased from signed distances.
/// </summary>
public sealed class IconCanvas
{
    public const float OutlineWidth = 0.022f;
    private static readonly Vector2 ShadowShift = new(0f, 0.028f);

    private readonly int _size;
    private readonly Color[] _pixels;

    public IconCanvas(int size)
    {
        _size = size;
        _pixels = new Color[size * size];
    }

    /// <summary>The colour of the outline around a glyph.</summary>
    public Color OutlineColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The colour of the drop shadow under badges and glyphs.</summary>
    public Color ShadowColor { get; set; } = Color.Black.WithAlpha(0.28f);

    public void Badge(Func<Vector2, float> shape, Color color)
    {
        Layer(p => shape(p - ShadowShift), _ => ShadowColor);
        Layer(shape, _ => color.Darker(0.25f));
        Layer(p => shape(p) + 0.03f, p => Color.Lerp(color.Lighter(0.22f), color, p.Y));
        Layer(p => MathF.Max(shape(p) + 0.05f, p.Y - 0.42f), _ => Color.White.WithAlpha(0.18f));
    }

    public void Draw(Glyph glyph, bool shadow = true)
    {
        if (shadow) Layer(p => glyph.Distance(p - ShadowShift) - OutlineWidth, _ => ShadowColor);
        Layer(p => glyph.Distance(p) - OutlineWidth, _ => OutlineColor);
        foreach (var (shape, paint) in glyph.Parts) Layer(shape, paint);
    }

    /// <summary>
    /// A <paramref name="size"/>-pixel square texture that <paramref name="draw"/> paints on a fresh canvas when its
    /// pixels are first needed (see <see cref="Texture.Painted"/>): nothing is painted on the caller's thread now.
    /// </summary>
    public static Texture Paint(int size, string name, Action<IconCanvas> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return Texture.Painted(size, size, name, pixels =>
        {
            var canvas = new IconCanvas(size);
            draw(canvas);
            for (var i = 0; i < canvas._pixels.Length; i++) Texture.Write(pixels, i, canvas._pixels[i]);
        });
    }

    /// <summary>Lays one shape over what is painted, in a colour by position (icon units, y down).</summary>
    public void Layer(Func<Vector2, float> shape, Func<Vector2, Color> paint)
    {
        float scale = _size;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                float coverage = Math.Clamp(0.5f - shape(p) * scale, 0f, 1f);
                if (coverage <= 0f) continue;
                var src = paint(p);
                ref var dst = ref _pixels[y * _size + x];
                dst = Over(src.WithAlpha(src.A * coverage), dst);
            }
        }
    }

    private static Color Over(Color src, Color dst)
    {
        float a = src.A + dst.A * (1f - src.A);
        if (a <= 0f) return Color.Clear;
        float k = dst.A * (1f - src.A);
        return new Color((src.R * src.A + dst.R * k) / a, (src.G * src.A + dst.G * k) / a, (src.B * src.A + dst.B * k) / a, a);
    }
}
