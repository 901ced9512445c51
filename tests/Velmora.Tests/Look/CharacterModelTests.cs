/*
 * Runs CharacterModel in a hosted scene and checks what it puts on its rig: body meshes for its
 * colours, costume pieces at the costume points, and a tint over them. The model is set up while
 * the scene loads, before it has a rig to dress, and the first step wakes it. Later changes of
 * costume are followed by a step before the pieces are counted, while colours and tint are read
 * back at once. The second test covers the outfits and the meshes they share.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Tests.Look;

public sealed class CharacterModelTests
{
    /// <summary>
    /// The two pieces have the same shape and differ only in name, which is how the test tells
    /// which one is worn.
    /// </summary>
    private static readonly Mesh Hat = new MeshBuilder().AddBox(Vector3.One * 0.1f, Color.White).Build("Hat");
    private static readonly Mesh Crown = new MeshBuilder().AddBox(Vector3.One * 0.1f, Color.White).Build("Crown");

    [Fact]
    public void A_model_built_with_its_scene_is_dressed_and_wears_what_it_was_given_once_it_wakes()
    {
        using var host = GameHost.Start();
        CharacterModel model = null!;
        host.Load("Guests", () =>
        {
            var go = new GameObject("Guest");
            var animator = go.AddComponent<Animator>();
            animator.Controller = CharacterAnimation.Controller;
            // Sit is started before the model is even added, to show below that building the rig
            // does not put the animator back in its default state.
            animator.Play(CharacterAnimation.Sit);
            model = go.AddComponent<CharacterModel>();
            model.Colors = CharacterColors.Staff;
            model.Wear(CostumeSlot.Head, Hat);
        });
        host.Step();

        var rig = model.Rig!;
        Assert.Equal(CharacterAnimation.Sit, rig.Animator.GetCurrentAnimatorStateInfo(0).Name);
        var parts = CharacterMeshes.For(CharacterColors.Staff);
        Assert.Same(parts.Head, rig.Head.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(parts.LeftLeg, rig.LeftLeg.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal("Hat", Assert.Single(Pieces(rig.HeadCostumeRoot)).Mesh!.Name);

        // Another hat replaces the first; null takes the piece off.
        model.Wear(CostumeSlot.Head, Crown);
        model.Wear(CostumeSlot.Accessory, Hat);
        host.Step();
        Assert.Equal("Crown", Assert.Single(Pieces(rig.HeadCostumeRoot)).Mesh!.Name);
        Assert.Single(Pieces(rig.AccessoryCostumeRoot));
        model.Wear(CostumeSlot.Head, null);
        host.Step();
        Assert.Empty(Pieces(rig.HeadCostumeRoot));

        // New colours re-dress the same renderers, and a tint reaches the costume pieces too.
        model.Colors = CharacterColors.Customer(3);
        model.Tint = new Color(1f, 1f, 1f, 0.5f);
        Assert.Same(CharacterMeshes.For(CharacterColors.Customer(3)).Body, rig.Body.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        // Still one renderer on the body: new colours swap its mesh and do not add a second
        // renderer on top.
        Assert.Single(rig.Body.GameObject.GetComponents<MeshRenderer>());
        Assert.Equal(0.5f, Assert.Single(Pieces(rig.AccessoryCostumeRoot)).Tint.A);
    }

    [Fact]
    public void Guest_outfits_repeat_by_variant_and_neighbours_differ()
    {
        Assert.Equal(CharacterColors.Customer(5), CharacterColors.Customer(5));
        // The range starts below zero because negative variants must give an outfit too, and it is
        // long enough to pass the points where outfits begin to repeat.
        for (int v = -3; v < 30; v++) Assert.NotEqual(CharacterColors.Customer(v), CharacterColors.Customer(v + 1));
        // Asking twice for the same colours returns the same mesh set, so guests dressed alike
        // share their meshes.
        Assert.Same(CharacterMeshes.For(CharacterColors.Customer(5)), CharacterMeshes.For(CharacterColors.Customer(5)));
    }

    /// <summary>
    /// Counts live pieces only: a renderer that is destroyed, or whose object is, may still be
    /// found under the point and must not pass for something worn.
    /// </summary>
    private static MeshRenderer[] Pieces(Transform point) =>
        point.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => !r.IsDestroyed && !r.GameObject.IsDestroyed).ToArray();
}
