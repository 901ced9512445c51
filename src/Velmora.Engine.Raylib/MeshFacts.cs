using System.Numerics;
using System.Runtime.Intrinsics;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Engine.Raylib;

/// <summary>
/// What the drawing needs to know of a mesh beyond its vertices, worked out once per mesh version: its triangle normals in
/// its own space (the cross product of two edges, unnormalised) and whether every vertex colour is fully opaque. The
/// normals are kept one array per axis, eight triangles to a step (the last step padded with zero normals), and the
/// indices as unsigned triples with one spare entry after the last, so that <see cref="Facing"/> reads and writes whole
/// vectors.
/// </summary>
internal sealed class MeshFacts
{
    private readonly float[] _x;
    private readonly float[] _y;
    private readonly float[] _z;
    private readonly uint[] _triples;

    private MeshFacts(int version, Vector3[] normals, uint[] triples, bool opaque)
    {
        Version = version;
        Normals = normals;
        Opaque = opaque;
        TriangleCount = normals.Length;
        var padded = (normals.Length + 7) & ~7;
        (_x, _y, _z) = (new float[padded], new float[padded], new float[padded]);
        for (var t = 0; t < normals.Length; t++) (_x[t], _y[t], _z[t]) = (normals[t].X, normals[t].Y, normals[t].Z);
        _triples = triples;
    }

    public int Version { get; }

    public Vector3[] Normals { get; }

    public bool Opaque { get; }

    public int TriangleCount { get; }

    public static MeshFacts Of(EngineMesh mesh)
    {
        if (mesh.DrawFacts is MeshFacts kept && kept.Version == mesh.Version) return kept;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var normals = new Vector3[indices.Length / 3];
        for (var t = 0; t < normals.Length; t++)
        {
            var a = positions[indices[t * 3]];
            normals[t] = Vector3.Cross(positions[indices[t * 3 + 1]] - a, positions[indices[t * 3 + 2]] - a);
        }

        var triples = new uint[indices.Length + 1];
        for (var i = 0; i < indices.Length; i++) triples[i] = (uint)indices[i];
        var opaque = true;
        foreach (var color in mesh.Colors) opaque &= color.A >= 1f;
        var facts = new MeshFacts(mesh.Version, normals, triples, opaque);
        mesh.DrawFacts = facts;
        return facts;
    }

    /// <summary>
    /// Writes into <paramref name="facing"/> (at least three entries per triangle and one more) the index triples, offset
    /// by <paramref name="first"/>, of the triangles whose normal does not point away from <paramref name="toEye"/>, in
    /// their order; returns how many indices it wrote. A normal at right angles to it (seen edge-on) counts as facing.
    /// The sum is taken as <see cref="Vector3.Dot(Vector3, Vector3)"/> takes it, x and y first, then z, so every triangle
    /// is judged as one at a time would judge it. <paramref name="margin"/> is how far along its normal the nearest to
    /// edge-on of them lies from turning, |n·e| / |n| (infinite when every normal is zero: those are always kept; zero
    /// where a sum is not a number): a direction less than that away from <paramref name="toEye"/> keeps every
    /// triangle's side.
    /// </summary>
    public int Facing(Vector3 toEye, uint first, uint[] facing, out float margin)
    {
        if (facing.Length < _triples.Length) throw new ArgumentException($"{_triples.Length} entries are needed, not {facing.Length}.", nameof(facing));
        var (ex, ey, ez) = (Vector256.Create(toEye.X), Vector256.Create(toEye.Y), Vector256.Create(toEye.Z));
        var offset = Vector128.Create(first);
        ref var triples = ref _triples[0];
        ref var written = ref facing[0];
        var kept = 0;
        var never = Vector256.Create(float.PositiveInfinity);
        var least = never;
        for (var t = 0; t < TriangleCount; t += 8)
        {
            var (x, y, z) = (Vector256.LoadUnsafe(ref _x[t]), Vector256.LoadUnsafe(ref _y[t]), Vector256.LoadUnsafe(ref _z[t]));
            var dot = x * ex + y * ey;
            dot += z * ez;
            // Each triangle's margin. A length that is not a positive number (overflowed, or too small to show) gives
            // none, so nothing is taken on trust; zero normals, the padding among them, never turn.
            var length = Vector256.Sqrt(x * x + y * y + z * z);
            var ratio = Vector256.Abs(dot) / length;
            ratio = Vector256.ConditionalSelect(Vector256.Equals(ratio, ratio) & Vector256.GreaterThan(length, Vector256<float>.Zero), ratio, Vector256<float>.Zero);
            var zero = Vector256.Equals(x, Vector256<float>.Zero) & Vector256.Equals(y, Vector256<float>.Zero) & Vector256.Equals(z, Vector256<float>.Zero);
            least = Vector256.Min(least, Vector256.ConditionalSelect(zero, never, ratio));
            var keep = ~Vector256.LessThan(dot, Vector256<float>.Zero).ExtractMostSignificantBits() & 0xFFu;
            if (TriangleCount - t < 8) keep &= (1u << (TriangleCount - t)) - 1;
            while (keep != 0)
            {
                var triangle = t + BitOperations.TrailingZeroCount(keep);
                keep &= keep - 1;
                // Four entries go in; the fourth is overwritten by the next triangle or left past the count.
                (Vector128.LoadUnsafe(ref triples, (nuint)(triangle * 3)) + offset).StoreUnsafe(ref written, (nuint)kept);
                kept += 3;
            }
        }

        var smallest = float.PositiveInfinity;
        for (var i = 0; i < Vector256<float>.Count; i++) smallest = MathF.Min(smallest, least[i]);
        margin = smallest;
        return kept;
    }
}
