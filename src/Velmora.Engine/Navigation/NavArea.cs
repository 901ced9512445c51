using System.Numerics;

namespace Velmora.Engine.Navigation;

public enum NavAreaKind
{
    /// <summary>Floor that may be walked on. A surface with none of these treats its whole extent as floor.</summary>
    Walkable,

    /// <summary>Something in the way (furniture, walls); agents keep their radius away from it.</summary>
    Obstacle,
}

/// <summary>
/// A rectangle of floor or an obstacle on the x-z plane, centred on its object and turned with the object's heading.
/// A <see cref="NavSurface"/> rasterises the active areas below it when it builds.
/// </summary>
public sealed class NavArea : Component
{
    public NavAreaKind Kind { get; set; } = NavAreaKind.Obstacle;

    /// <summary>Width along the object's x axis and depth along its z axis, in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Whether a floor point lies within the rectangle grown by <paramref name="margin"/> on every side.</summary>
    public bool Covers(Vector3 point, float margin = 0f)
    {
        var local = point - Transform.Position;
        var forward = Transform.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z);
        var (sin, cos) = MathF.SinCos(-heading);
        var x = local.X * cos + local.Z * sin;
        var z = -local.X * sin + local.Z * cos;
        return MathF.Abs(x) <= Size.X * 0.5f + margin && MathF.Abs(z) <= Size.Y * 0.5f + margin;
    }
}
