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
    public bool Covers(Vector3 point, float margin = 0f) => Footprint.Of(this).Covers(point, margin);

    /// <summary>The rectangle as it lies now, worked out once for many points.</summary>
    internal readonly struct Footprint
    {
        private readonly Vector3 _centre;
        private readonly float _sin;
        private readonly float _cos;
        private readonly Vector2 _half;

        private Footprint(Vector3 centre, float sin, float cos, Vector2 half)
        {
            _centre = centre;
            _sin = sin;
            _cos = cos;
            _half = half;
        }

        public static Footprint Of(NavArea area)
        {
            var forward = area.Transform.Forward;
            var heading = MathF.Atan2(forward.X, forward.Z);
            var (sin, cos) = MathF.SinCos(-heading);
            return new Footprint(area.Transform.Position, sin, cos, area.Size * 0.5f);
        }

        public bool Covers(Vector3 point, float margin)
        {
            var local = point - _centre;
            var x = local.X * _cos + local.Z * _sin;
            var z = -local.X * _sin + local.Z * _cos;
            return MathF.Abs(x) <= _half.X + margin && MathF.Abs(z) <= _half.Y + margin;
        }

        /// <summary>Bounds on the x-z floor (X, Z) that hold every point <see cref="Covers"/> takes, with a little to spare.</summary>
        public (Vector2 Min, Vector2 Max) Bounds(float margin)
        {
            var hx = _half.X + margin;
            var hz = _half.Y + margin;
            var extentX = MathF.Abs(_cos) * hx + MathF.Abs(_sin) * hz;
            var extentZ = MathF.Abs(_sin) * hx + MathF.Abs(_cos) * hz;
            var spare = 1e-3f + (MathF.Abs(_centre.X) + MathF.Abs(_centre.Z) + hx + hz) * 1e-5f;
            return (new Vector2(_centre.X - extentX - spare, _centre.Z - extentZ - spare), new Vector2(_centre.X + extentX + spare, _centre.Z + extentZ + spare));
        }
    }
}
