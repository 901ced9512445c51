using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>Sprites drawn by code: soft-edged shapes for the interface, nine-sliced where they stretch.</summary>
public static class SpriteMaker
{
    private static Sprite? _white;
    private static Sprite? _roundCorners;

    /// <summary>A small white square: tint it to fill a rectangle with any colour.</summary>
    public static Sprite White => _white ??= Solid(4, 4, new Color(1, 1, 1, 1), "white");

    /// <summary>
    /// A white rounded square nine-sliced at its corners' radius (<see cref="RoundCornerRadius"/> pixels): tinted and
    /// sliced with a border scale of radius / <see cref="RoundCornerRadius"/>, it fills a rounded rectangle that can turn.
    /// </summary>
    public static Sprite RoundCorners => _roundCorners ??= RoundedRect(2 * (int)RoundCornerRadius + 2, 2 * (int)RoundCornerRadius + 2, RoundCornerRadius, new Color(1, 1, 1, 1), name: "round corners");

    public const float RoundCornerRadius = 31f;

    public static Sprite Solid(int width, int height, Color color, string name = "")
    {
        var texture = new Texture(width, height, name);
        texture.Fill(color);
        texture.Apply();
        return new Sprite(texture, name: name);
    }

    /// <summary>
    /// A rounded rectangle with an optional outline, nine-sliced so that its corners keep their shape at any size.
    /// </summary>
    public static Sprite RoundedRect(int width, int height, float radius, Color fill, float outline = 0f, Color? outlineColor = null, string name = "")
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var edge = outlineColor ?? fill;
        var half = new Vector2(width, height) * 0.5f;
        var texture = Paint(width, height, name, p =>
        {
            var d = RoundedBoxDistance(p - half, half, radius);
            var outer = Coverage(d);
            if (outline <= 0f) return fill.WithAlpha(fill.A * outer);
            var inner = Coverage(d + outline);
            var c = Color.Lerp(edge, fill, inner);
            return c.WithAlpha(c.A * outer);
        });
        var border = MathF.Min(MathF.Ceiling(MathF.Max(radius, outline)) + 1f, MathF.Floor(MathF.Min(width, height) * 0.5f) - 1f);
        return new Sprite(texture, border: SpriteBorder.All(MathF.Max(0f, border)), name: name);
    }

    public static Sprite Circle(int diameter, Color color, string name = "") => Ring(diameter, diameter, color, name);

    /// <summary>A ring <paramref name="thickness"/> pixels wide; as thick as the radius it is a disc.</summary>
    public static Sprite Ring(int diameter, float thickness, Color color, string name = "")
    {
        var r = diameter * 0.5f;
        var centre = new Vector2(r, r);
        var texture = Paint(diameter, diameter, name, p =>
        {
            var distance = Vector2.Distance(p, centre);
            var coverage = Coverage(distance - r) * (thickness >= r ? 1f : 1f - Coverage(distance - (r - thickness)));
            return color.WithAlpha(color.A * coverage);
        });
        return new Sprite(texture, name: name);
    }

    public static Sprite VerticalGradient(int width, int height, Color top, Color bottom, string name = "")
    {
        var texture = Paint(width, height, name, p => Color.Lerp(top, bottom, height <= 1 ? 0f : (p.Y - 0.5f) / (height - 1)));
        return new Sprite(texture, name: name);
    }

    /// <summary>Signed distance from <paramref name="p"/> (relative to the centre) to a rounded box; negative inside.</summary>
    internal static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Share of a pixel covered by a shape whose edge is <paramref name="distance"/> away (negative inside).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Texture Paint(int width, int height, string name, Func<Vector2, Color> shade)
    {
        var texture = new Texture(width, height, name);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f)));
        texture.Apply();
        return texture;
    }
}
