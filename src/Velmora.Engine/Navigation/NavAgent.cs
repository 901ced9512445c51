using System.Numerics;

namespace Velmora.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the current <see cref="NavSurface"/> at <see cref="Speed"/>, turning to face where it
/// goes. Setting the object's position directly is a warp: the agent paths again from there. A destination set while no
/// surface is built is kept, and the agent paths as soon as one is. Switching the agent off drops its destination and path.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float SameDestination = 1e-3f;
    private const float WarpTolerance = 1e-4f;

    private NavPath _path = NavPath.None;
    private int _nextCorner;
    private int _pathBuild = -1;
    private Vector3 _lastPosition;
    private bool _placed;

    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns towards its motion; 0 or less turns at once.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>Whether the agent turns its object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The point the agent is asked to reach, if any.</summary>
    public Vector3? Destination { get; private set; }

    /// <summary>A destination is set but no surface has been built to path on.</summary>
    public bool PathPending => Destination is not null && _path == NavPath.None;

    /// <summary>The agent is walking a path that it has not finished.</summary>
    public bool HasPath => _path != NavPath.None && _nextCorner < _path.Corners.Count;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The corners still ahead, the last one being where the path ends.</summary>
    public IEnumerable<Vector3> RemainingCorners => HasPath ? _path.Corners.Skip(_nextCorner) : [];

    /// <summary>Distance left along the path; 0 once arrived, infinity while the path is pending.</summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending) return float.PositiveInfinity;
            if (!HasPath) return 0f;
            var distance = Vector3.Distance(Transform.Position, _path.Corners[_nextCorner]);
            for (var i = _nextCorner + 1; i < _path.Corners.Count; i++) distance += Vector3.Distance(_path.Corners[i - 1], _path.Corners[i]);
            return distance;
        }
    }

    /// <summary>Velocity of the last step, world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Asks the agent to walk to <paramref name="target"/>. Asking again for the same point keeps the path it walks.
    /// Returns false (and keeps nothing) while the agent is switched off.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || IsDestroyed) return false;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            throw new ArgumentException($"Destination {target} is not a finite point.", nameof(target));
        }

        if (Destination is { } current && Vector3.DistanceSquared(current, target) <= SameDestination * SameDestination && !NeedsPath())
        {
            return true;
        }

        Destination = target;
        Repath();
        return true;
    }

    /// <summary>Forgets the destination and stops.</summary>
    public void ResetPath()
    {
        Destination = null;
        _path = NavPath.None;
        _nextCorner = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the object to <paramref name="position"/> at once, keeping the destination.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _lastPosition = position;
        _placed = true;
        if (Destination is not null) Repath();
    }

    protected internal override void OnEnable()
    {
        _lastPosition = Transform.Position;
        _placed = true;
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        _placed = false;
    }

    protected internal override void Update()
    {
        var position = Transform.Position;
        if (_placed && Vector3.DistanceSquared(position, _lastPosition) > WarpTolerance * WarpTolerance && Destination is not null)
        {
            Repath();
        }
        else if (NeedsPath())
        {
            Repath();
        }

        Velocity = Vector3.Zero;
        if (HasPath && Speed > 0f && Time.DeltaTime > 0f) Walk(position, Speed * Time.DeltaTime);
        _lastPosition = Transform.Position;
        _placed = true;
    }

    private bool NeedsPath() => Destination is not null && _pathBuild != NavSurface.BuildCount;

    private void Repath()
    {
        var surface = NavSurface.Current;
        _pathBuild = NavSurface.BuildCount;
        _nextCorner = 0;
        _path = surface is null || Destination is not { } target ? NavPath.None : surface.FindPath(Transform.Position, target);
        if (_path != NavPath.None) _nextCorner = 1; // corner 0 is where the agent stands
    }

    private void Walk(Vector3 position, float step)
    {
        var start = position;
        var heading = Vector3.Zero;
        while (step > 0f && _nextCorner < _path.Corners.Count)
        {
            var corner = _path.Corners[_nextCorner];
            var toCorner = corner - position;
            var distance = toCorner.Length();
            if (distance <= step)
            {
                position = corner;
                step -= distance;
                _nextCorner++;
                if (distance > 1e-6f) heading = toCorner;
            }
            else
            {
                position += toCorner / distance * step;
                heading = toCorner;
                step = 0f;
            }
        }

        Transform.Position = position;
        Velocity = (position - start) / Time.DeltaTime;
        if (UpdateRotation) Face(heading);
    }

    private void Face(Vector3 heading)
    {
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-10f) return;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        if (AngularSpeed <= 0f)
        {
            Transform.Rotation = target;
            return;
        }

        var current = Transform.Rotation;
        var angle = AngleBetween(current, target);
        var maxTurn = AngularSpeed * Time.DeltaTime;
        Transform.Rotation = angle <= maxTurn ? target : Quaternion.Slerp(current, target, maxTurn / angle);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
