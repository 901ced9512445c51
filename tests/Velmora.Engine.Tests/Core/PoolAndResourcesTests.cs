/*
 * Exercises an object pool's rent, return and clear cycle, then a static resource registry's
 * lookups and templates. Marker carries a number and counts its Awake calls, which shows which
 * instance a test holds and whether it has woken. CountingPool logs a line before calling the base
 * hook, so the order of rents and returns can be compared as one list. Registered resources
 * outlast a test host, so the resource test clears them before and after.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class PoolAndResourcesTests
{
    private sealed class Marker : Behaviour
    {
        public int Value { get; set; }

        public int Awakes { get; private set; }

        protected internal override void Awake() => Awakes++;
    }

    private sealed class CountingPool(Func<Marker> create) : ObjectPool<Marker>(create)
    {
        public List<string> Hooks { get; } = [];

        protected override void OnBeforeRent(Marker instance)
        {
            Hooks.Add($"rent {instance.Value}");
            base.OnBeforeRent(instance);
        }

        protected override void OnBeforeReturn(Marker instance)
        {
            Hooks.Add($"return {instance.Value}");
            base.OnBeforeReturn(instance);
        }
    }

    [Fact]
    public void Pool_rents_the_oldest_idle_instance_hides_returns_and_clear_discards_idle_ones()
    {
        using var host = new SceneTestHost();
        var made = 0;
        // Numbers instances in order of creation, so a rented Value of 4 proves that the pool was
        // empty and made a new one.
        var pool = new CountingPool(() => new GameObject("m").AddComponent<Marker>(m => m.Value = ++made));
        var a = pool.Rent();
        var b = pool.Rent();
        var c = pool.Rent();
        pool.Return(b);
        pool.Return(a);
        // The repeated return is ignored: Count stays 2 and the journal holds a single "return 1".
        pool.Return(a);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(2, pool.Count);

        Assert.Same(b, pool.Rent());
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Same(a, pool.Rent());
        Assert.Equal(4, pool.Rent().Value);
        Assert.Equal(["rent 1", "rent 2", "rent 3", "return 2", "return 1", "rent 2", "rent 1", "rent 4"], pool.Hooks);

        pool.Return(c);
        pool.Clear();
        // Destruction is checked after a frame, so Clear need not destroy on the spot.
        host.Step();
        Assert.True(c.IsDestroyed);
        Assert.Equal(0, pool.Count);
        Assert.Equal(5, pool.Rent().Value);
    }

    [Fact]
    public void Resources_give_null_for_a_missing_path_or_another_type_and_instantiate_templates_fresh()
    {
        using var host = new SceneTestHost();
        Resources.Clear();
        Resources.RegisterAsset("Text/Hello", "hello");
        Resources.RegisterTemplate("Character/Customer", () =>
        {
            var root = new GameObject("Customer");
            new GameObject("Head", root.Transform).AddComponent<Marker>(m => m.Value = 9);
            return root;
        });

        Assert.Null(Resources.Load<string>("Text/Missing"));
        Assert.Null(Resources.Load<GameObject>("Text/Hello"));
        Assert.Null(Resources.Load<string>("Character/Customer"));
        // A leading slash makes no difference to the path.
        Assert.Equal("hello", Resources.Load<string>("/Text/Hello"));

        var template = Resources.Load<GameObject>("Character/Customer")!;
        var templateMarker = template.GetComponentInChildren<Marker>()!;
        Assert.Equal(0, templateMarker.Awakes);
        Assert.Null(template.Scene);

        // Instantiating a component on the child copies the whole tree from its root, which is why
        // the copy has a "Customer" parent.
        var copy = GameObject.Instantiate(templateMarker);
        Assert.NotSame(templateMarker, copy);
        Assert.Equal((9, 1), (copy.Value, copy.Awakes));
        Assert.Equal("Head", copy.Name);
        Assert.Equal("Customer", copy.Transform.Parent!.Name);
        host.Step();
        Assert.Equal(0, templateMarker.Awakes);
        Resources.Clear();
    }
}
