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

    private readonly WalkMask mask;
    private readonly Dictionary<int, byte[]> done = [];
    private readonly Queue<int> waiting = new();
    private readonly HashSet<int> known = [];
    private readonly float[] cost;
    private readonly bool[] closed;
    private readonly PriorityQueue<int, float> open = new();
    private byte[]? building;
    private int buildingGoal = -1;

    public NavRoutes(WalkMask mask)
    {
        this.mask = mask ?? throw new ArgumentNullException(nameof(mask));
        cost = new float[mask.CellCount];
        closed = new bool[mask.CellCount];
    }

    /// <summary>Goals whose trees are done.</summary>
    public int ReadyCount => done.Count;

    /// <summary>Every goal asked for has its tree.</summary>
    public bool IsComplete => building is null && waiting.Count == 0;

    /// <summary>Asks for the ways to a walkable goal cell; asking again for a goal already known does nothing.</summary>
    public void Add(int goal)
    {
        if (!mask.IsWalkable(goal) || !known.Add(goal)) return;
        waiting.Enqueue(goal);
    }

    public bool IsReady(int goal) => done.ContainsKey(goal);

    /// <summary>Works on the trees still to do, settling at most <paramref name="cellBudget"/> cells; true once all are done.</summary>
    public bool Prepare(int cellBudget)
    {
        while (cellBudget > 0)
        {
            if (building is null)
            {
                if (!waiting.TryDequeue(out var goal)) return true;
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
        if (!done.TryGetValue(goal, out var steps) || (uint)from >= (uint)steps.Length || steps[from] == Unreached) return false;
        chain.Clear();
        var cell = from;
        for (var guard = 0; guard <= steps.Length; guard++)
        {
            chain.Add(cell);
            var step = steps[cell];
            if (step == Goal) return true;
            var (dc, dr) = Steps[step];
            cell = mask.Index(cell % mask.Columns + dc, cell / mask.Columns + dr);
        }

        throw new InvalidOperationException("A way in the routes tree runs in a circle.");
    }

    private void Start(int goal)
    {
        building = new byte[mask.CellCount];
        Array.Fill(building, Unreached);
        Array.Clear(closed);
        buildingGoal = goal;
        open.Clear();
        cost[goal] = 0f;
        building[goal] = Goal;
        open.Enqueue(goal, 0f);
    }

    /// <summary>Settles up to <paramref name="budget"/> cells of the tree being built; returns how many it settled.</summary>
    private int Grow(int budget)
    {
        var settled = 0;
        var steps = building!;
        while (settled < budget && open.TryDequeue(out var cell, out var g))
        {
            if (closed[cell] || g > cost[cell]) continue;
            closed[cell] = true;
            settled++;
            var column = cell % mask.Columns;
            var row = cell / mask.Columns;
            for (var k = 0; k < Steps.Length; k++)
            {
                var (dc, dr) = Steps[k];
                var c = column + dc;
                var r = row + dr;
                if (!mask[c, r]) continue;
                var diagonal = dc != 0 && dr != 0;
                if (diagonal && (!mask[column + dc, row] || !mask[column, row + dr])) continue;
                var next = mask.Index(c, r);
                if (closed[next]) continue;
                var reach = g + (diagonal ? Diagonal : 1f);
                if (steps[next] != Unreached && reach >= cost[next]) continue;
                cost[next] = reach;
                steps[next] = Opposite[k];
                open.Enqueue(next, reach);
            }
        }

        if (open.Count == 0)
        {
            done[buildingGoal] = steps;
            building = null;
            buildingGoal = -1;
        }

        return Math.Max(settled, 1);
    }
}
