using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A triangle mesh kept on the CPU: positions, normals, vertex colours and indices.
/// The backend uploads it once and again whenever <see cref="Version"/> changes.
/// Front faces wind clockwise seen from outside (the world is left-handed, +z forward).
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, string name = "")
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Positions, normals and colours must have one entry per vertex.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in threes (one triple per triangle).", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
                throw new ArgumentException($"Index {index} is outside the {positions.Length} vertices.", nameof(indices));
        }

        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Name = name;
        (BoundsMin, BoundsMax) = ComputeBounds(positions);
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Changes whenever the vertex data was edited in place and announced with <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>What a backend worked out from this mesh for drawing it, kept with the mesh (it checks <see cref="Version"/> itself).</summary>
    internal object? DrawFacts { get; set; }

    /// <summary>A simpler mesh of the same shape drawn in this one's place where it shows small; null when there is none.</summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>Pixels on screen per unit of this mesh's own space below which <see cref="Coarse"/> is drawn instead.</summary>
    public float CoarseBelow { get; private set; }

    /// <summary>
    /// Gives the mesh a simpler stand-in, drawn where one unit of the mesh covers fewer than
    /// <paramref name="belowPixelsPerUnit"/> pixels; returns this mesh.
    /// </summary>
    public Mesh WithCoarse(Mesh coarse, float belowPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(coarse);
        if (!(belowPixelsPerUnit > 0f) || !float.IsFinite(belowPixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(belowPixelsPerUnit), belowPixelsPerUnit, "The size must be a finite number of pixels above zero.");
        for (var m = coarse; m is not null; m = m.Coarse)
            if (ReferenceEquals(m, this)) throw new ArgumentException($"Mesh '{Name}' cannot stand in for itself.", nameof(coarse));
        Coarse = coarse;
        CoarseBelow = belowPixelsPerUnit;
        return this;
    }

    /// <summary>The mesh to draw where one unit of this mesh's space covers <paramref name="pixelsPerUnit"/> pixels on screen.</summary>
    public Mesh AtScale(float pixelsPerUnit) =>
        Coarse is { } coarse && pixelsPerUnit < CoarseBelow ? coarse.AtScale(pixelsPerUnit) : this;

    /// <summary>Call after editing the arrays in place so the backend uploads the mesh again.</summary>
    public void MarkChanged()
    {
        (BoundsMin, BoundsMax) = ComputeBounds(Positions);
        Version++;
    }

    /// <summary>A copy whose vertex colours are these colours lit by <paramref name="lighting"/>.</summary>
    public Mesh Baked(MeshLighting lighting) => Baked(lighting, Quaternion.Identity);

    /// <summary>
    /// A copy lit as if the mesh stood in the world turned by <paramref name="placement"/>, so a part
    /// that is drawn rotated still takes its light from the world's light direction.
    /// </summary>
    public Mesh Baked(MeshLighting lighting, Quaternion placement)
    {
        var colors = new Color[Colors.Length];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = lighting.Shade(Colors[i], Vector3.Transform(Normals[i], placement));
        return new Mesh((Vector3[])Positions.Clone(), (Vector3[])Normals.Clone(), colors, (int[])Indices.Clone(), Name);
    }

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder().AddBox(size, color).Build();
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 16) => new MeshBuilder().AddCylinder(radius, height, color, segments).Build();
    public static Mesh Sphere(float radius, Color color, int segments = 16, int rings = 8) => new MeshBuilder().AddSphere(radius, color, segments, rings).Build();
    public static Mesh Capsule(float radius, float height, Color color, int segments = 16) => new MeshBuilder().AddCapsule(radius, height, color, segments).Build();
    public static Mesh Plane(float width, float depth, Color color) => new MeshBuilder().AddPlane(width, depth, color).Build();

    /// <summary>One mesh holding every part placed by its matrix, so they draw in one call.</summary>
    public static Mesh Merge(IEnumerable<MeshPart> parts)
    {
        var builder = new MeshBuilder();
        foreach (var part in parts)
            builder.Add(part.Mesh, part.Transform, part.Tint);
        return builder.Build();
    }

    private static (Vector3 Min, Vector3 Max) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

/// <summary>A mesh placed by a matrix (row-vector convention, as System.Numerics) and tinted, for merging.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null);
