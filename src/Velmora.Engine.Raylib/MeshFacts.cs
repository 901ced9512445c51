using System.Numerics;
using System.Runtime.CompilerServices;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Engine.Raylib;

/// <summary>
/// What the drawing needs to know of a mesh beyond its vertices, worked out once per mesh version: its triangle normals in
/// its own space (the cross product of two edges, unnormalised) and whether every vertex colour is fully opaque.
/// </summary>
internal sealed record MeshFacts(int Version, Vector3[] Normals, bool Opaque)
{
    private static readonly ConditionalWeakTable<EngineMesh, MeshFacts> Cache = [];

    public static MeshFacts Of(EngineMesh mesh)
    {
        if (Cache.TryGetValue(mesh, out var facts) && facts.Version == mesh.Version) return facts;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var normals = new Vector3[indices.Length / 3];
        for (var t = 0; t < normals.Length; t++)
        {
            var a = positions[indices[t * 3]];
            normals[t] = Vector3.Cross(positions[indices[t * 3 + 1]] - a, positions[indices[t * 3 + 2]] - a);
        }

        var opaque = true;
        foreach (var color in mesh.Colors) opaque &= color.A >= 1f;
        facts = new MeshFacts(mesh.Version, normals, opaque);
        Cache.AddOrUpdate(mesh, facts);
        return facts;
    }
}
