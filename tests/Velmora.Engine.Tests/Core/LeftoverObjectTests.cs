using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

/// <summary>What a test leaves in the process-wide world is gone before the next test; a running test world is left alone.</summary>
public class LeftoverObjectTests
{
    [Fact]
    public void Objects_made_without_a_test_world_kept_across_loads_or_not_are_destroyed_after_the_test()
    {
        EngineLoop.ResetAll();
        var kept = new GameObject("kept card");
        GameObject.KeepAcrossLoads(kept);
        var plain = new GameObject("spinner");

        SceneTestHost.DestroyLeftovers();

        Assert.Empty(World.AllRoots());
        Assert.True(kept.IsDestroyed);
        Assert.True(plain.IsDestroyed);
    }

    [Fact]
    public void A_test_world_still_held_keeps_its_objects_until_it_is_disposed()
    {
        var host = new SceneTestHost();
        var held = new GameObject("held");
        GameObject.KeepAcrossLoads(held);

        SceneTestHost.DestroyLeftovers();
        Assert.False(held.IsDestroyed);

        host.Dispose();
        Assert.True(held.IsDestroyed);
        Assert.Empty(World.AllRoots());
    }
}
