using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineColor = Velmora.Engine.Color;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Many small opaque meshes drawn in one call: the renderers handed to <see cref="Add"/> each frame are written, placed by
/// their object's matrix on the CPU and coloured by their tint, into one vertex buffer drawn with 32-bit indices. A
/// renderer keeps its place in the buffer from frame to frame (until the sequence of renderers changes before it other
/// than by renderers going, which leave their vertices unused until a quarter of the buffer is); only
/// what moved and can be seen is written again and uploaded, and the indices, which list the renderers in view, are
/// rebuilt only when that list changes or what is in view moved. The indices list only the triangles that face the
/// camera: the view never looks along anything but its own direction, so the faces GL would cull are left out on the CPU,
/// from the positions just written, and never reach the GPU's vertex and set-up stages. A mesh with a coarse stand-in is
/// drawn as the stand-in where it shows smaller on screen than the stand-in's size.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Meshes larger than this draw on their own (their upload once beats writing them every frame).</summary>
    public const int MaxMeshVertices = 4096;

    /// <summary>How many slots ahead a renderer is looked for when the one in its place is gone.</summary>
    private const int LookAhead = 32;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// Room left for rounding when a facing list is kept, as a share of the eye direction's length: a dot product of three
    /// terms is off by less than a millionth of it, and the margin and the distance moved by less than that again.
    /// </summary>
    private const float FacingSlack = 1e-5f;

    private readonly List<Slot> _slots = [];
    private readonly List<int> _inView = [];
    private readonly List<int> _lastInView = [];
    private bool _layoutChanged;
    private Vertex[] _vertices = new Vertex[16_384];
    private uint[] _indices = new uint[32_768];
    private int _used;       // slots matched or added this frame
    private int _count;      // slots kept from the last frame
    private int _unused;     // vertices in the buffer that no kept slot holds (left by renderers that went)
    private int _vertexCount;
    private int _indexCount;
    private int _dirtyFrom = int.MaxValue;
    private int _dirtyTo;
    private bool _indicesChanged;
    private bool _facingChanged;
    private Vector3 _toEye;
    private float _unitsPerPixel;
    private readonly BatchBuffers _buffers = new();

    /// <summary>Whether the window's GL can draw a batch (it needs glDrawElements with 32-bit indices).</summary>
    public static bool Supported => GlEntries.DrawElements != null;

    public static bool Takes(MeshRenderer renderer) =>
        Supported && renderer.Mesh is { } mesh && mesh.VertexCount <= MaxMeshVertices && renderer.Tint.A >= 1f;

    public int VertexCount => _vertexCount;

    /// <summary>Triangles in view, drawn by the next <see cref="Draw"/>.</summary>
    public int TriangleCount => _indexCount / 3;

    /// <summary>Bytes of vertices and indices the last <see cref="Draw"/> sent to the GPU.</summary>
    public int UploadedBytes { get; private set; }

    /// <summary>Whether every vertex the next <see cref="Draw"/> draws is fully opaque, so it needs no blending.</summary>
    public bool Opaque { get; private set; } = true;

    /// <summary>The indices the next <see cref="Draw"/> draws, into the buffer's vertices.</summary>
    internal ReadOnlySpan<uint> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>A vertex's position as placed in the buffer (raylib's mirrored world).</summary>
    internal Vector3 PositionAt(uint vertex) => _vertices[vertex].Position;

    /// <summary>
    /// Opens a frame for a camera looking along <paramref name="forward"/> (in the engine's world) that shows
    /// <paramref name="unitsPerPixel"/> world units per screen pixel (zero: every mesh at full detail).
    /// </summary>
    public void Begin(Vector3 forward, float unitsPerPixel = 0f)
    {
        _used = 0;
        _unitsPerPixel = unitsPerPixel;
        _inView.Clear();
        // The buffer holds raylib's mirrored positions; a triangle faces the camera when it winds anticlockwise there.
        var toEye = -CameraMapping.Mirror(forward);
        if (toEye == _toEye) return;
        _toEye = toEye;
        foreach (var slot in _slots) slot.FacingStale = true;
        _facingChanged = true;
    }

    /// <summary>Takes the renderer into this frame's batch; it is drawn when <paramref name="inView"/>, as the mesh returned (it or its coarse stand-in).</summary>
    public EngineMesh Add(MeshRenderer renderer, in Matrix4x4 world, bool inView)
    {
        var mesh = Detailed(renderer.Mesh!, world);
        var tint = renderer.Tint;
        if (_used < _count)
        {
            var slot = _slots[_used];
            if (!Holds(slot, renderer, mesh) && SkipGone(renderer, mesh)) slot = _slots[_used];
            if (Holds(slot, renderer, mesh))
            {
                // Out of view, a moved renderer keeps its old place in the buffer; it is written when it comes back.
                if (inView && slot.World != world) WritePositions(slot, world);
                if (slot.Tint != tint) WriteColors(slot, tint);
                if (inView) _inView.Add(_used);
                _used++;
                return mesh;
            }

            // The sequence differs from here on: everything after is laid out again.
            Truncate(_used);
        }

        if (inView) _inView.Add(_used);
        Append(renderer, mesh, world, tint);
        return mesh;
    }

    public void End()
    {
        if (_used < _count) Truncate(_used);
        var opaque = true;
        foreach (var index in _inView)
        {
            var slot = _slots[index];
            opaque &= slot.Opaque;
            if (!slot.FacingStale) continue;
            _facingChanged |= FindFacing(slot);
        }

        Opaque = opaque;
        if (!_layoutChanged && !_facingChanged && _inView.SequenceEqual(_lastInView)) return;
        _indexCount = 0;
        foreach (var index in _inView)
        {
            var slot = _slots[index];
            EnsureCapacity(ref _indices, _indexCount + slot.FacingCount);
            slot.Facing.AsSpan(0, slot.FacingCount).CopyTo(_indices.AsSpan(_indexCount));
            _indexCount += slot.FacingCount;
        }

        _indicesChanged = true;
        _layoutChanged = false;
        _facingChanged = false;
        _lastInView.Clear();
        _lastInView.AddRange(_inView);
    }

    /// <summary>Uploads what changed and draws the batch with the material's shader inside the current 3D mode.</summary>
    public void Draw(Material material)
    {
        UploadedBytes = 0;
        if (_indexCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        _buffers.BindArray();
        Upload();
        var shader = material.Shader;
        var stride = sizeof(Vertex);
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexBuffer(_buffers.VertexBuffer);
        var position = (uint)shader.Locs[(int)ShaderLocationIndex.VertexPosition];
        var color = (uint)shader.Locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 3, BatchBuffers.FloatType, false, stride, 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(color, 4, BatchBuffers.UnsignedByteType, true, stride, 12);
        Rlgl.EnableVertexAttribute(color);
        Rlgl.EnableVertexBufferElement(_buffers.IndexBuffer);

        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp],
            Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        var unit = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);

        GlEntries.DrawElements(BatchBuffers.GlTriangles, _indexCount, BatchBuffers.GlUnsignedInt, null);
        BatchBuffers.Unbind();
    }

    public void Dispose() => _buffers.Dispose();

    /// <summary>The mesh itself or its coarse stand-in, by how many pixels one unit of the mesh covers as placed.</summary>
    private EngineMesh Detailed(EngineMesh mesh, in Matrix4x4 world)
    {
        if (mesh.Coarse is null || !(_unitsPerPixel > 0f)) return mesh;
        // The longest of the placement's axes: a mesh stretched one way keeps the detail its longest side needs.
        var scale = MathF.Max(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        return mesh.AtScale(MathF.Sqrt(scale) / _unitsPerPixel);
    }

    private void Append(MeshRenderer renderer, EngineMesh mesh, Matrix4x4 world, EngineColor tint)
    {
        var slot = _used < _slots.Count ? _slots[_used] : AddSlot();
        slot.Renderer = renderer;
        slot.Mesh = mesh;
        slot.Version = mesh.Version;
        slot.Facts = MeshFacts.Of(mesh);
        slot.Opaque = slot.Facts.Opaque;
        slot.FirstVertex = _vertexCount;
        slot.FacingKnown = false;
        EnsureCapacity(ref _vertices, _vertexCount + mesh.VertexCount);
        _vertexCount += mesh.VertexCount;
        _layoutChanged = true;
        slot.FacingStale = true;
        WritePositions(slot, world);
        WriteColors(slot, tint);
        _used++;
        _count = _used;
    }

    private Slot AddSlot()
    {
        var slot = new Slot();
        _slots.Add(slot);
        return slot;
    }

    private void Truncate(int keep)
    {
        for (var i = keep; i < _count; i++)
        {
            _slots[i].Renderer = null;
            _slots[i].Mesh = null;
            _slots[i].Facts = null;
        }

        if (keep < _count) _vertexCount = _slots[keep].FirstVertex;
        _count = keep;
        _unused = _vertexCount;
        for (var i = 0; i < keep; i++) _unused -= _slots[i].Mesh!.VertexCount;
        _layoutChanged = true;
    }

    private static bool Holds(Slot slot, MeshRenderer renderer, EngineMesh mesh) =>
        ReferenceEquals(slot.Renderer, renderer) && ReferenceEquals(slot.Mesh, mesh) && slot.Version == mesh.Version;

    /// <summary>
    /// Where the renderers from this slot on up to a later slot holding <paramref name="renderer"/> are gone (an object
    /// left the world), drops their slots and leaves their vertices unused, so that what follows keeps its place instead
    /// of being written and uploaded again. At most a quarter of the buffer is left unused this way; past that, the rest is
    /// laid out afresh.
    /// </summary>
    private bool SkipGone(MeshRenderer renderer, EngineMesh mesh)
    {
        var end = Math.Min(_count, _used + LookAhead);
        for (var found = _used + 1; found < end; found++)
        {
            if (!Holds(_slots[found], renderer, mesh)) continue;
            var gone = 0;
            for (var i = _used; i < found; i++) gone += _slots[i].Mesh!.VertexCount;
            if ((_unused + gone) * 4 > _vertexCount) return false;
            for (var i = _used; i < found; i++)
            {
                // The slot objects are kept past the end, for renderers added later.
                var slot = _slots[_used];
                _slots.RemoveAt(_used);
                slot.Renderer = null;
                slot.Mesh = null;
                slot.Facts = null;
                _slots.Add(slot);
            }

            _count -= found - _used;
            _unused += gone;
            _layoutChanged = true;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Lists the slot's triangles that face the camera, as indices into the whole buffer; returns false when the list it
    /// has is kept. A triangle's normal in the buffer is its normal in the mesh carried by the placement's cofactor, so the
    /// test needs only the direction to the eye carried back into the mesh once (by the adjugate) and one dot product per
    /// triangle. That direction moves little from frame to frame (a limb swinging, a figure turning): while it stays
    /// nearer to the one the list was found for than the margin of the triangle nearest to edge-on, no triangle changed
    /// its side (the rounding of a sum is far inside the slack), and the list stands.
    /// </summary>
    private bool FindFacing(Slot slot)
    {
        slot.FacingStale = false;
        var mesh = slot.Mesh!;
        var facts = slot.Facts!;
        if (slot.Facing.Length < mesh.Indices.Length + 1) slot.Facing = new uint[mesh.Indices.Length + 1];
        var placed = slot.World * MirrorZ;
        var linear = new Matrix4x4(placed.M11, placed.M12, placed.M13, 0f, placed.M21, placed.M22, placed.M23, 0f,
            placed.M31, placed.M32, placed.M33, 0f, 0f, 0f, 0f, 1f);
        if (!Matrix4x4.Invert(linear, out var inverse))
        {
            // Flattened to nothing: no triangle covers a pixel.
            slot.FacingCount = 0;
            slot.FacingKnown = false;
            return true;
        }

        // Seen edge-on a triangle covers no pixel; it is kept so that nothing GL would draw is lost to rounding.
        var toEye = Vector3.TransformNormal(_toEye, inverse) * linear.GetDeterminant();
        var moved = (toEye - slot.FacingEye).Length() + FacingSlack * (toEye.Length() + slot.FacingEye.Length());
        if (slot.FacingKnown && moved < slot.FacingMargin) return false;
        slot.FacingCount = facts.Facing(toEye, (uint)slot.FirstVertex, slot.Facing, out slot.FacingMargin);
        slot.FacingEye = toEye;
        slot.FacingKnown = true;
        return true;
    }

    private void WritePositions(Slot slot, Matrix4x4 world)
    {
        // Which triangles face the eye follows from the placement's turn, scale and mirroring alone: a renderer that only
        // moved (a seated figure breathing, the parts riding on it) keeps its list.
        slot.FacingStale |= !SameLinearPart(slot.World, world);
        slot.World = world;
        var placed = world * MirrorZ;
        var positions = slot.Mesh!.Positions;
        var target = _vertices.AsSpan(slot.FirstVertex, positions.Length);
        for (var i = 0; i < positions.Length; i++) target[i].Position = Vector3.Transform(positions[i], placed);
        MarkDirty(slot.FirstVertex, positions.Length);
    }

    private static bool SameLinearPart(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    private void WriteColors(Slot slot, EngineColor tint)
    {
        slot.Tint = tint;
        var colors = slot.Mesh!.Colors;
        var target = _vertices.AsSpan(slot.FirstVertex, colors.Length);
        var plain = tint == EngineColor.White;
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            if (!plain) c = new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            var rgba = c.ToRaylib();
            target[i].Color = rgba.R | (uint)rgba.G << 8 | (uint)rgba.B << 16 | (uint)rgba.A << 24;
        }

        MarkDirty(slot.FirstVertex, colors.Length);
    }

    private void MarkDirty(int first, int count)
    {
        _dirtyFrom = Math.Min(_dirtyFrom, first);
        _dirtyTo = Math.Max(_dirtyTo, first + count);
    }

    private void Upload()
    {
        UploadedBytes += _buffers.UploadVertices(_vertices, _vertexCount, _dirtyFrom, Math.Min(_dirtyTo, _vertexCount));
        UploadedBytes += _buffers.UploadIndices(_indices, _indexCount, 0, _indicesChanged ? _indexCount : 0);
        _dirtyFrom = int.MaxValue;
        _dirtyTo = 0;
        _indicesChanged = false;
    }

    private static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public uint Color;
    }

    private sealed class Slot
    {
        public MeshRenderer? Renderer;
        public EngineMesh? Mesh;
        public MeshFacts? Facts;
        public int Version;
        public Matrix4x4 World;
        public EngineColor Tint;
        public int FirstVertex;
        public bool Opaque;

        /// <summary>The triangles facing the camera (indices into the buffer), stale when the slot moved or was laid out again.</summary>
        public uint[] Facing = [];
        public int FacingCount;
        public bool FacingStale = true;

        /// <summary>Whether <see cref="Facing"/> was found for <see cref="FacingEye"/> (the eye's direction in the mesh) and this slot's place in the buffer.</summary>
        public bool FacingKnown;
        public Vector3 FacingEye;

        /// <summary>How far <see cref="FacingEye"/> may move before a triangle could change its side.</summary>
        public float FacingMargin;
    }
}
