/*
 * Times single steps of the engine loop through FrameTimer.Measure in two separate headless hosts:
 * first with no objects added by the bench, then with small trees whose Spinner parts each move
 * their transform in Update. The gap between the two results is roughly the cost of those updates.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Bench;

/// <summary>The headless engine loop: an empty frame, and a frame with 500 updating behaviours in small trees.</summary>
internal static class EngineFrameBench
{
    public static void Run()
    {
        Log.Enabled = false;
        using (var host = new SceneTestHost(privateDataFolder: false))
        {
            FrameTimer.Measure("empty headless frame", 600, 20_000, () => host.Loop.Step());
        }

        using (var host = new SceneTestHost(privateDataFolder: false))
        {
            for (var i = 0; i < 100; i++)
            {
                var root = new GameObject("root " + i);
                // 100 roots times 5 parts make the 500 behaviours named in the label below, so
                // change them together.
                for (var j = 0; j < 5; j++)
                {
                    new GameObject("part", root.Transform).AddComponent<Spinner>();
                }
            }

            FrameTimer.Measure("headless frame, 500 behaviours moving transforms", 600, 5_000, () => host.Loop.Step());
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(Time.DeltaTime, 0f, 0f);
    }
}
