namespace Velmora.Engine.Navigation;

/// <summary>
/// The ways to a few goal cells from everywhere on a <see cref="WalkMask"/>: for each goal a shortest-path tree (each
/// cell's next step towards the goal, one byte a cell), worked out by a search from the goal outwards that can be spread
/// over many frames (<see cref="Prepare"/>). Once a goal's tree is done, the walk from any cell that reaches it is read
/// off the tree instead of searched for. Steps and costs are those of <see cref="NavPathfinder"/> (eight neighbours,
/// no cutting of blocked corners), so the walks are as short as its searches.
/// </summary>
public sealed class NavRoutes
{
    private const byte Unreached = 255;
    private const byte Goal = 254;
    private const float Diagonal = 1.41421356f;
    private static readonly (int Dc, int Dr)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];
    private static readonly byte[] Opposite = [1, 0, 3, 2, 7, 6, 5, 4];

    private readonly WalkMask _mask;
    private readonly Dictionary<int, byte[]> _done = [];
    private readonly Queue<int> _waiting = new();
    private readonly HashSet<int> _known = [];
    private readonly float[] _cost;
    private readonly bool[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private byte[]? _building;
    private int _buildingGoal = -1;

    public NavRoutes(WalkMask mask)
    {
        _mask = mask ?? throw new ArgumentNullException(nameof(mask));
        _cost = new float[mask.CellCount];
        _closed = new bool[mask.CellCount];
    }

    /// <summary>Goals whose trees are done.</summary>
    public int ReadyCount => _done.Count;

    /// <summary>Every goal asked for has its tree.</summary>
    public bool IsComplete => _building is null && _waiting.Count == 0;

    /// <summary>Asks for the ways to a walkable goal cell; asking again for a goal already known does nothing.</summary>
    public void Add(int goal)
    {
        if (!_mask.IsWalkable(goal) || !_known.Add(goal)) return;
        _waiting.Enqueue(goal);
    }

    public bool IsReady(int goal) => _done.ContainsKey(goal);

    /// <summary>Works on the trees still to do, settling at most <paramref name="cellBudget"/> cells; true once all are done.</summary>
    public bool Prepare(int cellBudget)
    {
        while (cellBudget > 0)
        {
            if (_building is null)
            {
                if (!_waiting.TryDequeue(out var goal)) return true;
                Start(goal);
            }

            cellBudget -= Grow(cellBudget);
        }

        return IsComplete;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> with the cells from <paramref name="from"/> to <paramref name="goal"/> read off the
    /// goal's tree; false (and <paramref name="chain"/> untouched) when the tree is not done or does not reach the cell.
    /// </summary>
    public bool TryWalk(int from, int goal, List<int> chain)
    {
        if (!_done.TryGetValue(goal, out var steps) || (uint)from >= (uint)steps.Length || steps[from] == Unreached) return false;
        chain.Clear();
        var cell = from;
        for (var guard = 0; guard <= steps.Length; guard++)
        {
            chain.Add(cell);
            var step = steps[cell];
            if (step == Goal) return true;
            var (dc, dr) = Steps[step];
            cell = _mask.Index(cell % _mask.Columns + dc, cell / _mask.Columns + dr);
        }

        throw new InvalidOperationException("A way in the routes tree runs in a circle.");
    }

    private void Start(int goal)
    {
        _building = new byte[_mask.CellCount];
        Array.Fill(_building, Unreached);
        Array.Clear(_closed);
        _buildingGoal = goal;
        _open.Clear();
        _cost[goal] = 0f;
        _building[goal] = Goal;
        _open.Enqueue(goal, 0f);
    }

    /// <summary>Settles up to <paramref name="budget"/> cells of the tree being built; returns how many it settled.</summary>
    private int Grow(int budget)
    {
        var settled = 0;
        var steps = _building!;
        while (settled < budget && _open.TryDequeue(out var cell, out var g))
        {
            if (_closed[cell] || g > _cost[cell]) continue;
            _closed[cell] = true;
            settled++;
            var column = cell % _mask.Columns;
            var row = cell / _mask.Columns;
            for (var k = 0; k < Steps.Length; k++)
            {
                var (dc, dr) = Steps[k];
                var c = column + dc;
                var r = row + dr;
                if (!_mask[c, r]) continue;
                var diagonal = dc != 0 && dr != 0;
                if (diagonal && (!_mask[column + dc, row] || !_mask[column, row + dr])) continue;
                var next = _mask.Index(c, r);
                if (_closed[next]) continue;
                var reach = g + (diagonal ? Diagonal : 1f);
                if (steps[next] != Unreached && reach >= _cost[next]) continue;
                _cost[next] = reach;
                steps[next] = Opposite[k];
                _open.Enqueue(next, reach);
            }
        }

        if (_open.Count == 0)
        {
            _done[_buildingGoal] = steps;
            _building = null;
            _buildingGoal = -1;
        }

        return Math.Max(settled, 1);
    }
}
