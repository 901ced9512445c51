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
/// Flat shapes (drawn in one colour from the shapes texture's white) need no texture read, which is most of what the
/// software rasteriser spends on the interface's pixels: those that no earlier textured piece touches are drawn first,
/// in one draw with a shader that reads no texture, and the rest in the order they came, so every pixel meets the
/// same pieces in the same order as before.
/// </summary>
internal sealed unsafe class InterfaceBatch : IDisposable
{
    /// <summary>The depth every interface vertex sits at: inside the 2D view's depth range, and no depth test reads it.</summary>
    private const float Depth = -0.5f;

    // Room for the busiest in-game frame (about 2,000 vertices and 4,500 indices); a larger frame doubles them.
    /// <summary>Bytes of one upload at most (see <see cref="Upload"/>).</summary>
    private const int UploadChunkBytes = 4096;

    /// <summary>Window pixels added round a piece's corners before pieces are tested for touching (edge rules, snapping).</summary>
    private const float Margin = 1f;

    private Vertex[] _vertices = new Vertex[4096];
    private uint[] _indices = new uint[8192];
    private uint[] _reordered = new uint[8192];
    private Vertex[] _sentVertices = [];  // what the GL buffers hold
    private uint[] _sentIndices = [];
    private readonly List<Piece> _pieces = [];
    private readonly List<Bounds> _textured = [];
    private readonly List<(uint Texture, int First, int Count)> _runs = [];
    private int _vertexCount;
    private int _indexCount;
    private int _drawnIndices;  // indices of this frame already drawn
    private int _uploadedVertices;
    private Piece _open;
    private int _openVertex;
    private Bounds? _openCover;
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
        _pieces.Clear();
        _open = default;
        Draws = 0;
        FlatDraws = 0;
    }

    /// <summary>Draw calls since <see cref="Begin"/> that drew flat shapes with the shader that reads no texture.</summary>
    public int FlatDraws { get; private set; }

    /// <summary>Whether quads are waiting to be drawn.</summary>
    public bool Pending => _indexCount > _drawnIndices;

    /// <summary>
    /// One quad sampling <paramref name="texture"/>: corners in raylib's order (a rectangle's top-left, bottom-left,
    /// bottom-right, top-right), each with its texture coordinates, all in one colour.
    /// </summary>
    public void Quad(uint texture, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3, Raylib_cs.Color color, bool flat = false)
    {
        Reserve(texture, 4, 6, flat);
        Cover(MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
            MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)));
        var c = Pack(color);
        var first = Add(p0, t0, c);
        Add(p1, t1, c);
        Add(p2, t2, c);
        Add(p3, t3, c);
        QuadAt(first, first + 1, first + 2, first + 3);
    }

    /// <summary>
    /// Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices more, for a piece that samples
    /// <paramref name="texture"/>; <paramref name="flat"/> when every vertex samples its white, so the piece is one colour
    /// and may be drawn without reading the texture.
    /// </summary>
    public void Reserve(uint texture, int vertices, int indices, bool flat = false)
    {
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length)
        {
            var size = Math.Max(_indices.Length * 2, _indexCount + indices);
            Array.Resize(ref _indices, size);
            Array.Resize(ref _reordered, size);
        }

        ClosePiece();
        _open = new Piece(texture, flat, _indexCount, 0, default);
        _openVertex = _vertexCount;
        _openCover = null;
    }

    /// <summary>
    /// Tells the batch that what was added since <see cref="Reserve"/> lies inside this box (window pixels), so it need
    /// not be found from the vertices.
    /// </summary>
    public void Cover(float xMin, float yMin, float xMax, float yMax)
    {
        var box = new Bounds(xMin - Margin, yMin - Margin, xMax + Margin, yMax + Margin);
        _openCover = _openCover is { } known ? known.Union(box) : box;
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

    /// <summary>
    /// Draws what is waiting (after whatever raylib's own batch still holds, which came before it): with
    /// <paramref name="flat"/>, the flat pieces no earlier textured piece touches first, through it; the rest through
    /// <paramref name="shader"/>, one draw per run of one texture.
    /// </summary>
    public void Flush(Shader shader, Shader? flat = null)
    {
        if (!Pending) return;
        ClosePiece();
        var flatCount = flat is null ? 0 : Reorder();
        Rlgl.DrawRenderBatchActive();
        _buffers.BindArray();
        Upload();
        var first = _drawnIndices;
        if (flatCount > 0)
        {
            Use(flat!.Value);
            Rlgl.EnableTexture(_pieces[0].Texture);
            GlEntries.DrawElements(BatchBuffers.GlTriangles, flatCount, BatchBuffers.GlUnsignedInt, (void*)(first * sizeof(uint)));
            Draws++;
            FlatDraws++;
            first += flatCount;
        }

        if (first < _indexCount)
        {
            Use(shader);
            Runs(first);
            foreach (var (texture, start, count) in _runs)
            {
                Rlgl.EnableTexture(texture);
                GlEntries.DrawElements(BatchBuffers.GlTriangles, count, BatchBuffers.GlUnsignedInt, (void*)(start * sizeof(uint)));
                Draws++;
            }
        }

        _pieces.Clear();
        _drawnIndices = _indexCount;
        BatchBuffers.Unbind();
    }

    public void Dispose() => _buffers.Dispose();

    /// <summary>
    /// Puts the flat pieces that touch no earlier textured piece (nor an earlier flat one kept in the textured draw) at
    /// the front of the waiting indices, the rest after them in their order; returns how many indices are at the front.
    /// A piece moved to the front shares no pixel with any piece it now goes before, so every pixel is drawn over in
    /// the same order.
    /// </summary>
    private int Reorder()
    {
        _textured.Clear();
        var front = 0;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (piece.Flat && !Touches(piece.Bounds))
            {
                front += piece.Count;
                continue;
            }

            _pieces[i] = piece with { Flat = false };
            _textured.Add(piece.Bounds);
        }

        if (front == 0) return 0;
        var (head, tail) = (_drawnIndices, _drawnIndices + front);
        foreach (var piece in _pieces)
        {
            if (piece.Flat)
            {
                Array.Copy(_indices, piece.First, _reordered, head, piece.Count);
                head += piece.Count;
            }
            else
            {
                Array.Copy(_indices, piece.First, _reordered, tail, piece.Count);
                tail += piece.Count;
            }
        }

        Array.Copy(_reordered, _drawnIndices, _indices, _drawnIndices, _indexCount - _drawnIndices);
        return front;
    }

    private bool Touches(Bounds bounds)
    {
        foreach (var other in _textured)
        {
            if (bounds.Touches(other)) return true;
        }

        return false;
    }

    /// <summary>The runs of one texture among the pieces drawn through the textured shader, from index <paramref name="first"/> on.</summary>
    private void Runs(int first)
    {
        _runs.Clear();
        var at = first;
        foreach (var piece in _pieces)
        {
            if (piece.Flat && first > _drawnIndices) continue; // drawn at the front already
            if (_runs.Count > 0 && _runs[^1].Texture == piece.Texture) _runs[^1] = (piece.Texture, _runs[^1].First, _runs[^1].Count + piece.Count);
            else _runs.Add((piece.Texture, at, piece.Count));
            at += piece.Count;
        }
    }

    /// <summary>Binds <paramref name="shader"/> with the buffer's vertex layout and the uniforms the interface draws with.</summary>
    private void Use(Shader shader)
    {
        var stride = sizeof(Vertex);
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexBuffer(_buffers.VertexBuffer);
        var position = shader.Locs[(int)ShaderLocationIndex.VertexPosition];
        var uv = shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var color = shader.Locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute((uint)position, 3, BatchBuffers.FloatType, false, stride, 0);
        Rlgl.EnableVertexAttribute((uint)position);
        if (uv >= 0)
        {
            Rlgl.SetVertexAttribute((uint)uv, 2, BatchBuffers.FloatType, false, stride, 12);
            Rlgl.EnableVertexAttribute((uint)uv);
        }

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
    }

    /// <summary>Ends the open piece at the indices written so far: joined to the one before when it can be, else kept.</summary>
    private void ClosePiece()
    {
        var count = _indexCount - _open.First;
        if (count <= 0) return;
        var bounds = _openCover ?? Bounds.Of(_vertices, _openVertex, _vertexCount);
        var piece = _open with { Count = count, Bounds = bounds };
        _open = _open with { First = _indexCount };
        if (_pieces.Count > 0 && _pieces[^1] is var last && last.Flat == piece.Flat && last.Texture == piece.Texture && last.Bounds.Touches(bounds))
        {
            // One piece over the other (a button's shadow, face and shine; the letters of a word): one piece of both.
            _pieces[^1] = last with { Count = last.Count + count, Bounds = last.Bounds.Union(bounds) };
            return;
        }

        _pieces.Add(piece);
    }

    /// <summary>
    /// Sends what changed since the buffers were last written, in pieces of <see cref="UploadChunkBytes"/>: most of the
    /// interface is the same from frame to frame, and a driver that queues GL calls to a thread of its own copies a
    /// piece that small into its queue, where a larger one would wait for that thread to finish the world first.
    /// </summary>
    private void Upload()
    {
        var (from, to) = (_uploadedVertices, _vertexCount);
        _uploadedVertices = _vertexCount;
        SendChanged(_vertices, ref _sentVertices, _vertexCount, from, to,
            static (buffers, all, count, a, b) => buffers.UploadVertices(all, count, a, b));
        SendChanged(_indices, ref _sentIndices, _indexCount, _drawnIndices, _indexCount,
            static (buffers, all, count, a, b) => buffers.UploadIndices(all, count, a, b));
    }

    /// <summary>
    /// Sends the pieces of <paramref name="all"/>[<paramref name="from"/>..<paramref name="to"/>] that differ from
    /// <paramref name="sent"/>, what the GL buffer holds, and keeps <paramref name="sent"/> up to date.
    /// </summary>
    private void SendChanged<T>(T[] all, ref T[] sent, int count, int from, int to, Func<BatchBuffers, T[], int, int, int, int> send)
        where T : unmanaged
    {
        if (sent.Length < all.Length) Array.Resize(ref sent, all.Length);
        if (send(_buffers, all, count, 0, 0) > 0)
        {
            // The buffer was too small: a new one took the whole array.
            Array.Copy(all, sent, all.Length);
            return;
        }

        var chunk = UploadChunkBytes / sizeof(T);
        for (var at = from; at < to; at += chunk)
        {
            var end = Math.Min(to, at + chunk);
            var now = MemoryMarshal.AsBytes(all.AsSpan(at, end - at));
            var held = MemoryMarshal.AsBytes(sent.AsSpan(at, end - at));
            if (now.SequenceEqual(held)) continue;
            send(_buffers, all, count, at, end);
            now.CopyTo(held);
        }
    }

    /// <summary>Indices <see cref="First"/> to <see cref="First"/> + <see cref="Count"/> of one texture, flat or not, within <see cref="Bounds"/>.</summary>
    private readonly record struct Piece(uint Texture, bool Flat, int First, int Count, Bounds Bounds);

    /// <summary>A box round a piece's vertices, widened by <see cref="Margin"/>.</summary>
    private readonly record struct Bounds(float XMin, float YMin, float XMax, float YMax)
    {
        /// <summary>The box round vertices <paramref name="from"/> to <paramref name="to"/>.</summary>
        public static Bounds Of(Vertex[] vertices, int from, int to)
        {
            var (xMin, yMin, xMax, yMax) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            for (var i = from; i < to; i++)
            {
                var p = vertices[i].Position;
                xMin = MathF.Min(xMin, p.X);
                yMin = MathF.Min(yMin, p.Y);
                xMax = MathF.Max(xMax, p.X);
                yMax = MathF.Max(yMax, p.Y);
            }

            return new Bounds(xMin - Margin, yMin - Margin, xMax + Margin, yMax + Margin);
        }

        /// <summary>Whether the boxes overlap or meet: only boxes apart can have no pixel in common.</summary>
        public bool Touches(Bounds other) => XMin <= other.XMax && other.XMin <= XMax && YMin <= other.YMax && other.YMin <= YMax;

        public Bounds Union(Bounds other) =>
            new(MathF.Min(XMin, other.XMin), MathF.Min(YMin, other.YMin), MathF.Max(XMax, other.XMax), MathF.Max(YMax, other.YMax));
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(Vector2 position, Vector2 uv, uint color)
    {
        public readonly Vector3 Position = new(position, Depth);
        public readonly Vector2 Uv = uv;
        public readonly uint Color = color;
    }
}
