/*
 * Builds a furnished floor, times one corner-to-corner path query on it, then times whole engine
 * steps while 40 agents walk. The host must exist before the floor and agents are created, and it
 * stays alive for both measurements. The agents and the random generator are shared with the timed
 * delegate, so targets carry over from the warm-up into the timed frames.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.Engine.Testing;

namespace Velmora.Bench;

/// <summary>
/// Navigation on a stage-sized floor (40 x 60 units in quarter-unit cells, 48 pieces of furniture): one long path query,
/// and frames of 40 agents that are handed the same destination every frame, as the characters do, and a new one on arrival.
/// </summary>
internal static class NavigationBench
{
    public static void Run()
    {
        Log.Enabled = false;
        using var host = new SceneTestHost(privateDataFolder: false);
        var surface = Floor();
        // The fixed seed repeats the same sequence of points on each run; an extra draw anywhere
        // shifts all later ones.
        var random = new Random(7);

        var start = new Vector3(-19f, 0f, -29f);
        var end = new Vector3(19f, 0f, 29f);
        FrameTimer.Measure("path across the floor (A* and smoothing)", 50, 500, () => surface.FindPath(start, end));

        var agents = new List<(NavAgent Agent, Vector3 Target)>();
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject("walker " + i);
            go.Transform.Position = RandomFloorPoint(surface, random);
            var agent = go.AddComponent<NavAgent>();
            agent.Speed = 3f;
            agents.Add((agent, RandomFloorPoint(surface, random)));
        }

        FrameTimer.Measure("frame with 40 walking agents", 120, 3_000, () =>
        {
            for (var i = 0; i < agents.Count; i++)
            {
                var (agent, target) = agents[i];
                // A destination with neither a path nor a pending search counts as arrival. The
                // Destination test keeps an agent that has not been given one yet on its first
                // target.
                if (!agent.HasPath && !agent.PathPending && agent.Destination is not null)
                {
                    target = RandomFloorPoint(surface, random);
                    // The tuple was copied out of the list, so the new target must be stored back
                    // or the next frame would use the old one.
                    agents[i] = (agent, target);
                }

                agent.SetDestination(target);
            }

            host.Loop.Step();
        });
    }

    private static NavSurface Floor()
    {
        var root = new GameObject("floor");
        var surface = root.AddComponent<NavSurface>();
        surface.Size = new Vector2(40f, 60f);
        for (var row = 0; row < 8; row++)
        {
            for (var column = 0; column < 6; column++)
            {
                var piece = new GameObject("furniture", root.Transform);
                // Pieces stand 6 apart in x and 7 in z, from (-15, -25) to (15, 24). The last has
                // index 47 and is turned 799 degrees, the same as 79, so the outlines lie at
                // varied angles.
                piece.Transform.Position = new Vector3(-15f + column * 6f, 0f, -25f + row * 7f);
                piece.Transform.EulerAngles = new Vector3(0f, (row * 6 + column) * 17f, 0f);
                piece.AddComponent<NavArea>().Size = new Vector2(3f, 1.5f);
            }
        }

        // Comes after the furniture is placed, and before RandomFloorPoint reads Mask, which it
        // does without a null check.
        surface.Build();
        return surface;
    }

    private static Vector3 RandomFloorPoint(NavSurface surface, Random random)
    {
        while (true)
        {
            // Draws x from -19 to 19 and z from -29 to 29, and tries again until the point is
            // walkable, so the number of draws per call varies.
            var point = new Vector3(random.NextSingle() * 38f - 19f, 0f, random.NextSingle() * 58f - 29f);
            if (surface.Mask!.IsWalkable(point)) return point;
        }
    }
}
