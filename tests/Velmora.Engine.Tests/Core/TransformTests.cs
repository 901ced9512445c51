/*
 * Checks how position, rotation, scale, anchors and active flags combine down a hierarchy of
 * objects. Several tests read a value, change an ancestor and read again, so a result cached at
 * the first read and not refreshed would fail. The early assertions are therefore part of the
 * setup and their order matters. Expected places are worked out by hand and mostly compared
 * through AssertClose, which allows for rounding.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Includes a pitch of 90, where yaw and roll turn about the same axis and the angles are not
    /// unique, so the test compares rotations and not the angles themselves.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(300f, 90f, 0f)]
    [InlineData(90f, 30f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the absolute dot product must be
        // close to 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Transform.ToEuler(q)}");
    }

    [Fact]
    public void Euler_yaw_turns_forward_towards_plus_x()
    {
        using var host = new SceneTestHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        AssertClose(Vector3.UnitX, t.Forward);
        t.LookAt(new Vector3(0f, 0f, -5f));
        AssertClose(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_asked_not_to()
    {
        using var host = new SceneTestHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(1f, 2f, 3f);

        // Keeping the world placement rewrites the local one: undoing the parent's offset, turn
        // and scale gives a local position of (-1.5, 1, -4.5) and a local scale of 0.5.
        child.SetParent(parent);
        AssertClose(new Vector3(1f, 2f, 3f), child.Position);
        AssertClose(Vector3.One, child.LossyScale);
        Assert.Equal(0, SceneManager.ActiveScene.GetRootObjects().Count(g => g.Name == "child"));

        parent.Position += new Vector3(0f, 5f, 0f);
        AssertClose(new Vector3(1f, 7f, 3f), child.Position);

        // Here the local values are kept, so the child jumps in the world to the place its local
        // position names.
        child.SetParent(null, worldPositionStays: false);
        AssertClose(child.LocalPosition, child.Position);
        // A transform cannot be its own parent, as walking up the chain would never end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void A_descendant_read_before_follows_every_later_change_up_its_chain_of_parents()
    {
        using var host = new SceneTestHost();
        var top = new GameObject("top").Transform;
        var middle = new GameObject("middle").Transform;
        var leaf = new GameObject("leaf").Transform;
        middle.SetParent(top, worldPositionStays: false);
        leaf.SetParent(middle, worldPositionStays: false);
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        leaf.LocalPosition = new Vector3(1f, 0f, 0f);
        // This first read gives any cached world matrix a chance to go stale before the changes
        // below.
        AssertClose(new Vector3(1f, 1f, 0f), leaf.Position);

        top.LocalPosition = new Vector3(10f, 0f, 0f);
        AssertClose(new Vector3(11f, 1f, 0f), leaf.Position);
        middle.EulerAngles = new Vector3(0f, 90f, 0f);
        // A yaw of 90 turns the leaf's local (1, 0, 0) into (0, 0, -1), added to middle's place at
        // (10, 1, 0).
        AssertClose(new Vector3(10f, 1f, -1f), leaf.Position);
        top.LocalScale = new Vector3(2f, 2f, 2f);
        // Scaling top doubles the offsets below it, (0, 1, -1) to (0, 2, -2), but not its own
        // position of 10.
        AssertClose(new Vector3(10f, 2f, -2f), leaf.Position);

        // Under a new parent it follows that one, and no longer the old chain.
        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(0f, 0f, 5f);
        leaf.SetParent(other, worldPositionStays: false);
        AssertClose(new Vector3(1f, 0f, 5f), leaf.Position);
        // Moving the old ancestor must leave the leaf alone; the change of z from 5 to 6 comes
        // from the new parent.
        top.LocalPosition = Vector3.Zero;
        other.LocalPosition = new Vector3(0f, 0f, 6f);
        AssertClose(new Vector3(1f, 0f, 6f), leaf.Position);
        leaf.SetParent(null, worldPositionStays: false);
        AssertClose(new Vector3(1f, 0f, 0f), leaf.Position);
    }

    [Fact]
    public void Matrices_read_through_a_shared_parent_follow_a_change_whichever_child_is_read_first()
    {
        using var host = new SceneTestHost();
        var canvas = new GameObject("canvas").AddComponent<RectTransform>();
        canvas.SizeDelta = new Vector2(100f, 100f);
        var middle = new GameObject("middle", canvas).AddComponent<RectTransform>();
        // Anchors on opposite corners with no size delta make middle exactly fill the canvas, so
        // resizing the canvas resizes it too.
        middle.AnchorMin = Vector2.Zero;
        middle.AnchorMax = Vector2.One;
        middle.SizeDelta = Vector2.Zero;
        var left = new GameObject("left", middle).AddComponent<RectTransform>();
        left.AnchorMin = left.AnchorMax = Vector2.Zero;
        var right = new GameObject("right", middle).AddComponent<RectTransform>();
        right.AnchorMin = right.AnchorMax = Vector2.One;
        // The left child is read first here and the right one first after the resize, so whichever
        // read refreshes the shared parent, the other must still see the change.
        AssertClose(new Vector3(-50f, -50f, 0f), left.Position);
        AssertClose(new Vector3(50f, 50f, 0f), right.Position);

        // The parent's rectangle grows: both children's places follow it, read in the other order.
        canvas.SizeDelta = new Vector2(200f, 100f);
        AssertClose(new Vector3(100f, 50f, 0f), right.Position);
        AssertClose(new Vector3(-100f, -50f, 0f), left.Position);
        // Halving the x scale brings the corners from 100 back to 50 from the centre.
        middle.LocalScale = new Vector3(0.5f, 1f, 1f);
        AssertClose(new Vector3(-50f, -50f, 0f), left.Position);
        AssertClose(new Vector3(50f, 50f, 0f), right.Position);
    }

    [Fact]
    public void Active_in_hierarchy_read_before_follows_later_flags_and_parents()
    {
        using var host = new SceneTestHost();
        var top = new GameObject("top");
        var middle = new GameObject("middle", top.Transform);
        var leaf = new GameObject("leaf", middle.Transform);
        var other = new GameObject("other");
        Assert.True(leaf.ActiveInHierarchy);

        top.SetActive(false);
        Assert.Equal([false, false, false, true], new[] { top, middle, leaf, other }.Select(g => g.ActiveInHierarchy));
        // Switching off middle while top is already off changes nothing yet, but its own flag
        // keeps it and the leaf inactive once top returns.
        middle.SetActive(false);
        top.SetActive(true);
        Assert.Equal([true, false, false], new[] { top, middle, leaf }.Select(g => g.ActiveInHierarchy));

        // The leaf's own flag was never cleared, so leaving the inactive parent is enough to make
        // it active.
        leaf.Transform.SetParent(other.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        other.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.Transform.SetParent(top.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        GameObject.DestroyImmediate(leaf);
        // A destroyed object reads as inactive even though its last parent was active.
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Children_keep_order_and_search_skips_inactive_objects()
    {
        using var host = new SceneTestHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", root.Transform);
        // Moves the last child to the front and shifts the others back without changing their
        // order.
        c.Transform.SiblingIndex = 0;
        Assert.Equal(["c", "a", "b"], root.Transform.Children.Select(t => t.Name));
        a.AddComponent<Probe>().Label = "a";
        c.AddComponent<Probe>().Label = "c";
        c.SetActive(false);
        // "c" comes first among the children but is inactive, so the default search passes over it
        // to "a".
        Assert.Equal("a", root.GetComponentInChildren<Probe>()!.Label);
        Assert.Equal("c", root.GetComponentInChildren<Probe>(includeInactive: true)!.Label);
        Assert.Same(b.Transform, root.Transform.Find("b"));
        Assert.False(new GameObject("x", c.Transform).ActiveInHierarchy);
    }

    [Fact]
    public void Rect_transform_places_by_anchors_pivot_and_size()
    {
        using var host = new SceneTestHost();
        var canvas = new GameObject("canvas").AddComponent<RectTransform>();
        canvas.SizeDelta = new Vector2(640f, 1136f);
        var panel = new GameObject("panel", canvas).AddComponent<RectTransform>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = new Vector2(1f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(-40f, 200f);
        panel.AnchoredPosition = new Vector2(0f, 10f);

        // Size is the anchor span times the parent's size plus SizeDelta: 1 * 640 - 40 = 600 wide
        // and 0 * 1136 + 200 = 200 high.
        Assert.Equal(new Vector2(600f, 200f), panel.Size);
        // The pivot sits 10 above the canvas's bottom edge, and -568 + 10 = -558.
        Assert.Equal(new Vector3(0f, -558f, 0f), panel.LocalPosition);
        // The rectangle is measured from the pivot: half the width lies to its left and nothing
        // below it.
        Assert.Equal(new Rect(-300f, 0f, 600f, 200f), panel.Rect);
        var before = panel.Version;
        canvas.SizeDelta = new Vector2(1280f, 1136f);
        // Resizing the parent must raise the panel's version although nothing was set on the panel
        // itself.
        Assert.True(panel.Version > before);
        Assert.Equal(1240f, panel.Size.X);
        // The first corner is the bottom left: half of the new width 1240 is 620, at the unchanged
        // height of -558.
        AssertClose(new Vector3(-620f, -558f, 0f), panel.GetWorldCorners()[0]);
    }

    /// <summary>
    /// Uses a distance tolerance because turning and scaling floats rarely gives exact results.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
