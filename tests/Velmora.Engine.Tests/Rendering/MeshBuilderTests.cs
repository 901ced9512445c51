/*
 * Checks the geometry of built meshes: bounds, winding, normals, merged parts, and builds made for
 * a fixed view direction. Triangles wind clockwise seen from outside, so the right-handed cross
 * product of their edges points inwards, and the tests take its sign as the measure of facing.
 * AssertFacesOut compares that product with the stored normals and, where the shape surrounds its
 * centre, the normals with the direction away from the centre. AssertNear compares points within a
 * small distance, as the positions come from float arithmetic.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Albedo = new(0.8f, 0.6f, 0.4f);

    /// <summary>
    /// The last two values are the expected corners of the bounds, half the size to either side.
    /// The capsule's length of 3 includes its round ends, so it reaches 1.5 up and down; the plane
    /// lies flat at y = 0.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3> Shapes => new()
    {
        { "box", Mesh.Box(new Vector3(2, 4, 6), Albedo), new Vector3(-1, -2, -3), new Vector3(1, 2, 3) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f, Albedo), new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f) },
        { "sphere", Mesh.Sphere(1.5f, Albedo), new Vector3(-1.5f), new Vector3(1.5f) },
        { "capsule", Mesh.Capsule(0.5f, 3f, Albedo), new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f) },
        { "plane", Mesh.Plane(4f, 2f, Albedo), new Vector3(-2, 0, -1), new Vector3(2, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_centred_closed_to_the_outside_and_wound_clockwise_from_outside(string shape, Mesh mesh, Vector3 min, Vector3 max)
    {
        AssertNear(min, mesh.BoundsMin, shape);
        AssertNear(max, mesh.BoundsMax, shape);
        Assert.True(mesh.TriangleCount > 0, shape);
        // The plane has no height and its centre lies in its own face, so outward from the centre
        // means nothing there.
        AssertFacesOut(mesh, shape, fromCentre: mesh.BoundsMin.Y != mesh.BoundsMax.Y);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    /// <summary>
    /// The second part's scale of -1 reverses its winding, so merging has to turn the corner order
    /// back for its faces to point out. Its box spans x from -10.5 to -9.5 and y from -1 to 1.
    /// </summary>
    [Fact]
    public void Merged_parts_keep_their_placement_tint_and_outward_faces_even_when_mirrored()
    {
        var box = Mesh.Box(Vector3.One, new Color(1, 1, 1));
        var red = new Color(1, 0, 0);
        var merged = Mesh.Merge(
        [
            new MeshPart(box, Matrix4x4.CreateTranslation(10, 0, 0)),
            new MeshPart(box, Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), red),
        ]);

        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        AssertNear(new Vector3(-10.5f, -1f, -0.5f), merged.BoundsMin, "merged");
        AssertNear(new Vector3(10.5f, 1f, 0.5f), merged.BoundsMax, "merged");
        Assert.Equal(new Color(1, 1, 1), merged.Colors[0]);
        // Parts are laid one after the other, so the second part's first vertex is at the first
        // part's vertex count.
        Assert.Equal(red, merged.Colors[box.VertexCount]);
        // The centre of the whole lies between the boxes: the face at x = 9.5 rightly points
        // towards it, and the centre check would reject it.
        AssertFacesOut(merged, "merged", fromCentre: false);
    }

    [Fact]
    public void Built_for_a_fixed_view_it_drops_the_faces_that_view_never_sees_and_orders_the_rest_nearest_first()
    {
        // Looking down at 45 degrees along +z: of a box, only its top and its -z front can show; its sides are edge-on.
        var view = Vector3.Normalize(new Vector3(0f, -1f, 1f));
        // The far box is added first, so the order of adding alone cannot pass for nearest first.
        var builder = new MeshBuilder()
            .AddBox(Vector3.One, Albedo, Matrix4x4.CreateTranslation(0f, 0.5f, 6f))   // far
            .AddBox(Vector3.One, Albedo, Matrix4x4.CreateTranslation(0f, 0.5f, 0f));  // near
        var plain = builder.Build(MeshLighting.Default);

        var mesh = builder.Build(MeshLighting.Default, "seen", view);

        // Two boxes with two visible faces of two triangles each make 8; four corners per face
        // make 16 vertices, so those of dropped faces are gone too.
        Assert.Equal(8, mesh.TriangleCount);
        Assert.Equal(16, mesh.VertexCount);
        var depths = new List<float>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // The negated cross product points outwards, and a visible face points against the
            // view direction.
            Assert.True(Vector3.Dot(-Vector3.Cross(b - a, c - a), view) < 0f, "a kept face turns towards the view");
            depths.Add(Vector3.Dot((a + b + c) / 3f, view));
        }

        for (var i = 1; i < depths.Count; i++) Assert.True(depths[i - 1] <= depths[i] + 1e-3f, $"face {i} is nearer than the one before it");
        // The boxes stand 6 apart along z, which is about 4.24 along the slanted view.
        Assert.True(depths[0] < depths[^1] - 4f, "the near box comes first");
        // The kept vertices carry the same baked light as in the plain build.
        foreach (var (position, color) in mesh.Positions.Zip(mesh.Colors))
            Assert.Contains(plain.Positions.Zip(plain.Colors), p => p.First == position && p.Second == color);
        // A zero vector gives no direction to look in.
        Assert.Throws<ArgumentException>(() => builder.Build(MeshLighting.Default, "", Vector3.Zero));
    }

    /// <summary>
    /// Turning before the uneven scale slants the box's faces, so normals transformed like
    /// positions would lean away from perpendicular. Two edges of a triangle fix its plane, so two
    /// zero dot products are enough.
    /// </summary>
    [Fact]
    public void Normals_stay_perpendicular_to_faces_under_uneven_scale()
    {
        var sheared = new MeshBuilder()
            .AddBox(Vector3.One, Albedo, Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateScale(3, 1, 0.5f))
            .Build();
        for (var t = 0; t < sheared.Indices.Length; t += 3)
        {
            var (a, b, c) = (sheared.Positions[sheared.Indices[t]], sheared.Positions[sheared.Indices[t + 1]], sheared.Positions[sheared.Indices[t + 2]]);
            var n = sheared.Normals[sheared.Indices[t]];
            Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(b - a)), 4);
            Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(c - a)), 4);
        }
    }

    /// <summary>
    /// In turn: not a multiple of three, an index equal to the vertex count of 3, and a negative
    /// index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void A_mesh_rejects_indices_outside_its_vertices_or_not_in_triples(int[] indices)
    {
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.One };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var colors = new[] { Albedo, Albedo, Albedo };
        Assert.Throws<ArgumentException>(() => new Mesh(positions, normals, colors, indices));
    }

    private static void AssertFacesOut(Mesh mesh, string what, bool fromCentre)
    {
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (ia, ib, ic) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var (a, b, c) = (mesh.Positions[ia], mesh.Positions[ib], mesh.Positions[ic]);
            var cross = Vector3.Cross(b - a, c - a);
            // Only the sign of the dot product matters, so the sum stays unnormalised; adding
            // three normals gives round shapes one direction per triangle.
            var normal = mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic];
            // clockwise seen from outside: the right-handed cross product points inwards
            Assert.True(Vector3.Dot(cross, normal) < 0f, $"{what}: triangle {t / 3} is wound to face inwards");
            // Catches a shape whose winding and normals are both inside out, which agree with each
            // other and pass the check above.
            if (fromCentre)
                Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - centre) > -1e-4f, $"{what}: triangle {t / 3} has a normal pointing inwards");
        }
    }

    /// <summary>
    /// One distance over the three axes together, with the shape's name in the message because
    /// theory cases share this check.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }
}
