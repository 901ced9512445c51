/*
 * Tests the walkable mask that NavSurface builds from its areas, and NavAgent walking on it in a
 * stepped scene. Floor makes a surface with a block in the middle and Agent makes a walker. The
 * mask tests look up points or cells, while the agent tests set a destination, step the host and
 * check where the walker is. An agent can only plan once the surface is built; a destination set
 * earlier stays pending.
 */
using System.Numerics;
using Velmora.Engine.Navigation;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Navigation;

public sealed class AgentTests
{
    /// <summary>A 10 x 10 floor centred on the origin with a 2 x 6 block in its middle (x -1..1, z -4..2).</summary>
    private static NavSurface Floor(bool build = true)
    {
        var root = new GameObject("floor");
        var surface = root.AddComponent<NavSurface>();
        surface.Size = new Vector2(10f, 10f);
        surface.AgentRadius = 0.3f;
        var block = new GameObject("block", root.Transform);
        block.Transform.Position = new Vector3(0f, 0f, -1f);
        block.AddComponent<NavArea>().Size = new Vector2(2f, 6f);
        // Leaving this out gives a surface without a mask, so a test can have an agent ask for a
        // path first and build afterwards.
        if (build) surface.Build();
        return surface;
    }

    private static NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    [Fact]
    public void A_surface_keeps_agents_a_radius_away_from_obstacles_and_inside_its_floors()
    {
        using var host = new SceneTestHost();
        var surface = Floor();
        // The block ends at x = 1 and the agent radius adds 0.3, so floor begins at about 1.3: 1.2
        // is blocked and 1.5 is free.
        Assert.False(surface.Mask!.IsWalkable(new Vector3(1.2f, 0f, 0f))); // within the radius of the block
        Assert.True(surface.Mask.IsWalkable(new Vector3(1.5f, 0f, 0f)));
        Assert.True(surface.Mask.IsWalkable(new Vector3(0f, 0f, 3f)));

        var turned = new GameObject("turned", surface.Transform);
        turned.Transform.Position = new Vector3(3.5f, 0f, 3.5f);
        turned.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        turned.AddComponent<NavArea>().Size = new Vector2(3f, 0.2f); // after the turn it runs along z
        var floor = new GameObject("floor area", surface.Transform);
        // Without a walkable area the whole surface counts as floor. Once one is declared, floor
        // is only what it covers, here -4..4 on both axes, so x = -4.5 drops out although the 10 x
        // 10 surface includes it.
        floor.AddComponent<NavArea>(a => { a.Kind = NavAreaKind.Walkable; a.Size = new Vector2(8f, 8f); });
        // The areas were added after the first build, so the surface has to be built again to take
        // them in.
        var mask = surface.Build();

        Assert.False(mask.IsWalkable(new Vector3(3.5f, 0f, 2.6f))); // the turned bar spans z 2..5
        // This point is 0.5 short of the bar's end at z = 2, more than the agent radius.
        Assert.True(mask.IsWalkable(new Vector3(3.5f, 0f, 1.5f)));
        // Unturned, the bar would cover x 2..5 at this z and block the point; turned, its edge is
        // at x = 3.4, half a unit away.
        Assert.True(mask.IsWalkable(new Vector3(2.9f, 0f, 3.5f)));
        Assert.False(mask.IsWalkable(new Vector3(-4.5f, 0f, 0f))); // outside the declared floor
    }

    /// <summary>
    /// Works out each cell's expected state from the areas themselves: its centre must lie in a
    /// walkable area and not within the agent radius of an obstacle. Obstacles win where the two
    /// overlap.
    /// </summary>
    [Fact]
    public void The_mask_marks_exactly_the_cells_whose_centres_the_areas_cover_at_any_turn()
    {
        using var host = new SceneTestHost();
        var root = new GameObject("floor");
        root.Transform.Position = new Vector3(0.37f, 0f, -0.61f);
        var surface = root.AddComponent<NavSurface>();
        surface.Size = new Vector2(12f, 9f);
        surface.CellSize = 0.3f;
        surface.AgentRadius = 0.35f;
        var areas = new List<NavArea>();
        void Add(NavAreaKind kind, float x, float z, float degrees, float width, float depth)
        {
            var go = new GameObject(kind.ToString(), root.Transform);
            go.Transform.Position = new Vector3(x, 0f, z);
            go.Transform.EulerAngles = new Vector3(0f, degrees, 0f);
            areas.Add(go.AddComponent<NavArea>(a => { a.Kind = kind; a.Size = new Vector2(width, depth); }));
        }

        Add(NavAreaKind.Walkable, 0f, 0f, 0f, 9f, 7f);
        Add(NavAreaKind.Walkable, 4.5f, 3f, 33f, 4f, 1.1f);
        Add(NavAreaKind.Obstacle, 1f, -1f, 17f, 2f, 0.4f);
        Add(NavAreaKind.Obstacle, -3f, 2f, 135f, 1.3f, 3f);
        // An area wholly outside the grid must leave the build working and the mask unchanged.
        Add(NavAreaKind.Obstacle, 20f, 20f, 0f, 1f, 1f); // off the grid
        var mask = surface.Build();

        var walkableCells = 0;
        for (var row = 0; row < mask.Rows; row++)
        {
            for (var column = 0; column < mask.Columns; column++)
            {
                var centre = mask.CenterOf(column, row);
                var expected = areas.Any(a => a.Kind == NavAreaKind.Walkable && a.Covers(centre))
                    && !areas.Any(a => a.Kind == NavAreaKind.Obstacle && a.Covers(centre, surface.AgentRadius));
                Assert.True(expected == mask[column, row], $"cell ({column}, {row}) at {centre}");
                if (expected) walkableCells++;
            }
        }

        // Guards against a comparison that passes on a trivial mask: at least 300 cells must be
        // open and at least 100 blocked.
        Assert.InRange(walkableCells, 300, mask.CellCount - 100);
    }

    [Fact]
    public void An_agent_walks_round_the_block_faces_its_way_and_stops_exactly_on_the_destination()
    {
        using var host = new SceneTestHost();
        var surface = Floor();
        var agent = Agent(new Vector3(-3f, 0f, -3f));
        var target = new Vector3(3f, 0f, -3f);
        // On a built surface the path is planned within this call, so HasPath and
        // RemainingDistance can be read before any step.
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        var length = agent.RemainingDistance;
        // Rounding the near end of the block, at about z = -4.3 with the radius added, makes the
        // walk about 6.9 long.
        Assert.True(length > 6.5f, $"the straight line is blocked, so the walk is longer than 6 ({length})");

        var frames = 0;
        int moving = 0, facing = 0;
        // The counter goes up only while a path remains, so it ends as the number of steps walked;
        // the limit of 600 stops the loop if the agent never arrives.
        while (agent.HasPath && frames++ < 600)
        {
            host.Step();
            Assert.True(surface.Mask!.IsWalkable(agent.Transform.Position) || Vector3.Distance(agent.Transform.Position, target) < 0.01f);
            // Facing is judged only in frames with a speed above 1, where the direction of motion
            // is clear.
            if (agent.Velocity.LengthSquared() > 1f)
            {
                moving++;
                if (Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.99f) facing++;
            }
        }

        Assert.Equal(target, agent.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance);
        // One frame in five may differ, which leaves room for turning at the corners.
        Assert.True(facing >= moving * 0.8f, $"the agent faced its motion in {facing} of {moving} frames");
        // At speed 4 and 60 steps a second, a walk of 6.9 should take about 1.7 s, so the agent
        // may neither slow down noticeably nor cut the path short.
        Assert.InRange(frames / 60f, length / 4f - 0.05f, length / 4f + 0.1f);

        // Asking again for the point it stands on keeps it there.
        agent.SetDestination(target);
        host.Step(5);
        Assert.Equal(target, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_made_before_the_floor_is_built_waits_then_walks()
    {
        using var host = new SceneTestHost();
        var agent = Agent(new Vector3(-3f, 0f, -3f));
        var surface = Floor(build: false);
        agent.SetDestination(new Vector3(3f, 0f, 3f));
        host.Step(10);
        Assert.True(agent.PathPending);
        Assert.Equal(new Vector3(-3f, 0f, -3f), agent.Transform.Position);

        // Building the floor is enough to start the walk; the destination is not set a second
        // time.
        surface.Build();
        // The comparison is exact, so the agent has to land on the destination itself and not
        // merely near it. The walk takes about 2.5 s of the 5 s allowed.
        Assert.True(host.StepUntil(() => agent.Transform.Position == new Vector3(3f, 0f, 3f), 300));
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void Setting_the_position_is_a_warp_and_switching_off_drops_the_destination()
    {
        using var host = new SceneTestHost();
        Floor();
        var agent = Agent(new Vector3(-3f, 0f, -3f), speed: 2f);
        var target = new Vector3(3f, 0f, -3f);
        agent.SetDestination(target);
        // Ten steps at speed 2 cover about a third of a unit, so the agent is still left of the
        // block when it is moved.
        host.Step(10);

        agent.Transform.Position = new Vector3(2f, 0f, 4f); // past the block: the way on is straight down
        host.Step();
        // A single remaining corner shows that the path was planned anew from the new position,
        // since the old one still led round the block.
        Assert.Equal(target, Assert.Single(agent.RemainingCorners));
        Assert.True(host.StepUntil(() => !agent.HasPath, 400));
        Assert.Equal(target, agent.Transform.Position);

        agent.SetDestination(new Vector3(-3f, 0f, 3f));
        host.Step(5);
        // Switching off clears the destination at once, refuses new ones and holds the agent where
        // it is.
        agent.Enabled = false;
        Assert.Null(agent.Destination);
        Assert.False(agent.SetDestination(new Vector3(-3f, 0f, -3f)));
        var stopped = agent.Transform.Position;
        host.Step(10);
        Assert.Equal(stopped, agent.Transform.Position);

        // The earlier destination was dropped, so it has to be given again after switching back
        // on.
        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(-3f, 0f, 3f)));
        Assert.True(host.StepUntil(() => !agent.HasPath, 400));
        Assert.Equal(new Vector3(-3f, 0f, 3f), agent.Transform.Position);
    }
}
