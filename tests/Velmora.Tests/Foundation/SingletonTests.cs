/*
 * Checks the two kinds of singleton: scene components reached through Manager.I, and a plain class
 * made on first use. The scene tests load several scenes in turn and look at which instance is
 * found and which objects are destroyed. IsDontDestroy decides whether an instance outlives its
 * scene.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class SingletonTests
{
    [Fact]
    public void The_first_scene_singleton_survives_loads_and_a_later_copy_destroys_its_own_object()
    {
        using var host = GameHost.Start();
        Manager? first = null;
        host.Load("A", () => first = new GameObject("first").AddComponent<Manager>());
        host.Step();

        GameObject? copy = null;
        host.Load("B", () => copy = new GameObject("copy").AddComponent<Manager>().GameObject);
        // The later copy is removed together with its whole object, so the first manager must
        // still be the one found.
        host.Step(2);

        Assert.Same(first, Manager.I);
        Assert.False(first!.IsDestroyed);
        Assert.True(copy!.IsDestroyed);
    }

    [Fact]
    public void A_scene_singleton_that_does_not_survive_ends_with_its_scene_and_is_found_again()
    {
        using var host = GameHost.Start();
        host.Load("A", () => new GameObject("a").AddComponent<Manager>(m => m.IsDontDestroy = false));
        host.Step();
        var inA = Manager.I;

        Manager? inB = null;
        host.Load("B", () => inB = new GameObject("b").AddComponent<Manager>(m => m.IsDontDestroy = false));
        host.Step();

        Assert.True(inA!.IsDestroyed);
        Assert.Same(inB, Manager.I);
        host.Load("C", () => { });
        host.Step();
        Assert.Null(Manager.I);
        var error = Assert.Throws<InvalidOperationException>(() => Manager.Required);
        Assert.StartsWith("Manager is not loaded", error.Message);

        Manager? inD = null;
        host.Load("D", () => inD = new GameObject("d").AddComponent<Manager>(m => m.IsDontDestroy = false));
        // No frame has been stepped since the load, so a new manager can be found right away.
        Assert.Same(inD, Manager.Required);
    }

    [Fact]
    public void A_plain_singleton_is_made_once()
    {
        Assert.Same(Counter.I, Counter.I);
        Assert.Equal(1, Counter.Made);
    }

    private sealed class Manager : KZSingletonBehaviour<Manager>
    {
    }

    private sealed class Counter : Singleton<Counter>
    {
        public Counter() => Made++;

        public static int Made { get; private set; }
    }
}
