using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// What an orthographic camera sees: a box <c>2 × Size</c> tall and <c>Aspect</c> times as wide, looking along the
/// rotation's +z with its +y up. Screen points are pixels from the bottom-left (y up), viewport points are 0..1
/// from the bottom-left; the z of both is the distance in front of the camera, in world units.
/// </summary>
public readonly record struct OrthographicView(Vector3 Position, Quaternion Rotation, float Size, float PixelWidth, float PixelHeight)
{
    public float Aspect => PixelHeight > 0f ? PixelWidth / PixelHeight : 1f;
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 WorldToViewport(Vector3 world)
    {
        var d = world - Position;
        var halfHeight = Size;
        var halfWidth = Size * Aspect;
        return new Vector3(
            0.5f + Vector3.Dot(d, Right) / (2f * halfWidth),
            0.5f + Vector3.Dot(d, Up) / (2f * halfHeight),
            Vector3.Dot(d, Forward));
    }

    public Vector3 ViewportToWorld(Vector3 viewport) =>
        Position
        + Right * ((viewport.X - 0.5f) * 2f * Size * Aspect)
        + Up * ((viewport.Y - 0.5f) * 2f * Size)
        + Forward * viewport.Z;

    public Vector3 ViewportToScreen(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewport(Vector3 screen) => new(
        PixelWidth > 0f ? screen.X / PixelWidth : 0f,
        PixelHeight > 0f ? screen.Y / PixelHeight : 0f,
        screen.Z);

    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));
    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>World units per screen pixel (the same across and up).</summary>
    public float UnitsPerPixel => PixelHeight > 0f ? 2f * Size / PixelHeight : 0f;

    /// <summary>The view's rectangle across its forward axis, for testing what may show in it.</summary>
    public ViewRectangle Rectangle => new(Position, Right, Up, Size * Aspect, Size);
}

/// <summary>
/// The rectangle an orthographic view sees, at any depth: its centre line through <see cref="Position"/>, its half width
/// along <see cref="Right"/> and half height along <see cref="Up"/> (world units).
/// </summary>
public readonly record struct ViewRectangle(Vector3 Position, Vector3 Right, Vector3 Up, float HalfWidth, float HalfHeight)
{
    /// <summary>
    /// Whether the box <paramref name="min"/>..<paramref name="max"/> (in local space), placed by
    /// <paramref name="localToWorld"/>, reaches into the rectangle: false only when nothing of it can show.
    /// </summary>
    public bool Overlaps(Vector3 min, Vector3 max, in Matrix4x4 localToWorld)
    {
        var (left, right, bottom, top) = Span(min, max, localToWorld);
        return Overlaps(left, right, bottom, top);
    }

    /// <summary>Whether a box reaching as far as a <see cref="Span"/> gives reaches into the rectangle.</summary>
    public bool Overlaps(float left, float right, float bottom, float top) =>
        left <= HalfWidth && right >= -HalfWidth && bottom <= HalfHeight && top >= -HalfHeight;

    /// <summary>
    /// How far the placed box reaches from the rectangle's centre line along <see cref="Right"/> (left to right) and
    /// <see cref="Up"/> (bottom to top), in world units: every point of it lies within these.
    /// </summary>
    public (float Left, float Right, float Bottom, float Top) Span(Vector3 min, Vector3 max, in Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, localToWorld) - Position;
        var half = (max - min) * 0.5f;
        var axisX = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * half.X;
        var axisY = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * half.Y;
        var axisZ = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * half.Z;
        var across = Vector3.Dot(centre, Right);
        var up = Vector3.Dot(centre, Up);
        var reachAcross = MathF.Abs(Vector3.Dot(axisX, Right)) + MathF.Abs(Vector3.Dot(axisY, Right)) + MathF.Abs(Vector3.Dot(axisZ, Right));
        var reachUp = MathF.Abs(Vector3.Dot(axisX, Up)) + MathF.Abs(Vector3.Dot(axisY, Up)) + MathF.Abs(Vector3.Dot(axisZ, Up));
        return (across - reachAcross, across + reachAcross, up - reachUp, up + reachUp);
    }

    /// <summary>The part of this rectangle between the given distances from its centre line (as <see cref="Span"/> gives them).</summary>
    public ViewRectangle Part(float left, float right, float bottom, float top) =>
        new(Position + Right * ((left + right) * 0.5f) + Up * ((bottom + top) * 0.5f), Right, Up, (right - left) * 0.5f, (top - bottom) * 0.5f);
}
