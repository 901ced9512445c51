using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Engine.Raylib;

/// <summary>
/// The interface's own vertex buffer: quads written from managed code in the order raylib's 2D batch would take them,
/// split into triangles as raylib splits its quads (corners 0-1-2 and 0-2-3), and drawn with one call per texture run
/// when the pass ends or the scissor changes. Shapes come out as raylib tessellates them, float for float, so the
/// pixels are the ones raylib's own drawing gives, without a call into raylib per vertex.
/// A frame's vertices are only appended to, so a draw never rewrites vertices an earlier draw of the frame still reads.
/// </summary>
internal sealed unsafe class InterfaceBatch : IDisposable
{
    /// <summary>The depth every interface vertex sits at: inside the 2D view's depth range, and no depth test reads it.</summary>
    private const float Depth = -0.5f;

    // Room for the busiest in-game frame (about 2,000 vertices and 4,500 indices); a larger frame doubles them.
    private Vertex[] _vertices = new Vertex[4096];
    private uint[] _indices = new uint[8192];
    private readonly List<(uint Texture, int First, int Count)> _runs = [];
    private int _vertexCount;
    private int _indexCount;
    private int _drawnIndices;  // indices of this frame already drawn
    private int _uploadedVertices;
    private uint _texture;
    private readonly BatchBuffers _buffers = new();

    /// <summary>Whether the window's GL can draw it (it needs glDrawElements); else the painter draws through raylib.</summary>
    public static bool Supported => GlEntries.DrawElements != null;

    /// <summary>Separate draw calls sent since <see cref="Begin"/>.</summary>
    public int Draws { get; private set; }

    /// <summary>Vertices written since <see cref="Begin"/>.</summary>
    public int Vertices => _vertexCount;

    /// <summary>Starts a frame: the buffer is written from its start again.</summary>
    public void Begin()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _drawnIndices = 0;
        _uploadedVertices = 0;
        _runs.Clear();
        _texture = 0;
        Draws = 0;
    }

    /// <summary>Whether quads are waiting to be drawn.</summary>
    public bool Pending => _indexCount > _drawnIndices;

    /// <summary>
    /// One quad sampling <paramref name="texture"/>: corners in raylib's order (a rectangle's top-left, bottom-left,
    /// bottom-right, top-right), each with its texture coordinates, all in one colour.
    /// </summary>
    public void Quad(uint texture, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3, Raylib_cs.Color color)
    {
        Reserve(texture, 4, 6);
        var c = Pack(color);
        var first = Add(p0, t0, c);
        Add(p1, t1, c);
        Add(p2, t2, c);
        Add(p3, t3, c);
        QuadAt(first, first + 1, first + 2, first + 3);
    }

    /// <summary>Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices more, in a run of <paramref name="texture"/>.</summary>
    public void Reserve(uint texture, int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        if (texture == _texture && _runs.Count > 0) return;
        CloseRun();
        _runs.Add((texture, _indexCount, 0));
        _texture = texture;
    }

    /// <summary>A vertex within room reserved; returns its index.</summary>
    public uint Add(Vector2 position, Vector2 uv, uint color)
    {
        _vertices[_vertexCount] = new Vertex(position, uv, color);
        return (uint)_vertexCount++;
    }

    /// <summary>A triangle of vertices already added, within room reserved.</summary>
    public void Triangle(uint a, uint b, uint c)
    {
        _indices[_indexCount] = a;
        _indices[_indexCount + 1] = b;
        _indices[_indexCount + 2] = c;
        _indexCount += 3;
    }

    /// <summary>A quad of vertices already added, split as raylib splits its quads.</summary>
    public void QuadAt(uint a, uint b, uint c, uint d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public static uint Pack(Raylib_cs.Color color) => (uint)color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;

    /// <summary>
    /// A textured rectangle as raylib's DrawTexturePro draws it without rotation: <paramref name="source"/> in pixels of
    /// a texture of <paramref name="width"/> × <paramref name="height"/> (a negative width or height flips it).
    /// </summary>
    public void Texture(uint texture, float width, float height, Rectangle source, Rectangle dest, Raylib_cs.Color color)
    {
        var flipX = false;
        if (source.Width < 0) { flipX = true; source.Width *= -1; }
        if (source.Height < 0) source.Y -= source.Height;
        if (dest.Width < 0) dest.Width *= -1;
        if (dest.Height < 0) dest.Height *= -1;
        var (x, y) = (dest.X, dest.Y);
        var left = source.X / width;
        var right = (source.X + source.Width) / width;
        var top = source.Y / height;
        var bottom = (source.Y + source.Height) / height;
        if (flipX) (left, right) = (right, left);
        Quad(texture,
            new Vector2(x, y), new Vector2(left, top),
            new Vector2(x, y + dest.Height), new Vector2(left, bottom),
            new Vector2(x + dest.Width, y + dest.Height), new Vector2(right, bottom),
            new Vector2(x + dest.Width, y), new Vector2(right, top),
            color);
    }

    /// <summary>Draws what is waiting (after whatever raylib's own batch still holds, which came before it).</summary>
    public void Flush(Shader shader)
    {
        if (!Pending) return;
        CloseRun();
        Rlgl.DrawRenderBatchActive();
        _buffers.BindArray();
        Upload();
        var stride = sizeof(Vertex);
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexBuffer(_buffers.VertexBuffer);
        var position = shader.Locs[(int)ShaderLocationIndex.VertexPosition];
        var uv = shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var color = shader.Locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute((uint)position, 3, BatchBuffers.FloatType, false, stride, 0);
        Rlgl.EnableVertexAttribute((uint)position);
        Rlgl.SetVertexAttribute((uint)uv, 2, BatchBuffers.FloatType, false, stride, 12);
        Rlgl.EnableVertexAttribute((uint)uv);
        Rlgl.SetVertexAttribute((uint)color, 4, BatchBuffers.UnsignedByteType, true, stride, 20);
        Rlgl.EnableVertexAttribute((uint)color);
        Rlgl.EnableVertexBufferElement(_buffers.IndexBuffer);

        var white = new Vector4(1f, 1f, 1f, 1f);
        var diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0) Rlgl.SetUniform(diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp],
            Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var unit = 0;
        var sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0) Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var (texture, first, count) in _runs)
        {
            Rlgl.EnableTexture(texture);
            GlEntries.DrawElements(BatchBuffers.GlTriangles, count, BatchBuffers.GlUnsignedInt, (void*)(first * sizeof(uint)));
            Draws++;
        }

        _runs.Clear();
        _texture = 0;
        _drawnIndices = _indexCount;
        BatchBuffers.Unbind();
    }

    public void Dispose() => _buffers.Dispose();

    /// <summary>Ends the open run of one texture at the indices written so far.</summary>
    private void CloseRun()
    {
        if (_runs.Count == 0) return;
        var last = _runs[^1];
        _runs[^1] = (last.Texture, last.First, _indexCount - last.First);
    }

    private void Upload()
    {
        // A larger buffer takes the whole frame so far; draws already sent keep reading the old one.
        _buffers.UploadVertices(_vertices, _vertexCount, _uploadedVertices, _vertexCount);
        _uploadedVertices = _vertexCount;
        _buffers.UploadIndices(_indices, _indexCount, _drawnIndices, _indexCount);
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(Vector2 position, Vector2 uv, uint color)
    {
        public readonly Vector3 Position = new(position, Depth);
        public readonly Vector2 Uv = uv;
        public readonly uint Color = color;
    }
}
