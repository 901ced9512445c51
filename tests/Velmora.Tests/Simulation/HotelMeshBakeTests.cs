/*
 * Attaches the same drawing to a parent both outside and inside a MeshBakes scope and compares the
 * resulting meshes. Inside the scope a mesh is only read after Complete; once the scope is
 * disposed, attaching must give a mesh straight away.
 */
using Velmora.Content;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Tests.Simulation;

/// <summary>Pieces attached while a hotel is put together get their meshes baked on workers, the same meshes as baked at once.</summary>
public sealed class HotelMeshBakeTests
{
    [Fact]
    public void A_piece_attached_while_a_hotel_is_put_together_gets_the_mesh_it_gets_alone_once_the_bakes_complete()
    {
        using var host = GameHost.Start(install: false);
        host.Load("Bakes", () =>
        {
            // These two are attached before the scope opens, so they are baked at once and serve
            // as the reference.
            var parent = new GameObject("Hotel").Transform;
            // A still piece is sorted and trimmed for the fixed view, a tinted one is not: each takes its own bake.
            var still = Renderer(Draw().Attach("Still", parent, still: true));
            var tinted = Renderer(Draw().Attach("Tinted", parent, new Color(1f, 1f, 1f, 0.6f)));

            using var bakes = MeshBakes.Begin();
            var stillAhead = Renderer(Draw().Attach("Still", parent, still: true));
            var tintedAhead = Renderer(Draw().Attach("Tinted", parent, new Color(1f, 1f, 1f, 0.6f)));
            bakes.Complete();

            AssertSameMesh(still, stillAhead);
            AssertSameMesh(tinted, tintedAhead);
            Assert.Equal(tinted.Tint, tintedAhead.Tint);
            Assert.True(stillAhead.Still);
        });
    }

    [Fact]
    public void Once_the_hotel_is_put_together_pieces_get_their_mesh_at_once_again()
    {
        using var host = GameHost.Start(install: false);
        host.Load("Bakes", () =>
        {
            var parent = new GameObject("Hotel").Transform;
            // An empty scope is enough: disposing it must end the deferring even though nothing
            // was attached and Complete was not called.
            using (MeshBakes.Begin())
            {
            }

            Assert.NotNull(Renderer(Draw().Attach("After", parent, still: true)).Mesh);
        });
    }

    /// <summary>
    /// Returns a new sketch on each call, so the compared pieces have equal shapes but share no
    /// sketch.
    /// </summary>
    private static Sketch Draw() => new Sketch()
        .Box(0f, 0f, 0f, 2f, 1f, 1f, Color.White, yaw: 30f)
        .Cylinder(1f, 1f, 0f, 0.3f, 0.8f, new Color(0.8f, 0.2f, 0.2f))
        .Sphere(-1f, 0.5f, 0.5f, 0.4f, new Color(0.2f, 0.4f, 0.9f));

    private static MeshRenderer Renderer(GameObject? piece) => piece!.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Compares the arrays element by element, so a different order of vertices or triangles fails
    /// too, which matters for the sorted still piece.
    /// </summary>
    private static void AssertSameMesh(MeshRenderer expected, MeshRenderer actual)
    {
        var a = expected.Mesh!;
        var b = actual.Mesh!;
        Assert.Equal(a.Positions, b.Positions);
        Assert.Equal(a.Normals, b.Normals);
        Assert.Equal(a.Colors, b.Colors);
        Assert.Equal(a.Indices, b.Indices);
    }
}
