using System.Numerics;

namespace Velmora.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the asked-for point.</summary>
    Complete,

    /// <summary>The point cannot be reached; the path ends at the reachable place nearest to it.</summary>
    Partial,

    /// <summary>No path: the mask has no walkable cell.</summary>
    Invalid,
}

/// <summary>A found path: its corners from the start point to the end point, in world space.</summary>
public sealed class NavPath
{
    public static readonly NavPath None = new([], NavPathStatus.Invalid);

    public NavPath(IReadOnlyList<Vector3> corners, NavPathStatus status)
    {
        Corners = corners;
        Status = status;
    }

    public IReadOnlyList<Vector3> Corners { get; }

    public NavPathStatus Status { get; }

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < Corners.Count; i++) length += Vector3.Distance(Corners[i - 1], Corners[i]);
            return length;
        }
    }
}
