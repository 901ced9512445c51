/*
 * Checks MeshFacts against a plain reference, for each mesh in Shapes and a range of view
 * directions. Facing must write the indices of the triangles turned to the eye, offset by a base
 * and in mesh order, and report how near any triangle is to edge-on. Both answers are worked out
 * again here from facts.Normals, so the normals are taken as given.
 */
using System.Numerics;
using Velmora.Engine.Raylib;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public sealed class MeshFactsTests
{
    /// <summary>
    /// The flattened triangle 0, 1, 3 lies along the x axis, so it has no area and no side to face.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Shapes = new()
    {
        { "one triangle", Fan(1) },
        { "seven triangles, less than one step", Fan(7) },
        { "nine triangles, one past a step", Fan(9) },
        { "a flattened triangle among them", new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 2 * Vector3.UnitX],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White, Color.White, Color.White, Color.White], [0, 1, 2, 0, 1, 3, 0, 2, 1]) },
        { "a box, its sides edge-on along each axis", Mesh.Box(new Vector3(1f, 2f, 3f), Color.White) },
        { "a ball", Mesh.Sphere(0.5f, Color.White, 13, 7) },
    };

    public static TheoryData<string> Meshes => [.. Shapes.Keys];

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_facing_triangles_are_those_a_dot_product_one_at_a_time_keeps_in_their_order(string name)
    {
        var mesh = Shapes[name];
        var facts = MeshFacts.Of(mesh);
        var random = new Random(7);
        Vector3[] directions = [Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, new(0.3f, -1f, 0.55f),
            .. Enumerable.Range(0, 40).Select(_ => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 7f)];
        const uint first = 1000;
        foreach (var toEye in directions)
        {
            var expected = new List<uint>();
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                // A dot product of exactly zero is kept, so triangles seen edge-on stay in, as
                // does one with a zero normal.
                if (Vector3.Dot(facts.Normals[t], toEye) < 0f) continue;
                expected.AddRange(mesh.Indices.Skip(t * 3).Take(3).Select(i => first + (uint)i));
            }

            // One slot past the indices is needed: a buffer of exactly their length is refused at
            // the end of the test.
            var facing = new uint[mesh.Indices.Length + 1];
            var count = facts.Facing(toEye, first, facing, out var margin);

            Assert.True(expected.SequenceEqual(facing.Take(count)), $"{name}, seen from {toEye}: [{string.Join(",", facing.Take(count))}] kept, not [{string.Join(",", expected)}]");
            var nearest = facts.Normals.Where(n => n != Vector3.Zero).Select(n => MathF.Abs(Vector3.Dot(n, toEye)) / n.Length()).DefaultIfEmpty(float.PositiveInfinity).Min();
            // The margin grows with the length of toEye, so the tolerance is scaled by it too.
            Assert.True(MathF.Abs(margin - nearest) <= 1e-5f * toEye.Length(), $"{name}, seen from {toEye}: margin {margin}, not {nearest}");
        }

        Assert.Throws<ArgumentException>(() => facts.Facing(Vector3.UnitZ, 0, new uint[mesh.Indices.Length], out _));
    }

    /// <summary>Triangles round a centre, each turned a little further, so that a view keeps some and drops others.</summary>
    private static Mesh Fan(int triangles)
    {
        var positions = new List<Vector3> { Vector3.Zero };
        var indices = new List<int>();
        for (var i = 0; i <= triangles; i++)
        {
            var angle = i * 2.6f / triangles;
            positions.Add(new Vector3(MathF.Cos(angle), MathF.Sin(angle), i % 3 - 1f));
            // Rim point i sits at index i + 1 because the centre is 0. Odd triangles are wound the
            // other way, so neighbours tend to face opposite sides.
            if (i > 0) indices.AddRange(i % 2 == 0 ? [0, i, i + 1] : [0, i + 1, i]);
        }

        return new Mesh([.. positions], [.. positions.Select(_ => Vector3.UnitZ)], [.. positions.Select(_ => Color.White)], [.. indices]);
    }
}
