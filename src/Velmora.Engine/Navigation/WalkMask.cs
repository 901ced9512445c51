using System.Numerics;

namespace Velmora.Engine.Navigation;

/// <summary>
/// A grid of walkable cells over the x-z floor. Cell (column, row) covers x in [Min.X + column * CellSize, +CellSize)
/// and z in [Min.Y + row * CellSize, +CellSize). Points outside the grid are not walkable.
/// </summary>
public sealed class WalkMask
{
    private readonly bool[] _cells;

    public WalkMask(Vector2 min, int columns, int rows, float cellSize, float floorHeight = 0f)
    {
        if (columns <= 0 || rows <= 0) throw new ArgumentOutOfRangeException(nameof(columns), "A walk mask needs at least one cell.");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cell size must be positive.");
        Min = min;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        FloorHeight = floorHeight;
        _cells = new bool[columns * rows];
    }

    /// <summary>Smallest x (X) and z (Y) corner of the grid.</summary>
    public Vector2 Min { get; }
    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }

    /// <summary>Height of the floor; path corners lie at this height.</summary>
    public float FloorHeight { get; }

    public int CellCount => _cells.Length;

    public int WalkableCount => _cells.Count(c => c);

    public bool this[int column, int row]
    {
        get => Contains(column, row) && _cells[Index(column, row)];
        set
        {
            if (!Contains(column, row)) throw new ArgumentOutOfRangeException(nameof(column), $"Cell ({column}, {row}) is outside the mask.");
            _cells[Index(column, row)] = value;
        }
    }

    public bool Contains(int column, int row) => (uint)column < (uint)Columns && (uint)row < (uint)Rows;

    public int Index(int column, int row) => row * Columns + column;

    public bool IsWalkable(int index) => (uint)index < (uint)_cells.Length && _cells[index];

    public bool IsWalkable(Vector3 point)
    {
        var (column, row) = CellOf(point);
        return this[column, row];
    }

    /// <summary>The cell a point falls in (possibly outside the grid).</summary>
    public (int Column, int Row) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - Min.X) / CellSize), (int)MathF.Floor((point.Z - Min.Y) / CellSize));

    public Vector3 CenterOf(int column, int row) =>
        new(Min.X + (column + 0.5f) * CellSize, FloorHeight, Min.Y + (row + 0.5f) * CellSize);

    public Vector3 CenterOf(int index) => CenterOf(index % Columns, index / Columns);

    /// <summary>The walkable cell whose centre is nearest to <paramref name="point"/> on the floor, or -1 when none is.</summary>
    public int NearestWalkable(Vector3 point)
    {
        var (pc, pr) = CellOf(point);
        pc = Math.Clamp(pc, 0, Columns - 1);
        pr = Math.Clamp(pr, 0, Rows - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        var maxRing = Math.Max(Columns, Rows);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring or beyond is at least (ring - 1) cells from the point, and no nearer than the grid's edge.
            var floor = MathF.Max((ring - 1) * CellSize, OutsideDistance(point));
            if (best >= 0 && floor * floor > bestDistance) break;
            for (var row = pr - ring; row <= pr + ring; row++)
            {
                var edgeRow = row == pr - ring || row == pr + ring;
                for (var column = pc - ring; column <= pc + ring; column += edgeRow ? 1 : 2 * Math.Max(ring, 1))
                {
                    if (!this[column, row]) continue;
                    var d = FlatDistanceSquared(point, CenterOf(column, row));
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = Index(column, row);
                    }
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Whether the straight line from a to b on the floor crosses walkable cells only. Both ends must be walkable;
    /// a line through a cell corner needs both cells beside the corner.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        var (column, row) = CellOf(a);
        var (endColumn, endRow) = CellOf(b);
        if (!this[column, row] || !this[endColumn, endRow]) return false;

        var dx = (b.X - a.X) / CellSize;
        var dz = (b.Z - a.Z) / CellSize;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var fx = (a.X - Min.X) / CellSize - column;
        var fz = (a.Z - Min.Y) / CellSize - row;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        var tMaxX = stepX > 0 ? (1f - fx) * tDeltaX : stepX < 0 ? fx * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (1f - fz) * tDeltaZ : stepZ < 0 ? fz * tDeltaZ : float.PositiveInfinity;

        var guard = Math.Abs(endColumn - column) + Math.Abs(endRow - row) + 2;
        while ((column != endColumn || row != endRow) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (tMaxX > 1f) break;
                if (!this[column + stepX, row] || !this[column, row + stepZ]) return false;
                column += stepX;
                row += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1f) break;
                column += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1f) break;
                row += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!this[column, row]) return false;
        }

        return true;
    }

    internal static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var x = a.X - b.X;
        var z = a.Z - b.Z;
        return x * x + z * z;
    }

    private float OutsideDistance(Vector3 point)
    {
        var maxX = Min.X + Columns * CellSize;
        var maxZ = Min.Y + Rows * CellSize;
        var ox = MathF.Max(0f, MathF.Max(Min.X - point.X, point.X - maxX));
        var oz = MathF.Max(0f, MathF.Max(Min.Y - point.Z, point.Z - maxZ));
        return MathF.Max(ox, oz);
    }
}
