/*
 * Builds shapes as functions that take a point and return its distance to an edge, for
 * IconCanvas.Layer to turn into pixel coverage. Values that don't depend on the point are mostly
 * worked out once, when a shape is built, and captured; the returned function then runs for each
 * pixel. Shapes nest: Union, Intersect, Subtract, Above and Turned wrap other shapes and call them
 * with the same point or a moved one. No state is shared between shapes.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Look;

/// <summary>Signed distances in icon units (0..1 across the icon, y down): negative inside a shape.</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        // Scaling by the radii makes the ellipse a unit circle. Multiplying back by the smaller
        // radius is exact on the edge but an estimate elsewhere: with radii 0.4 and 0.2, a point
        // 0.2 past the long end gives 0.1.
        var q = (p - new Vector2(cx, cy)) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A box from (x0, y0) to (x1, y1) with rounded corners.</summary>
    public static Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float radius = 0f)
    {
        var centre = new Vector2(x0 + x1, y0 + y1) * 0.5f;
        // Absolute values let the two corners come in either order.
        var half = new Vector2(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)) * 0.5f;
        return p => SpriteMaker.RoundedBoxDistance(p - centre, half, radius);
    }

    /// <summary>A box turned by degrees about its centre.</summary>
    public static Func<Vector2, float> TurnedBox(float cx, float cy, float width, float height, float degrees, float radius = 0f)
    {
        var inner = Box(cx - width / 2, cy - height / 2, cx + width / 2, cy + height / 2, radius);
        return Turned(inner, cx, cy, degrees);
    }

    public static Func<Vector2, float> Turned(Func<Vector2, float> shape, float cx, float cy, float degrees)
    {
        // The point is turned backwards instead of the shape, hence the minus. With y down,
        // positive degrees turn the shape clockwise.
        float a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        var c = new Vector2(cx, cy);
        return p =>
        {
            var d = p - c;
            return shape(c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }

    /// <summary>A line from a to b, r thick on each side, with round ends.</summary>
    public static Func<Vector2, float> Capsule(float ax, float ay, float bx, float by, float r)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        // The floor avoids 0/0 when both ends coincide; the shape is then a circle.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-8f);
        return p =>
        {
            var ap = p - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            return Vector2.Distance(ap, ab * t) - r;
        };
    }

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float halfWidth)
    {
        var circle = Circle(cx, cy, r);
        return p => MathF.Abs(circle(p)) - halfWidth;
    }

    /// <summary>A polygon through the given corners (x, y pairs), in either winding.</summary>
    public static Func<Vector2, float> Polygon(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            // j trails i and starts at the last corner, so the closing edge is included.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // An edge counts only if it spans the point's height, with one end exclusive so a
                // shared corner isn't counted twice. An odd number of crossings means inside.
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
            }

            return (inside ? -1f : 1f) * MathF.Sqrt(d);
        };
    }

    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner, int points = 5, float degrees = 0f)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // Minus 90 puts the first tip at the top; five points give corners 36 degrees apart,
            // alternating outer and inner.
            float a = (degrees - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }

        return Polygon(xy);
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        // With no shapes this stays at the maximum, so nothing is covered.
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>
    /// Negating the cut swaps its inside and outside, so only points outside it stay negative.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> cut) => p => MathF.Max(a(p), -cut(p));

    /// <summary>The part of a shape above (smaller y than) a line.</summary>
    public static Func<Vector2, float> Above(Func<Vector2, float> shape, float y) => p => MathF.Max(shape(p), p.Y - y);
}
