/*
 * Tests path search, line of sight and routes prepared ahead on small masks drawn as text. Mask
 * turns the strings into cells, with the first string at z = 0, so each map reads upside down
 * compared with a plan that has z pointing up. P puts points on the floor, and AssertWalkable
 * checks the legs of a found path. Prepared routes need PrepareRoutesTo first and then
 * Routes.Prepare until it returns true, after which their paths are compared with those of an
 * ordinary search.
 */
using System.Numerics;
using Velmora.Engine.Navigation;

namespace Velmora.Engine.Tests.Navigation;

public sealed class PathfinderTests
{
    /// <summary>A 10 x 10 mask of unit cells from (0, 0); '#' marks a blocked cell, rows from z = 0 upward.</summary>
    private static WalkMask Mask(params string[] rowsFromBottom)
    {
        // The first string sets the number of columns, so the rows of a map must be equally long.
        // Cells are one unit wide, so cell (c, r) has its centre at (c + 0.5, r + 0.5).
        var mask = new WalkMask(Vector2.Zero, rowsFromBottom[0].Length, rowsFromBottom.Length, 1f);
        for (var r = 0; r < rowsFromBottom.Length; r++)
            for (var c = 0; c < rowsFromBottom[r].Length; c++)
                mask[c, r] = rowsFromBottom[r][c] != '#';
        return mask;
    }

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Samples each leg at steps of a hundredth of its length, about 0.07 units on a leg of 7. A
    /// path with a single corner has no leg to check.
    /// </summary>
    private static void AssertWalkable(WalkMask mask, NavPath path)
    {
        for (var i = 1; i < path.Corners.Count; i++)
        {
            var a = path.Corners[i - 1];
            var b = path.Corners[i];
            for (var t = 0f; t <= 1f; t += 0.01f)
                Assert.True(mask.IsWalkable(Vector3.Lerp(a, b, t)), $"leg {a} -> {b} crosses a blocked cell at t = {t}");
        }
    }

    /// <summary>
    /// Blocks x 4..5 from z = 0 up to z = 8.
    /// </summary>
    private static readonly string[] Wall =
    [
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "..........",
        "..........",
    ];

    [Fact]
    public void A_path_goes_round_a_wall_through_the_gap_and_ends_on_the_point()
    {
        var mask = Mask(Wall); // the gap is at the top (z 8..10)
        var path = new NavPathfinder(mask).FindPath(P(1.5f, 1.5f), P(8.5f, 1.5f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(P(1.5f, 1.5f), path.Corners[0]);
        Assert.Equal(P(8.5f, 1.5f), path.Corners[^1]);
        Assert.Contains(path.Corners, c => c.Z >= 8f);
        AssertWalkable(mask, path);
        // Smoothed: two corners by the end of the wall, not a staircase of cells.
        Assert.InRange(path.Corners.Count, 3, 4);
        // Stretched tightly round the wall's end the way is about 15.3 long; turning at the cell
        // centres (3.5, 8.5) and (5.5, 8.5) makes it about 16.9.
        Assert.InRange(path.Length, 13.9f, 17.5f);
    }

    [Fact]
    public void Open_floor_is_one_straight_leg_and_a_bend_needs_one_corner()
    {
        var open = Mask(Enumerable.Repeat("..........", 10).ToArray());
        var straight = new NavPathfinder(open).FindPath(P(0.2f, 0.3f), P(9.7f, 6.1f));
        // The ends are the points asked for, not the centres of their cells.
        Assert.Equal([P(0.2f, 0.3f), P(9.7f, 6.1f)], straight.Corners);

        var bend = Mask(
            "..........",
            "#########.",
            "#########.",
            "#########.",
            "#########.");
        var path = new NavPathfinder(bend).FindPath(P(0.5f, 0.5f), P(9.5f, 4.5f));
        // The open cells form an L along the bottom row and the last column, so the only turn is
        // at the centre of cell (9, 0).
        Assert.Equal(3, path.Corners.Count);
        Assert.Equal(9.5f, path.Corners[1].X, 3);
        Assert.Equal(0.5f, path.Corners[1].Z, 3);
        AssertWalkable(bend, path);
    }

    [Fact]
    public void An_unreachable_point_gives_a_partial_path_to_the_nearest_reachable_place()
    {
        var mask = Mask(
            "..........",
            "......###.",
            "......#.#.",
            "......###.",
            "..........");
        var finder = new NavPathfinder(mask);

        var walledIn = finder.FindPath(P(0.5f, 0.5f), P(7.5f, 2.5f));
        Assert.Equal(NavPathStatus.Partial, walledIn.Status);
        // The goal's own cell is open but enclosed by a ring over x 6..9 and z 1..4. The nearest
        // cell centres outside it, such as (9.5, 2.5), are 2 away.
        Assert.Equal(2f, Vector3.Distance(walledIn.Corners[^1], P(7.5f, 2.5f)), 3); // a cell beside the ring
        Assert.NotEqual(P(7.5f, 2.5f), walledIn.Corners[^1]);
        AssertWalkable(mask, walledIn);

        var farOff = finder.FindPath(P(0.5f, 0.5f), P(30f, 2.5f));
        Assert.Equal(NavPathStatus.Partial, farOff.Status);
        // A goal 20 units off the mask is not reached; the path ends at the centre of the closest
        // edge cell.
        Assert.Equal(P(9.5f, 2.5f), farOff.Corners[^1]);

        var nearOff = finder.FindPath(P(0.5f, 0.5f), P(10.4f, 2.5f)); // just beyond the edge: still reached
        Assert.Equal(NavPathStatus.Complete, nearOff.Status);
        Assert.Equal(P(10.4f, 2.5f), nearOff.Corners[^1]);

        // With no open cell there is not even a place to start from, so the result is Invalid
        // instead of Partial.
        var blocked = Mask("###", "###");
        Assert.Equal(NavPathStatus.Invalid, new NavPathfinder(blocked).FindPath(P(0.5f, 0.5f), P(2.5f, 1.5f)).Status);
    }

    [Fact]
    public void A_start_inside_an_obstacle_first_steps_out_to_the_nearest_floor()
    {
        var mask = Mask(
            "..........",
            "..........",
            "..###.....",
            "..###.....",
            "..........");
        var path = new NavPathfinder(mask).FindPath(P(3.5f, 3.4f), P(9.5f, 0.5f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(P(3.5f, 3.4f), path.Corners[0]);
        // The start lies in blocked cell (3, 3). The centre of the cell above is 1.1 away, against
        // 1.9 for the nearest open one below.
        Assert.Equal(P(3.5f, 4.5f), path.Corners[1]);
        Assert.Equal(P(9.5f, 0.5f), path.Corners[^1]);
        // The first leg leaves the obstacle and so crosses blocked ground; only the rest of the
        // path can be checked.
        AssertWalkable(mask, new NavPath(path.Corners.Skip(1).ToArray(), path.Status));
    }

    /// <summary>
    /// Only cell (1, 0) is blocked, covering x 1..2 and z 0..1. The third line touches it just at
    /// (1, 1), and that counts as blocked.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 2.5f, 0.5f, false)] // through the blocked middle cell
    [InlineData(0.5f, 1.5f, 2.5f, 1.5f, true)] // along the open row
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f, false)] // exactly through the corner of a blocked cell
    [InlineData(0.5f, 1.5f, 2.5f, 2.5f, true)]
    [InlineData(0.5f, 1.5f, 12f, 1.5f, false)] // leaving the mask
    public void Line_of_sight(float ax, float az, float bx, float bz, bool visible)
    {
        var mask = Mask(
            ".#.",
            "...",
            "...");
        Assert.Equal(visible, mask.HasLineOfSight(P(ax, az), P(bx, bz)));
    }

    /// <summary>
    /// The goal used below is in the last string, at cell (8, 9). Some open cells, such as (0, 5),
    /// are shut off from it, so partial paths are compared as well.
    /// </summary>
    private static readonly string[] Rooms =
    [
        "..#.......",
        "..#..###..",
        "..#....#..",
        ".......#..",
        "####.###..",
        "...#......",
        "...#.####.",
        "...#.#....",
        "##.#.#.##.",
        "....#.....",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1000)]
    public void Ways_worked_out_ahead_to_a_fixed_goal_are_as_short_as_searched_paths_from_every_cell(int cellsPerStep)
    {
        var mask = Mask(Rooms);
        var goal = P(8.5f, 9.5f);
        var prepared = new NavPathfinder(mask);
        prepared.PrepareRoutesTo(goal);
        var steps = 0;
        while (!prepared.Routes.Prepare(cellsPerStep)) steps++;
        Assert.True(prepared.Routes.IsReady(mask.Index(8, 9)));
        if (cellsPerStep == 1) Assert.True(steps > 20, "a small budget spreads the work over many steps");

        var searched = new NavPathfinder(mask);
        for (var cell = 0; cell < mask.CellCount; cell++)
        {
            if (!mask.IsWalkable(cell)) continue;
            var start = mask.CenterOf(cell);
            var fast = prepared.FindPath(start, goal);
            var slow = searched.FindPath(start, goal);
            Assert.Equal(slow.Status, fast.Status);
            if (slow.Status == NavPathStatus.Complete) Assert.Equal(goal, fast.Corners[^1]);
            AssertWalkable(mask, fast);
            // The two methods may turn at different cells, so the lengths have to agree only
            // within 0.6 either way.
            Assert.InRange(fast.Length, slow.Length - 0.6f, slow.Length + 0.6f);
        }
    }

    [Fact]
    public void A_start_the_prepared_ways_do_not_reach_is_searched_and_gives_a_partial_path()
    {
        // The top-left corner (x 0..3, z 3..5) is walled off from the rest by the row of '#' and the column at x = 3.
        var mask = Mask(
            "..........",
            "..........",
            "####......",
            "...#......",
            "...#......");
        var pathfinder = new NavPathfinder(mask);
        pathfinder.PrepareRoutesTo(P(8.5f, 4.5f));
        // Preparation finishes even though the walled-off corner can never be reached from the
        // goal.
        while (!pathfinder.Routes.Prepare(1000)) { }

        // The start has no prepared route, so this result has to come from an ordinary search,
        // which ends as near the goal as it can get.
        var path = pathfinder.FindPath(P(0.5f, 4.5f), P(8.5f, 4.5f));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        AssertWalkable(mask, path);
    }
}
