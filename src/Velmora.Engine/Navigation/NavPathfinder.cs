using System.Numerics;

namespace Velmora.Engine.Navigation;

/// <summary>
/// A* over the cells of a <see cref="WalkMask"/> (eight neighbours, no cutting of blocked corners), then string-pulling:
/// each corner is dropped while the line past it stays on walkable cells. A start or end point off the mask is joined to
/// its nearest walkable cell by a straight leg; an end point farther than <see cref="SnapDistance"/> from the mask is not
/// reached, and the path stops at the nearest walkable place (a partial path), as it does when the end lies in a region
/// that no walk connects.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // Slightly favours cells nearer the goal among equally short ways, so the search does not widen across open floor.
    private const float TieBreak = 1.001f;
    private static readonly (int Dc, int Dr)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly bool[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _chain = [];
    private readonly List<Vector3> _raw = [];
    private readonly List<Vector3> _turns = [];
    private int _generation;

    public NavPathfinder(WalkMask mask)
    {
        Mask = mask ?? throw new ArgumentNullException(nameof(mask));
        _cost = new float[mask.CellCount];
        _parent = new int[mask.CellCount];
        _seen = new int[mask.CellCount];
        _closed = new bool[mask.CellCount];
        Routes = new NavRoutes(mask);
    }

    public WalkMask Mask { get; }

    /// <summary>The ways to fixed goals worked out ahead; a path to a goal whose ways are ready needs no search.</summary>
    public NavRoutes Routes { get; }

    /// <summary>Paths found by a search, and paths read off the ways worked out ahead (for benches and tests).</summary>
    public int SearchCount { get; private set; }

    public int PreparedCount { get; private set; }

    /// <summary>Asks for the ways to <paramref name="point"/> (its cell, or the walkable cell nearest it) to be worked out.</summary>
    public void PrepareRoutesTo(Vector3 point)
    {
        var goal = Mask.IsWalkable(point) ? CellIndex(point) : Mask.NearestWalkable(point);
        if (goal >= 0) Routes.Add(goal);
    }

    /// <summary>How far off the mask an end point may lie and still be reached by a straight last leg (world units).</summary>
    public float SnapDistance { get; set; } = 1f;

    public NavPath FindPath(Vector3 start, Vector3 end)
    {
        var startWalkable = Mask.IsWalkable(start);
        var endWalkable = Mask.IsWalkable(end);
        var from = startWalkable ? CellIndex(start) : Mask.NearestWalkable(start);
        var to = endWalkable ? CellIndex(end) : Mask.NearestWalkable(end);
        if (from < 0 || to < 0) return NavPath.None;

        bool reached;
        if (Routes.TryWalk(from, to, _chain))
        {
            reached = true;
            PreparedCount++;
        }
        else
        {
            reached = Search(from, to);
            SearchCount++;
        }
        var endsAtPoint = reached && (endWalkable || WalkMask.FlatDistanceSquared(end, Mask.CenterOf(to)) <= SnapDistance * SnapDistance);

        // Raw corners: the start, the centres of the cells walked (not the start's own cell), then the end point.
        var raw = _raw;
        raw.Clear();
        raw.Add(start);
        for (var i = startWalkable ? 1 : 0; i < _chain.Count; i++) raw.Add(Mask.CenterOf(_chain[i]));
        if (endsAtPoint)
        {
            if (endWalkable && raw.Count > 1) raw[^1] = end; // the end point stands in for its own cell's centre
            else raw.Add(end);
        }

        var innerFirst = startWalkable ? 0 : 1;
        var innerLast = endsAtPoint && !endWalkable ? raw.Count - 2 : raw.Count - 1;
        var corners = Smooth(raw, innerFirst, Math.Max(innerFirst, innerLast));
        return new NavPath(corners, endsAtPoint ? NavPathStatus.Complete : NavPathStatus.Partial);
    }

    private int CellIndex(Vector3 point)
    {
        var (column, row) = Mask.CellOf(point);
        return Mask.Index(column, row);
    }

    /// <summary>Fills <see cref="_chain"/> with the cells from <paramref name="from"/> to the goal, or to the explored cell nearest it.</summary>
    private bool Search(int from, int to)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            _generation = 1;
        }

        _open.Clear();
        Visit(from, -1, 0f);
        _open.Enqueue(from, Heuristic(from, to));
        var best = from;
        var bestHeuristic = Heuristic(from, to);
        var found = false;
        while (_open.TryDequeue(out var cell, out _))
        {
            if (_closed[cell]) continue;
            _closed[cell] = true;
            if (cell == to)
            {
                found = true;
                break;
            }

            var h = Heuristic(cell, to);
            if (h < bestHeuristic)
            {
                best = cell;
                bestHeuristic = h;
            }

            var column = cell % Mask.Columns;
            var row = cell / Mask.Columns;
            foreach (var (dc, dr) in Steps)
            {
                var c = column + dc;
                var r = row + dr;
                if (!Mask[c, r]) continue;
                var diagonal = dc != 0 && dr != 0;
                if (diagonal && (!Mask[column + dc, row] || !Mask[column, row + dr])) continue;
                var next = Mask.Index(c, r);
                var g = _cost[cell] + (diagonal ? Diagonal : 1f);
                if (_seen[next] == _generation && (_closed[next] || g >= _cost[next])) continue;
                Visit(next, cell, g);
                _open.Enqueue(next, g + Heuristic(next, to) * TieBreak);
            }
        }

        var last = found ? to : best;
        _chain.Clear();
        for (var cell = last; cell >= 0; cell = _parent[cell]) _chain.Add(cell);
        _chain.Reverse();
        return found;
    }

    private void Visit(int cell, int from, float g)
    {
        if (_seen[cell] != _generation)
        {
            _seen[cell] = _generation;
            _closed[cell] = false;
        }

        _cost[cell] = g;
        _parent[cell] = from;
    }

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs(a % Mask.Columns - b % Mask.Columns);
        var dz = Math.Abs(a / Mask.Columns - b / Mask.Columns);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>String-pulls the corners between <paramref name="first"/> and <paramref name="last"/>; the legs outside stay.</summary>
    private List<Vector3> Smooth(List<Vector3> raw, int first, int last)
    {
        // The path keeps the result; the raw corners and the turns are working lists used again by the next search.
        var result = new List<Vector3>(Math.Min(raw.Count, 16));
        for (var i = 0; i <= first && i < raw.Count; i++) result.Add(raw[i]);
        // Only the cells where the walk turns can become corners; straight runs between them add nothing.
        var turns = _turns;
        turns.Clear();
        turns.Add(raw[first]);
        for (var i = first + 1; i < last; i++)
        {
            var before = raw[i] - raw[i - 1];
            var after = raw[i + 1] - raw[i];
            if (MathF.Abs(before.X * after.Z - before.Z * after.X) > 1e-6f || Vector3.Dot(before, after) < 0f) turns.Add(raw[i]);
        }

        if (last > first) turns.Add(raw[last]);
        var anchor = 0;
        while (anchor < turns.Count - 1)
        {
            // Walk forward while the anchor still sees the next corner; keep the last one it saw.
            var next = anchor + 1;
            while (next + 1 < turns.Count && Mask.HasLineOfSight(turns[anchor], turns[next + 1])) next++;
            result.Add(turns[next]);
            anchor = next;
        }

        for (var i = last + 1; i < raw.Count; i++) result.Add(raw[i]);
        return result;
    }
}
