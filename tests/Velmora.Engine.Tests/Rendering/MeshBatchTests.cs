/*
 * Checks a mesh batch that turns renderers into a list of vertices and an index list holding just
 * the triangles to draw. A frame is Begin with the direction the camera looks, an Add for each
 * renderer present, then End; the results are read after that. Most tests run several frames
 * through one batch, because it keeps its layout and contents between frames and those must not go
 * stale. Expected triangles come from two sources: screen winding worked out here through an
 * orthographic view, or a new batch that has no earlier frames to lean on. The shared Shape makes
 * indices comparable, since a lone renderer's vertices start at index 0 in the mesh's own order.
 */
using System.Numerics;
using Velmora.Engine.Raylib;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Rendering;

public sealed class MeshBatchTests
{
    // A ball and a box: round faces at every angle, and flat faces seen exactly edge-on by a level camera.
    private static readonly Mesh Shape = new MeshBuilder()
        .AddSphere(0.5f, Color.White, 10, 6)
        .AddBox(new Vector3(0.4f, 0.3f, 1.4f), Color.White, Matrix4x4.CreateTranslation(0.3f, 0.1f, 0f))
        .Build("shape");

    /// <summary>
    /// Turned 0.9 radians about x, so the direction looked in, Vector3.UnitZ turned by this, is
    /// about (0, -0.78, 0.62): down and forward.
    /// </summary>
    private static readonly Quaternion StageView = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
    /// <summary>
    /// Looks straight along +z, so the box's top and bottom stay edge-on under a turn about y.
    /// </summary>
    private static readonly Quaternion Level = Quaternion.Identity;

    /// <summary>
    /// The last value picks StageView or Level. The negative scale in the mirrored case reverses
    /// how triangles wind on screen, and the check goes by that winding, not by the normals.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Placements => new()
    {
        { "as built", Matrix4x4.Identity, true },
        { "turned and moved", Matrix4x4.CreateRotationY(1.3f) * Matrix4x4.CreateTranslation(2f, 0f, -3f), true },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.4f), true },
        { "squashed and tipped", Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateRotationZ(-0.3f), true },
        { "level camera", Matrix4x4.CreateRotationY(0.25f), false },
    };

    /// <summary>
    /// One frame on a new batch, so nothing from an earlier placement can help or harm the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void The_batch_draws_exactly_the_triangles_that_wind_as_front_faces_on_screen(string placement, Matrix4x4 world, bool stageView)
    {
        using var host = new SceneTestHost();
        var renderer = Renderer(host);
        var rotation = stageView ? StageView : Level;
        var batch = new MeshBatch();

        Draw(batch, renderer, world, rotation);

        AssertFrontFacesOnly(batch, world, rotation, placement);
    }

    /// <summary>
    /// One batch lives through all the frames, so it must drop the face choice and the positions it
    /// worked out for the placement before.
    /// </summary>
    [Fact]
    public void A_renderer_that_turns_round_or_comes_back_into_view_is_drawn_with_its_new_front_faces()
    {
        using var host = new SceneTestHost();
        var renderer = Renderer(host);
        var batch = new MeshBatch();
        var facing = Matrix4x4.CreateTranslation(1f, 0f, 0f);
        // The turn comes first in the product, so the renderer turns 144 degrees on the spot at x
        // = 1 and largely shows its other side.
        var turned = Matrix4x4.CreateRotationY(MathF.PI * 0.8f) * facing;
        var away = Matrix4x4.CreateRotationY(-1.1f) * Matrix4x4.CreateTranslation(1f, 0f, 2f);

        Draw(batch, renderer, facing, StageView);
        Draw(batch, renderer, turned, StageView);
        AssertFrontFacesOnly(batch, turned, StageView, "after turning");

        // Out of view it moves and is not drawn; back in view it is drawn as it stands now.
        Draw(batch, renderer, away, StageView, inView: false);
        // Added but out of view, the renderer gives no triangles. The batch hears of the new
        // placement in this frame, and must still write it out when the same placement comes into
        // view in the next.
        Assert.Equal(0, batch.TriangleCount);
        Draw(batch, renderer, away, StageView);
        AssertFrontFacesOnly(batch, away, StageView, "back in view");
    }

    /// <summary>
    /// These are multiplied in after the first placement, so they act about the world's origin: the
    /// mirror along z also takes the renderer from z = 0.5 to -0.5. It reverses the winding as
    /// well, while the pure move leaves the front faces as they were and changes positions alone.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Moves => new()
    {
        { "moved only", Matrix4x4.CreateTranslation(3f, 1f, -2f) },
        { "mirrored front to back where it stands", Matrix4x4.CreateScale(1f, 1f, -1f) },
        { "squashed where it stands", Matrix4x4.CreateScale(1f, 0.2f, 1f) },
        { "turned a little and moved", Matrix4x4.CreateRotationY(0.05f) * Matrix4x4.CreateTranslation(0.1f, 0f, 0f) },
    };

    /// <summary>
    /// The first frame is there to fill the batch with the old placement; only the second is
    /// judged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_renderer_placed_anew_is_drawn_with_the_front_faces_of_its_new_placement(string move, Matrix4x4 then)
    {
        using var host = new SceneTestHost();
        var renderer = Renderer(host);
        var batch = new MeshBatch();
        var first = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(0.5f, 0f, 0.5f);

        Draw(batch, renderer, first, StageView);
        Draw(batch, renderer, first * then, StageView);

        AssertFrontFacesOnly(batch, first * then, StageView, move);
    }

    /// <summary>
    /// The float scales x: -1 mirrors the shape, so the winding is reversed throughout that sweep.
    /// </summary>
    public static TheoryData<string, Vector3, float> Sweeps => new()
    {
        { "turning on the spot", Vector3.UnitY, 1f },
        { "tipping forward", Vector3.UnitX, 1f },
        { "mirrored and rolling", Vector3.UnitZ, -1f },
    };

    /// <summary>
    /// Guards what a batch may carry over between small movements: after any number of steps its
    /// indices must equal those of a batch that starts from nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_renderer_turning_a_little_each_frame_keeps_the_front_faces_a_fresh_batch_finds_at_every_step(string sweep, Vector3 axis, float mirror)
    {
        using var host = new SceneTestHost();
        var renderer = Renderer(host);
        var batch = new MeshBatch();
        // The view stays fixed through the sweep, so only the renderer's placement changes the
        // front faces.
        var eye = Vector3.Transform(Vector3.UnitZ, StageView);
        for (var step = 0; step < 400; step++)
        {
            // Small steps, now and then a larger one, and a squash that breathes: as a swinging limb is placed.
            var angle = step * 0.004f + (step % 50 == 49 ? 0.3f : 0f);
            // The larger step lasts one frame and is then taken back: step 48 stands at 0.192,
            // step 49 at 0.496 and step 50 at 0.2 radians. The height swings between 0.95 and
            // 1.05, so the change is never a pure turn.
            var world = Matrix4x4.CreateScale(mirror, 1f + 0.05f * MathF.Sin(step * 0.1f), 1f) * Matrix4x4.CreateFromAxisAngle(axis, angle);
            batch.Begin(eye);
            batch.Add(renderer, world, inView: true);
            batch.End();
            // Made anew inside the loop on purpose; reusing it would give it the same history as
            // the batch under test.
            var fresh = new MeshBatch();
            fresh.Begin(eye);
            fresh.Add(renderer, world, inView: true);
            fresh.End();
            // Compares order as well as content, so the long-lived batch must also list its
            // triangles in the order a fresh one does.
            Assert.True(fresh.Indices.SequenceEqual(batch.Indices), $"{sweep}, step {step}: {batch.TriangleCount} triangles drawn, a fresh batch draws {fresh.TriangleCount}");
        }
    }

    /// <summary>
    /// The glass has vertices of alpha 0.5 and is added in both frames; only its inView flag
    /// differs. Its mere presence must not turn blending on.
    /// </summary>
    [Fact]
    public void The_batch_is_drawn_without_blending_only_while_every_vertex_in_view_is_opaque()
    {
        using var host = new SceneTestHost();
        var solid = Renderer(host);
        var glass = new GameObject("glass").AddComponent<MeshRenderer>(r =>
            r.Mesh = new MeshBuilder().AddBox(Vector3.One, new Color(0.6f, 0.8f, 1f, 0.5f)).Build("glass"));
        var batch = new MeshBatch();

        void Frame(bool glassInView)
        {
            batch.Begin(Vector3.UnitZ);
            batch.Add(solid, Matrix4x4.Identity, inView: true);
            batch.Add(glass, Matrix4x4.CreateTranslation(3f, 0f, 0f), glassInView);
            batch.End();
        }

        Frame(glassInView: false);
        Assert.True(batch.Opaque);
        Frame(glassInView: true);
        Assert.False(batch.Opaque);
    }

    public static TheoryData<string, float, Matrix4x4, bool> Sizes => new()
    {
        // The stand-in is for below 40 pixels per unit: 5 / 0.1 = 50 pixels per unit as placed, 4 / 0.1 = 40.
        { "large on screen", 0.1f, Matrix4x4.CreateScale(5f), false },
        { "at the size itself", 0.1f, Matrix4x4.CreateScale(4f), false },
        { "small on screen", 0.1f, Matrix4x4.CreateScale(3f) * Matrix4x4.CreateRotationY(0.7f), true },
        { "zoomed out", 0.2f, Matrix4x4.CreateScale(5f), true },
        { "stretched along one side", 0.1f, Matrix4x4.CreateScale(1f, 5f, 1f), false },
        { "no camera size", 0f, Matrix4x4.CreateScale(0.01f), false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_mesh_with_a_coarse_stand_in_is_drawn_as_the_stand_in_only_where_it_shows_smaller(
        string placement, float unitsPerPixel, Matrix4x4 world, bool coarse)
    {
        using var host = new SceneTestHost();
        var small = Mesh.Box(Vector3.One, Color.White);
        // The ball and the box differ in vertex count, which is how the test tells which of them
        // was written.
        var full = new MeshBuilder().AddSphere(0.5f, Color.White, 10, 6).Build("ball").WithCoarse(small, 40f);
        MeshRenderer renderer = null!;
        host.Load("Batch", () => renderer = new GameObject("ball").AddComponent<MeshRenderer>(r => r.Mesh = full));
        var batch = new MeshBatch();

        batch.Begin(Vector3.UnitZ, unitsPerPixel);
        batch.Add(renderer, world, inView: true);
        batch.End();

        Assert.True((coarse ? small : full).VertexCount == batch.VertexCount, $"{placement}: {batch.VertexCount} vertices written");

        // Zooming in on the same renderer brings the full mesh back.
        batch.Begin(Vector3.UnitZ, unitsPerPixel / 100f);
        batch.Add(renderer, world, inView: true);
        batch.End();
        Assert.Equal(full.VertexCount, batch.VertexCount);
    }

    [Fact]
    public void A_stand_in_needs_a_size_above_zero_and_cannot_lead_back_to_its_own_mesh()
    {
        var a = Mesh.Box(Vector3.One, Color.White);
        var b = Mesh.Box(Vector3.One, Color.White).WithCoarse(a, 10f);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.WithCoarse(b, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.WithCoarse(b, float.NaN));
        Assert.Throws<ArgumentException>(() => a.WithCoarse(b, 20f));
        Assert.Null(a.Coarse);
    }

    /// <summary>
    /// The five renderers share one mesh, so the buffer is made of equal slots of size vertices,
    /// and an index divided by size names the slot.
    /// </summary>
    [Fact]
    public void Renderers_that_go_leave_the_rest_in_place_until_a_quarter_of_the_buffer_lies_unused()
    {
        using var host = new SceneTestHost();
        var renderers = new MeshRenderer[5];
        host.Load("Batch", () =>
        {
            for (var i = 0; i < renderers.Length; i++) renderers[i] = new GameObject($"shape {i}").AddComponent<MeshRenderer>(r => r.Mesh = Shape);
        });
        var batch = new MeshBatch();
        var size = Shape.VertexCount;
        // Two units apart along x, so that a vertex's offset tells which renderer it belongs to.
        Matrix4x4 Place(int i) => Matrix4x4.CreateTranslation(i * 2f, 0f, 0f);

        void Frame(params int[] present)
        {
            batch.Begin(Vector3.Transform(Vector3.UnitZ, StageView));
            foreach (var i in present) batch.Add(renderers[i], Place(i), inView: true);
            batch.End();
        }

        // Each drawn vertex is where its renderer's placement puts it, and every present renderer is drawn whole.
        void AssertDraws(string when, params int[] present)
        {
            var drawn = batch.Indices.ToArray().Select(v => (int)v / size).Distinct().Order().ToArray();
            Assert.True(drawn.Length == present.Length, $"{when}: {drawn.Length} renderers drawn, not {present.Length}");
            // The view has a direction and no place, so moving a renderer does not change its
            // front faces: one renderer's triangle count times the number present is the expected
            // total.
            var single = new MeshBatch();
            single.Begin(Vector3.Transform(Vector3.UnitZ, StageView));
            single.Add(renderers[0], Matrix4x4.Identity, inView: true);
            single.End();
            Assert.Equal(single.TriangleCount * present.Length, batch.TriangleCount);
            foreach (var index in batch.Indices)
            {
                // The batch holds positions with z negated, so the expected one is negated too.
                // The remainder by size finds the mesh vertex whatever the slot.
                var expected = Vector3.Transform(Shape.Positions[index % size], Place(0)) * new Vector3(1f, 1f, -1f);
                var offset = batch.PositionAt(index) - expected;
                // Only x may differ from renderer 0's place, and by 2 for each number: an offset
                // of 4 means renderer 2, which must be among those present.
                Assert.True(MathF.Abs(offset.Y) < 1e-4f && MathF.Abs(offset.Z) < 1e-4f && present.Contains((int)MathF.Round(offset.X / 2f)),
                    $"{when}: vertex {index} stands at {batch.PositionAt(index)}");
            }
        }

        Frame(0, 1, 2, 3, 4);
        AssertDraws("all five", 0, 1, 2, 3, 4);

        // One of five goes: the others keep their places (the buffer keeps its length).
        Frame(0, 2, 3, 4);
        // One slot of five unused is 20 percent, below the quarter, so nothing moves.
        Assert.Equal(5 * size, batch.VertexCount);
        AssertDraws("after one went", 0, 2, 3, 4);

        // A second would leave two fifths unused: what follows it is laid out afresh (the first gap stays).
        Frame(0, 2, 4);
        // Two of five would be 40 percent. Renderer 4 moves up into the slot of 3, giving 0, gap,
        // 2, 4.
        Assert.Equal(4 * size, batch.VertexCount);
        AssertDraws("after a second went", 0, 2, 4);

        // A renderer that comes back is drawn again, after the others.
        Frame(0, 2, 4, 1);
        // Renderer 1 gets a new slot at the end, not the gap it left: 0, gap, 2, 4, 1.
        Assert.Equal(5 * size, batch.VertexCount);
        AssertDraws("after one came back", 0, 1, 2, 4);
    }

    /// <summary>
    /// The renderer is created inside the scene's load callback and handed out through the captured
    /// local, so the callback must have run before Load returns.
    /// </summary>
    private static MeshRenderer Renderer(SceneTestHost host)
    {
        MeshRenderer renderer = null!;
        host.Load("Batch", () => renderer = new GameObject("shape").AddComponent<MeshRenderer>(r => r.Mesh = Shape));
        return renderer;
    }

    /// <summary>
    /// One whole frame with a single renderer. The rotation must be the one later given to
    /// AssertFrontFacesOnly, or the two judge different views.
    /// </summary>
    private static void Draw(MeshBatch batch, MeshRenderer renderer, Matrix4x4 world, Quaternion rotation, bool inView = true)
    {
        batch.Begin(Vector3.Transform(Vector3.UnitZ, rotation));
        batch.Add(renderer, world, inView);
        batch.End();
    }

    /// <summary>
    /// A face the camera sees winds anticlockwise on screen (x right, y up): its area there is positive. Faces that show
    /// nearly edge-on cover no pixel either way and are not judged.
    /// </summary>
    private static void AssertFrontFacesOnly(MeshBatch batch, Matrix4x4 world, Quaternion rotation, string placement)
    {
        var view = new OrthographicView(new Vector3(0f, 0f, -10f), rotation, 5f, 540f, 960f);
        var drawn = new HashSet<(int, int, int)>();
        var indices = batch.Indices;
        // Triples are kept in corner order, so a triangle listed with another first corner or
        // reversed would not be found.
        for (var i = 0; i < indices.Length; i += 3) drawn.Add(((int)indices[i], (int)indices[i + 1], (int)indices[i + 2]));

        var judged = 0;
        for (var t = 0; t < Shape.Indices.Length; t += 3)
        {
            var (a, b, c) = (Shape.Indices[t], Shape.Indices[t + 1], Shape.Indices[t + 2]);
            var pa = Screen(view, world, a);
            var pb = Screen(view, world, b);
            var pc = Screen(view, world, c);
            // Twice the signed area: corners (0,0), (1,0), (0,1) give 1, and swapping the last two
            // gives -1.
            var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            if (MathF.Abs(area) < 1e-3f) continue;
            judged++;
            // Works both ways: a front face left out fails, and so does a back face drawn.
            Assert.True(area > 0f == drawn.Contains((a, b, c)),
                $"{placement}: triangle {t / 3} with screen area {area} was {(drawn.Contains((a, b, c)) ? "" : "not ")}drawn");
        }

        // Keeps the test from passing by skipping nearly everything as edge-on.
        Assert.True(judged > Shape.TriangleCount / 2, $"{placement}: only {judged} triangles could be judged");
        // Checks the first corner of each drawn triangle, with z negated as the batch stores it.
        Assert.All(drawn, d => Assert.True(Vector3.Distance(Vector3.Transform(Shape.Positions[d.Item1], world) * new Vector3(1f, 1f, -1f),
            batch.PositionAt((uint)d.Item1)) < 1e-4f, $"{placement}: vertex {d.Item1} is not where its placement puts it"));
    }

    /// <summary>
    /// Takes the world position without negating z; that belongs to the batch's stored vertices
    /// only.
    /// </summary>
    private static Vector3 Screen(OrthographicView view, Matrix4x4 world, int vertex) =>
        view.WorldToScreen(Vector3.Transform(Shape.Positions[vertex], world));
}
