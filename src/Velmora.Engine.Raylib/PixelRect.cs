using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Raylib;

/// <summary>A rectangle of pixels from the top left; empty when it has no width or height.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static PixelRect Empty => default;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Area => IsEmpty ? 0 : Width * Height;

    /// <summary>
    /// The pixels of a <paramref name="width"/> by <paramref name="height"/> target showing <paramref name="view"/> that the
    /// box <paramref name="min"/>..<paramref name="max"/> placed by <paramref name="world"/> can cover, with a pixel to spare
    /// on each side (not cut to the target); the whole target when the view has no size.
    /// </summary>
    public static PixelRect Covering(in ViewRectangle view, int width, int height, Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var (left, right, bottom, top) = view.Span(min, max, world);
        return Covering(view, width, height, left, right, bottom, top);
    }

    /// <summary>The pixels a box reaching as far as <see cref="ViewRectangle.Span"/> gives can cover, as <see cref="Covering(in ViewRectangle, int, int, Vector3, Vector3, in Matrix4x4)"/> counts them.</summary>
    public static PixelRect Covering(in ViewRectangle view, int width, int height, float left, float right, float bottom, float top)
    {
        var perPixel = height > 0 ? 2f * view.HalfHeight / height : 0f;
        if (!(perPixel > 0f)) return new PixelRect(0, 0, width, height);
        // Distances along the view's right and up from its centre, turned into pixels from the target's top left.
        var x0 = (int)MathF.Floor((left + view.HalfWidth) / perPixel) - 1;
        var x1 = (int)MathF.Ceiling((right + view.HalfWidth) / perPixel) + 1;
        var y0 = (int)MathF.Floor((view.HalfHeight - top) / perPixel) - 1;
        var y1 = (int)MathF.Ceiling((view.HalfHeight - bottom) / perPixel) + 1;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Union(PixelRect other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(X + Width, other.X + other.Width) - x, Math.Max(Y + Height, other.Y + other.Height) - y);
    }

    public PixelRect Within(PixelRect bounds)
    {
        var x = Math.Max(X, bounds.X);
        var y = Math.Max(Y, bounds.Y);
        var right = Math.Min(X + Width, bounds.X + bounds.Width);
        var bottom = Math.Min(Y + Height, bounds.Y + bounds.Height);
        return right <= x || bottom <= y ? Empty : new PixelRect(x, y, right - x, bottom - y);
    }
}
