using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Builds one mesh out of shapes and other meshes, each placed by an optional matrix.
/// Shapes are centred on the origin; heights run along y; the plane lies on x-z facing up.
/// Every face is wound from the normal it should show, so a mirrored placement still faces out.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public MeshBuilder AddBox(Vector3 size, Color color, Matrix4x4? transform = null)
    {
        var half = size * 0.5f;
        var m = new Placement(transform ?? Matrix4x4.Identity);
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * half;
            var du = u * half;
            var dv = v * half;
            AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color, m);
        }
        return this;
    }

    public MeshBuilder AddPlane(float width, float depth, Color color, Matrix4x4? transform = null)
    {
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        AddQuad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz), Vector3.UnitY, color, new Placement(transform ?? Matrix4x4.Identity));
        return this;
    }

    public MeshBuilder AddCylinder(float radius, float height, Color color, int segments = 16, Matrix4x4? transform = null)
    {
        segments = Math.Max(3, segments);
        var m = new Placement(transform ?? Matrix4x4.Identity);
        var h = height * 0.5f;
        var side = VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            var n = new Vector3(c, 0, s);
            AddVertex(new Vector3(c * radius, -h, s * radius), n, color, m);
            AddVertex(new Vector3(c * radius, h, s * radius), n, color, m);
        }
        for (var i = 0; i < segments; i++)
        {
            int a = side + i * 2, b = a + 1, d = a + 2, e = a + 3;
            AddFacing(a, d, e);
            AddFacing(a, e, b);
        }
        AddDisc(radius, h, Vector3.UnitY, segments, color, m);
        AddDisc(radius, -h, -Vector3.UnitY, segments, color, m);
        return this;
    }

    public MeshBuilder AddSphere(float radius, Color color, int segments = 16, int rings = 8, Matrix4x4? transform = null)
    {
        rings = Math.Max(2, rings);
        var rows = new (float Phi, float Offset)[rings + 1];
        for (var j = 0; j <= rings; j++) rows[j] = (MathF.PI * j / rings, 0f);
        AddRoundRows(radius, rows, Math.Max(3, segments), color, new Placement(transform ?? Matrix4x4.Identity));
        return this;
    }

    /// <summary>A capsule <paramref name="height"/> tall in all (at least two radii), along y.</summary>
    public MeshBuilder AddCapsule(float radius, float height, Color color, int segments = 16, Matrix4x4? transform = null)
    {
        var straight = MathF.Max(0f, height * 0.5f - radius);
        var half = Math.Max(1, segments / 4);
        var rows = new List<(float, float)>();
        for (var j = 0; j <= half; j++) rows.Add((MathF.PI * 0.5f * j / half, straight));
        for (var j = 0; j <= half; j++) rows.Add((MathF.PI * 0.5f * (1 + (float)j / half), -straight));
        AddRoundRows(radius, rows.ToArray(), Math.Max(3, segments), color, new Placement(transform ?? Matrix4x4.Identity));
        return this;
    }

    /// <summary>Adds a whole mesh placed by <paramref name="transform"/>; its colours times <paramref name="tint"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var start = VertexCount;
        var normalMatrix = NormalMatrix(transform);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var color = tint is { } t ? Multiply(mesh.Colors[i], t) : mesh.Colors[i];
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            _colors.Add(color);
        }
        var mirrored = transform.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            _indices.Add(start + indices[i]);
            _indices.Add(start + (mirrored ? indices[i + 2] : indices[i + 1]));
            _indices.Add(start + (mirrored ? indices[i + 1] : indices[i + 2]));
        }
        return this;
    }

    public Mesh Build(string name = "") =>
        new([.. _positions], [.. _normals], [.. _colors], [.. _indices], name);

    /// <summary>Builds the mesh with <paramref name="lighting"/> baked into its vertex colours.</summary>
    public Mesh Build(MeshLighting lighting, string name = "")
    {
        var colors = new Color[_colors.Count];
        for (var i = 0; i < colors.Length; i++) colors[i] = lighting.Shade(_colors[i], _normals[i]);
        return new Mesh([.. _positions], [.. _normals], colors, [.. _indices], name);
    }

    /// <summary>
    /// Builds the baked mesh for a view that always looks along <paramref name="viewDirection"/> (an orthographic camera
    /// that pans and zooms but never turns), for a mesh that neither turns nor is scaled unevenly: triangles that face away
    /// from the view or are seen edge-on, which it can never show, are dropped with the vertices only they used, and the
    /// rest are ordered nearest first, so that what lies behind fails the depth test instead of being painted over.
    /// </summary>
    public Mesh Build(MeshLighting lighting, string name, Vector3 viewDirection)
    {
        if (!(viewDirection.LengthSquared() > 0f) || !float.IsFinite(viewDirection.LengthSquared()))
            throw new ArgumentException($"View direction {viewDirection} must be a finite, non-zero vector.", nameof(viewDirection));
        var view = Vector3.Normalize(viewDirection);
        var kept = new List<(int First, float Depth)>(_indices.Count / 3);
        for (var t = 0; t < _indices.Count; t += 3)
        {
            var a = _positions[_indices[t]];
            var b = _positions[_indices[t + 1]];
            var c = _positions[_indices[t + 2]];
            // Front faces wind clockwise seen from outside, so the outward normal is the reverse of this cross product.
            var outward = -Vector3.Cross(b - a, c - a);
            var length = outward.Length();
            if (!(length > 0f) || Vector3.Dot(outward, view) / length > -EdgeOn) continue;
            kept.Add((t, Vector3.Dot((a + b + c) / 3f, view)));
        }

        // Faces at the same depth keep the order they were added in: where two of them overlap in one plane, the later
        // one still wins the depth test, as it did before the ordering.
        kept.Sort(static (x, y) =>
        {
            var nearer = MathF.Round(x.Depth * 1e3f).CompareTo(MathF.Round(y.Depth * 1e3f));
            return nearer != 0 ? nearer : x.First.CompareTo(y.First);
        });
        var remap = new int[_positions.Count];
        Array.Fill(remap, -1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new int[kept.Count * 3];
        var next = 0;
        foreach (var (first, _) in kept)
        {
            for (var k = 0; k < 3; k++)
            {
                var source = _indices[first + k];
                if (remap[source] < 0)
                {
                    remap[source] = positions.Count;
                    positions.Add(_positions[source]);
                    normals.Add(_normals[source]);
                    colors.Add(lighting.Shade(_colors[source], _normals[source]));
                }

                indices[next++] = remap[source];
            }
        }

        return new Mesh([.. positions], [.. normals], [.. colors], indices, name);
    }

    /// <summary>How nearly a face must turn towards the view to count as seen (the cosine of its angle past edge-on).</summary>
    private const float EdgeOn = 1e-4f;

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void AddRoundRows(float radius, (float Phi, float Offset)[] rows, int segments, Color color, Placement m)
    {
        var start = VertexCount;
        var stride = segments + 1;
        foreach (var (phi, offset) in rows)
        {
            var (sinPhi, cosPhi) = MathF.SinCos(phi);
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
                var n = new Vector3(c * sinPhi, cosPhi, s * sinPhi);
                AddVertex(n * radius + new Vector3(0, offset, 0), n, color, m);
            }
        }
        for (var j = 0; j < rows.Length - 1; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                int a = start + j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                AddFacing(a, b, d);
                AddFacing(a, d, c);
            }
        }
    }

    private void AddDisc(float radius, float y, Vector3 normal, int segments, Color color, Placement m)
    {
        var centre = VertexCount;
        AddVertex(new Vector3(0, y, 0), normal, color, m);
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            AddVertex(new Vector3(c * radius, y, s * radius), normal, color, m);
        }
        for (var i = 0; i < segments; i++) AddFacing(centre, centre + 1 + i, centre + 2 + i);
    }

    private void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color, Placement m)
    {
        var start = VertexCount;
        AddVertex(p0, normal, color, m);
        AddVertex(p1, normal, color, m);
        AddVertex(p2, normal, color, m);
        AddVertex(p3, normal, color, m);
        AddFacing(start, start + 1, start + 2);
        AddFacing(start, start + 2, start + 3);
    }

    private void AddVertex(Vector3 position, Vector3 normal, Color color, Placement m)
    {
        _positions.Add(Vector3.Transform(position, m.Matrix));
        _normals.Add(SafeNormalize(Vector3.TransformNormal(normal, m.Normals)));
        _colors.Add(color);
    }

    /// <summary>Adds triangle a-b-c wound to face the way its vertex normals point; drops degenerate ones.</summary>
    private void AddFacing(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f) return;
        var facing = _normals[a] + _normals[b] + _normals[c];
        _indices.Add(a);
        if (Vector3.Dot(cross, facing) > 0f)
        {
            _indices.Add(c);
            _indices.Add(b);
        }
        else
        {
            _indices.Add(b);
            _indices.Add(c);
        }
    }

    private readonly struct Placement(Matrix4x4 matrix)
    {
        public Matrix4x4 Matrix { get; } = matrix;
        public Matrix4x4 Normals { get; } = NormalMatrix(matrix);
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        if (m.IsIdentity) return m;
        return Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
