using System.Numerics;

using static Velmora.Engine.Rendering.RectMath;

namespace Velmora.Engine.Rendering;

/// <summary>The pieces a painter draws for sliced and filled sprites, worked out once for every backend.</summary>
public static class SpriteGeometry
{
    /// <summary>
    /// The outline of a radial fill in the unit square (0,0 top-left, y down): the centre first, then points on
    /// the square's edge from 12 o'clock, turning clockwise (anticlockwise when <paramref name="anticlockwise"/>),
    /// with every corner passed on the way; a fan from the centre over them covers the shown slice.
    /// Writes into <paramref name="points"/> (at least 7 long) and returns how many it wrote; none for an empty fill.
    /// </summary>
    public static int RadialFan(float amount, bool anticlockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        var sweep = amount * 360f;
        var count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = EdgePoint(0f, anticlockwise);
        for (var corner = 45f; corner < sweep; corner += 90f) points[count++] = EdgePoint(corner, anticlockwise);
        points[count++] = EdgePoint(sweep, anticlockwise);
        return count;
    }

    /// <summary>
    /// Nine (source, destination) pairs for a nine-sliced sprite; pieces of zero size are left out.
    /// Borders that would not fit the destination shrink in proportion.
    /// </summary>
    public static int Slices(Rect source, SpriteBorder border, Rect dest, float borderScale, Span<(Rect Source, Rect Dest)> pieces)
    {
        float l = border.Left * borderScale, r = border.Right * borderScale, t = border.Top * borderScale, b = border.Bottom * borderScale;
        if (l + r > dest.Width && l + r > 0) { var k = dest.Width / (l + r); l *= k; r *= k; }
        if (t + b > dest.Height && t + b > 0) { var k = dest.Height / (t + b); t *= k; b *= k; }

        ReadOnlySpan<float> sx = [source.X, source.X + border.Left, source.XMax - border.Right, source.XMax];
        ReadOnlySpan<float> sy = [source.Y, source.Y + border.Top, source.YMax - border.Bottom, source.YMax];
        ReadOnlySpan<float> dx = [dest.X, dest.X + l, dest.XMax - r, dest.XMax];
        ReadOnlySpan<float> dy = [dest.Y, dest.Y + t, dest.YMax - b, dest.YMax];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var d = Ltrb(dx[column], dy[row], dx[column + 1], dy[row + 1]);
                var s = Ltrb(sx[column], sy[row], sx[column + 1], sy[row + 1]);
                if (d.Width <= 0f || d.Height <= 0f || s.Width <= 0f || s.Height <= 0f) continue;
                pieces[count++] = (s, d);
            }
        }
        return count;
    }

    /// <summary>The visible part of a linear fill, as shares of the sprite (x, y, width, height; y down).</summary>
    public static Rect LinearFill(SpriteFill fill, float amount, bool fromEnd)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return fill switch
        {
            SpriteFill.Horizontal => new Rect(fromEnd ? 1f - amount : 0f, 0f, amount, 1f),
            SpriteFill.Vertical => new Rect(0f, fromEnd ? 0f : 1f - amount, 1f, amount),
            _ => new Rect(0f, 0f, 1f, 1f),
        };
    }

    private static Vector2 EdgePoint(float degrees, bool anticlockwise)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        var d = new Vector2(anticlockwise ? -s : s, -c);
        var reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * reach;
    }
}
