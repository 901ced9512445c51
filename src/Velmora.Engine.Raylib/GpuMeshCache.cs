using Raylib_cs;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Uploads engine meshes to the GPU on first use and again when their version changes, splitting meshes
/// too big for 16-bit indices into chunks; meshes not drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    internal const int MaxChunkVertices = ushort.MaxValue;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];

    public int Count => _entries.Count;

    public Raylib_cs.Mesh[] Get(EngineMesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Chunks = Upload(mesh), Version = mesh.Version };
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Release(entry);
            entry.Chunks = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        return entry.Chunks;
    }

    /// <summary>Frees meshes not drawn in the last <paramref name="unusedFrames"/> frames.</summary>
    public void Evict(long frame, long unusedFrames)
    {
        foreach (var (mesh, entry) in _entries)
            if (frame - entry.LastUsed > unusedFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    /// <summary>Groups triangles into chunks of at most <paramref name="maxVertices"/> distinct vertices each.</summary>
    internal static List<(int[] Vertices, int[] Indices)> Split(int[] indices, int maxVertices)
    {
        var chunks = new List<(int[], int[])>();
        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        var local = new List<int>();
        for (var t = 0; t < indices.Length; t += 3)
        {
            var added = 0;
            for (var k = 0; k < 3; k++) if (!remap.ContainsKey(indices[t + k])) added++;
            if (vertices.Count + added > maxVertices)
            {
                chunks.Add(([.. vertices], [.. local]));
                remap.Clear();
                vertices.Clear();
                local.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var source = indices[t + k];
                if (!remap.TryGetValue(source, out var index))
                {
                    index = vertices.Count;
                    remap.Add(source, index);
                    vertices.Add(source);
                }
                local.Add(index);
            }
        }
        if (local.Count > 0) chunks.Add(([.. vertices], [.. local]));
        return chunks;
    }

    private static Raylib_cs.Mesh[] Upload(EngineMesh mesh)
    {
        if (mesh.TriangleCount == 0) return [];
        if (mesh.VertexCount <= MaxChunkVertices)
        {
            var all = new int[mesh.VertexCount];
            for (var i = 0; i < all.Length; i++) all[i] = i;
            return [UploadChunk(mesh, all, mesh.Indices)];
        }
        var chunks = Split(mesh.Indices, MaxChunkVertices);
        var result = new Raylib_cs.Mesh[chunks.Count];
        for (var i = 0; i < result.Length; i++) result[i] = UploadChunk(mesh, chunks[i].Vertices, chunks[i].Indices);
        return result;
    }

    private static Raylib_cs.Mesh UploadChunk(EngineMesh source, int[] vertices, int[] indices)
    {
        var gpu = new Raylib_cs.Mesh(vertices.Length, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocColors();
        gpu.AllocIndices();
        var positions = source.Positions;
        var colors = source.Colors;
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = positions[vertices[i]];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            var c = colors[vertices[i]].ToRaylib();
            gpu.Colors[i * 4] = c.R;
            gpu.Colors[i * 4 + 1] = c.G;
            gpu.Colors[i * 4 + 2] = c.B;
            gpu.Colors[i * 4 + 3] = c.A;
        }
        for (var i = 0; i < indices.Length; i++) gpu.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(&gpu, false);
        DropCpuCopy(ref gpu);
        return gpu;
    }

    /// <summary>
    /// Frees the positions and colours a chunk was uploaded from: it is drawn from its GPU buffers, and the engine mesh
    /// keeps the source for an upload after a change. The indices stay, since raylib draws a mesh as indexed triangles
    /// only while it has them; raylib frees them when the chunk is unloaded.
    /// </summary>
    private static void DropCpuCopy(ref Raylib_cs.Mesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Colors = null;
    }

    private static void Release(Entry entry)
    {
        foreach (var chunk in entry.Chunks) Raylib.UnloadMesh(chunk);
        entry.Chunks = [];
    }

    private sealed class Entry
    {
        public Raylib_cs.Mesh[] Chunks = [];
        public int Version;
        public long LastUsed;
    }
}
