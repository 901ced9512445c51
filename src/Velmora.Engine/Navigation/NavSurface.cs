using System.Numerics;

namespace Velmora.Engine.Navigation;

/// <summary>
/// The walkable floor of a stage. <see cref="Build"/> rasterises the active <see cref="NavArea"/>s below this object into a
/// <see cref="WalkMask"/> centred on the object, at its height: a cell is walkable when its centre lies on a walkable area
/// (anywhere in <see cref="Size"/> when there is none) and no nearer than <see cref="AgentRadius"/> to an obstacle.
/// Agents walk on the surface built last that still exists; they wait while there is none.
/// </summary>
public sealed class NavSurface : Behaviour
{
    private static readonly List<NavSurface> Built = [];
    private readonly List<Vector3> _fixedSpots = [];
    private static int _buildCount;

    /// <summary>Extent along world x (X) and z (Y).</summary>
    public Vector2 Size { get; set; } = new(20f, 20f);

    public float CellSize { get; set; } = 0.25f;

    /// <summary>How far agents keep from obstacles.</summary>
    public float AgentRadius { get; set; } = 0.25f;

    /// <summary>How far off the floor a destination may lie and still be walked to in a straight last leg.</summary>
    public float SnapDistance { get; set; } = 1f;

    /// <summary>Cells a frame the surface spends working out the ways to its fixed spots (see <see cref="AddFixedSpot"/>).</summary>
    public int RouteCellsPerFrame { get; set; } = 2000;

    public WalkMask? Mask { get; private set; }

    public NavPathfinder? Pathfinder { get; private set; }

    /// <summary>Counts builds of every surface; agents path again when it changes.</summary>
    public static int BuildCount => _buildCount;

    /// <summary>The surface agents walk on: the last built one that still exists and is active.</summary>
    public static NavSurface? Current
    {
        get
        {
            for (var i = Built.Count - 1; i >= 0; i--)
            {
                var surface = Built[i];
                if (surface.IsDestroyed)
                {
                    Built.RemoveAt(i);
                    continue;
                }

                if (surface.IsActiveAndEnabled) return surface;
            }

            return null;
        }
    }

    /// <summary>Builds (or rebuilds) the walk mask from the areas now below this object.</summary>
    public WalkMask Build()
    {
        if (!(Size.X > 0f) || !(Size.Y > 0f)) throw new InvalidOperationException($"{this}: the surface needs a positive size, not {Size}.");
        if (!(CellSize > 0f)) throw new InvalidOperationException($"{this}: the cell size must be positive, not {CellSize}.");

        var centre = Transform.Position;
        var columns = Math.Max(1, (int)MathF.Ceiling(Size.X / CellSize));
        var rows = Math.Max(1, (int)MathF.Ceiling(Size.Y / CellSize));
        var min = new Vector2(centre.X - columns * CellSize * 0.5f, centre.Z - rows * CellSize * 0.5f);
        var mask = new WalkMask(min, columns, rows, CellSize, centre.Y);

        var areas = GetComponentsInChildren<NavArea>();
        var radius = MathF.Max(0f, AgentRadius);
        var anyFloor = areas.Any(a => a.Kind == NavAreaKind.Walkable);
        if (!anyFloor) Fill(mask, true);
        foreach (var floor in areas.Where(a => a.Kind == NavAreaKind.Walkable)) Paint(mask, NavArea.Footprint.Of(floor), 0f, true);
        foreach (var obstacle in areas.Where(a => a.Kind == NavAreaKind.Obstacle)) Paint(mask, NavArea.Footprint.Of(obstacle), radius, false);

        Mask = mask;
        Pathfinder = new NavPathfinder(mask) { SnapDistance = SnapDistance };
        foreach (var spot in _fixedSpots) Pathfinder.PrepareRoutesTo(spot);
        Built.Remove(this);
        Built.Add(this);
        _buildCount++;
        return mask;
    }

    /// <summary>
    /// A spot agents walk to again and again (a desk, a seat, the exit). After each build the surface works out, a little
    /// every frame, the way to it from everywhere, so that no frame pays for a full search to it.
    /// </summary>
    public void AddFixedSpot(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            throw new ArgumentException($"Fixed spot {point} is not a finite point.", nameof(point));
        if (_fixedSpots.Contains(point)) return;
        _fixedSpots.Add(point);
        Pathfinder?.PrepareRoutesTo(point);
    }

    /// <summary>The ways to every fixed spot are worked out (true when there are none).</summary>
    public bool RoutesReady => Pathfinder?.Routes.IsComplete ?? _fixedSpots.Count == 0;

    protected internal override void Update()
    {
        if (Pathfinder is { Routes.IsComplete: false } pathfinder) pathfinder.Routes.Prepare(RouteCellsPerFrame);
    }

    private static void Fill(WalkMask mask, bool walkable)
    {
        for (var row = 0; row < mask.Rows; row++)
            for (var column = 0; column < mask.Columns; column++)
                mask[column, row] = walkable;
    }

    /// <summary>Sets every cell whose centre the area covers (grown by the margin), visiting only cells near it.</summary>
    private static void Paint(WalkMask mask, NavArea.Footprint area, float margin, bool walkable)
    {
        var (min, max) = area.Bounds(margin);
        var firstColumn = Math.Max(0, (int)MathF.Floor((min.X - mask.Min.X) / mask.CellSize) - 1);
        var lastColumn = Math.Min(mask.Columns - 1, (int)MathF.Ceiling((max.X - mask.Min.X) / mask.CellSize) + 1);
        var firstRow = Math.Max(0, (int)MathF.Floor((min.Y - mask.Min.Y) / mask.CellSize) - 1);
        var lastRow = Math.Min(mask.Rows - 1, (int)MathF.Ceiling((max.Y - mask.Min.Y) / mask.CellSize) + 1);
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                if (mask[column, row] != walkable && area.Covers(mask.CenterOf(column, row), margin)) mask[column, row] = walkable;
            }
        }
    }

    /// <summary>A path on this surface; <see cref="NavPath.None"/> before the first build.</summary>
    public NavPath FindPath(Vector3 start, Vector3 end) => Pathfinder?.FindPath(start, end) ?? NavPath.None;

    protected internal override void OnDestroy()
    {
        Built.Remove(this);
        _buildCount++;
    }
}
