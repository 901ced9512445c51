namespace Velmora.Engine.Rendering;

internal static class RectMath
{
    public static Rect Ltrb(float left, float top, float right, float bottom) => new(left, top, right - left, bottom - top);

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.XMax, b.XMax);
        var bottom = MathF.Min(a.YMax, b.YMax);
        return right <= left || bottom <= top ? new Rect(left, top, 0, 0) : Ltrb(left, top, right, bottom);
    }
}
