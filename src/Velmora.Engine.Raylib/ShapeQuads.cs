using System.Numerics;
using Raylib_cs;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Filled rectangles and rounded rectangles as quads of the shapes texture, computed with raylib's own float operations
/// in raylib's order (DrawRectangleRec, DrawRectangleRounded), so the triangles, and so the pixels, are raylib's. The
/// corners' sines and cosines depend only on the segment count and are kept per count. An opaque shape tells the batch
/// which rectangles of its own it paints whole, so what lies under them can be left out.
/// </summary>
internal static class ShapeQuads
{
    // raylib's DEG2RAD, worked out in single precision as raylib's C does.
    private static readonly float Deg2Rad = Divide(MathF.PI, 180f);
    private static readonly float[] CornerAngles = [180f, 270f, 0f, 90f];
    private static readonly Dictionary<int, float[]> Turns = [];

    /// <summary>
    /// Texture coordinates of the shapes texture's corners (top-left, bottom-left, bottom-right, top-right), as raylib
    /// works them out from the texture and its rectangle.
    /// </summary>
    public readonly record struct Corners(Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight)
    {
        public static Corners Of(Texture2D texture, Rectangle rect)
        {
            var (w, h) = ((float)texture.Width, (float)texture.Height);
            var (l, r, t, b) = (rect.X / w, (rect.X + rect.Width) / w, rect.Y / h, (rect.Y + rect.Height) / h);
            return new Corners(new Vector2(l, t), new Vector2(l, b), new Vector2(r, b), new Vector2(r, t));
        }
    }

    public static void Rect(InterfaceBatch batch, uint texture, in Corners uv, Rectangle rec, Raylib_cs.Color color)
    {
        var (x, y) = (rec.X, rec.Y);
        batch.Quad(texture,
            new Vector2(x, y), uv.TopLeft,
            new Vector2(x, y + rec.Height), uv.BottomLeft,
            new Vector2(x + rec.Width, y + rec.Height), uv.BottomRight,
            new Vector2(x + rec.Width, y), uv.TopRight,
            color, InterfaceBatch.Sampling.Flat);
        if (color.A == 255) batch.Opaque(MathF.Min(x, x + rec.Width), MathF.Min(y, y + rec.Height), MathF.Max(x, x + rec.Width), MathF.Max(y, y + rec.Height));
    }

    public static void Rounded(InterfaceBatch batch, uint texture, in Corners uv, Rectangle rec, float roundness, int segments, Raylib_cs.Color color)
    {
        if (roundness <= 0f)
        {
            Rect(batch, texture, uv, rec, color);
            return;
        }

        if (roundness >= 1f) roundness = 1f;
        var radius = rec.Width > rec.Height ? rec.Height * roundness / 2 : rec.Width * roundness / 2;
        if (radius <= 0f) return;
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a corner needs a segment at least");

        var x0 = rec.X + radius;
        var x1 = rec.X + rec.Width - radius;
        var x2 = rec.X + rec.Width;
        var x3 = rec.X;
        var y0 = rec.Y;
        var y1 = rec.Y + radius;
        var y2 = rec.Y + rec.Height - radius;
        var y3 = rec.Y + rec.Height;
        Span<Vector2> p =
        [
            new(x0, y0), new(x1, y0), new(x2, y1), new(x2, y2), new(x1, y3), new(x0, y3),
            new(x3, y2), new(x3, y1), new(x0, y1), new(x1, y1), new(x1, y2), new(x0, y2),
        ];

        // The pieces share their corners: every vertex is the shapes texture's white, whatever its coordinates, so a
        // point two pieces meet at is one vertex; each triangle keeps raylib's corners in raylib's order.
        var turns = TurnsOf(segments);
        var pieces = segments / 2 + segments % 2;
        batch.Reserve(texture, 12 + 4 * (segments + 1), 4 * pieces * 6 + 3 * 6, InterfaceBatch.Sampling.Flat);
        batch.Cover(x3, y0, x2, y3);
        var c = InterfaceBatch.Pack(color);
        var white = uv.TopLeft;
        var first = batch.Add(p[0], white, c);
        for (var n = 1; n < 12; n++) batch.Add(p[n], white, c);
        var t = 0;
        for (var k = 0; k < 4; k++)
        {
            var centre = first + 8 + (uint)k;
            // Each quad of a corner is two of its segments: the centre, the far edge, the middle one, the near edge.
            // The near edge of one is the far edge of the one before, the same sine and cosine of the same angle.
            var near = batch.Add(Rim(p[8 + k], turns, segments > 1 ? t + 4 : t + 2, radius), white, c);
            for (var i = 0; i < segments / 2; i++, t += 6)
            {
                var middle = batch.Add(Rim(p[8 + k], turns, t + 2, radius), white, c);
                var far = batch.Add(Rim(p[8 + k], turns, t, radius), white, c);
                batch.QuadAt(centre, far, middle, near);
                near = far;
            }

            if (segments % 2 == 1)
            {
                // The odd segment: raylib's quad repeats the centre, so its second triangle covers nothing.
                var far = batch.Add(Rim(p[8 + k], turns, t, radius), white, c);
                batch.Triangle(centre, far, near);
                t += 4;
            }
        }

        // raylib's five rectangles between the corners, the left, middle and right ones as one: they meet on whole
        // edges in one colour, so the same pixels are covered once either way.
        batch.QuadAt(first, first + 8, first + 9, first + 1);
        batch.QuadAt(first + 7, first + 6, first + 3, first + 2);
        batch.QuadAt(first + 11, first + 5, first + 4, first + 10);
        if (color.A != 255) return;
        // Opaque, it paints its middle band whole, and the column between its corners (the three rectangles above).
        batch.Opaque(x3, y1, x2, y2);
        batch.Opaque(x0, y0, x1, y3);
    }

    private static Vector2 Rim(Vector2 centre, float[] turns, int at, float radius) =>
        new(centre.X + turns[at] * radius, centre.Y + turns[at + 1] * radius);

    /// <summary>
    /// The cosines and sines of every rim point the corners of <paramref name="segments"/> segments use, in drawing
    /// order, with the angles stepped as raylib steps them.
    /// </summary>
    private static float[] TurnsOf(int segments)
    {
        if (Turns.TryGetValue(segments, out var known)) return known;
        var step = Divide(90f, segments);
        var list = new List<float>();
        foreach (var start in CornerAngles)
        {
            var angle = start;
            for (var i = 0; i < segments / 2; i++)
            {
                Add(list, angle + step * 2);
                Add(list, angle + step);
                Add(list, angle);
                angle += step * 2;
            }

            if (segments % 2 == 1)
            {
                Add(list, angle + step);
                Add(list, angle);
            }
        }

        var turns = list.ToArray();
        Turns[segments] = turns;
        return turns;

        static void Add(List<float> list, float degrees)
        {
            var radians = Deg2Rad * degrees;
            list.Add(MathF.Cos(radians));
            list.Add(MathF.Sin(radians));
        }
    }

    // Kept out of line so the division happens at run time in single precision, never folded at another precision.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static float Divide(float a, float b) => a / b;
}
