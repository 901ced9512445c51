using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Engine.Raylib;

/// <summary>
/// The interface's own vertex buffer: quads written from managed code in the order raylib's 2D batch would take them,
/// split into triangles as raylib splits its quads (corners 0-1-2 and 0-2-3), and drawn when the pass ends or the scissor
/// changes. Shapes come out as raylib tessellates them, float for float, so the pixels are the ones raylib's own drawing
/// gives, without a call into raylib per vertex.
/// A frame's vertices are only appended to, so a draw never rewrites vertices an earlier draw of the frame still reads.
/// The texture reads are most of what a software rasteriser spends on the interface's pixels, so pieces are drawn in as
/// few draws as their overlaps allow, each with the cheapest shader that gives their pixels: flat shapes (one colour,
/// from the shapes texture's white) with one that reads no texture, pictures from the atlas drawn at full size through
/// a plain bilinear sampler, glyphs and the rest through the atlas's mipmaps. A piece goes into the first draw of its
/// kind that comes after every earlier piece it touches, so every pixel meets the same pieces in the same order.
/// What a later opaque shape paints over is left out before the draw (a button's shadow and lower faces under its top
/// face): triangles whose every pixel it covers, and the covered end of a flat rectangle, cut on the cover's own edge.
/// </summary>
internal sealed unsafe class InterfaceBatch : IDisposable
{
    /// <summary>How a piece reads its texture, which decides the shader it can be drawn with.</summary>
    public enum Sampling : byte
    {
        /// <summary>Through the mipmaps (glyphs drawn smaller than stored), or as the texture itself filters.</summary>
        Mipmapped,

        /// <summary>Only the white of the shapes texture: one colour, drawn without reading the texture.</summary>
        Flat,

        /// <summary>An atlas picture at full size: level 0, bilinear, which a plain sampler gives without the mipmaps.</summary>
        Plain,
    }

    /// <summary>The depth every interface vertex sits at: inside the 2D view's depth range, and no depth test reads it.</summary>
    private const float Depth = -0.5f;

    // Room for the busiest in-game frame (about 2,000 vertices and 4,500 indices); a larger frame doubles them.
    /// <summary>Bytes of one upload at most (see <see cref="Upload"/>).</summary>
    private const int UploadChunkBytes = 4096;

    /// <summary>Window pixels added round a piece's corners before pieces are tested for touching (edge rules, snapping).</summary>
    private const float Margin = 1f;

    /// <summary>
    /// Window pixels a triangle's box must keep inside an opaque cover's edges to be left out: every pixel centre it
    /// could touch is then inside the cover whichever way the rasteriser rounds or decides edges.
    /// </summary>
    private const float CoverInset = 1f / 64f;

    /// <summary>Rectangles a flat rectangle is cut into round the covers over it, at most.</summary>
    private const int MaxParts = 8;

    private Vertex[] _vertices = new Vertex[4096];
    private uint[] _indices = new uint[8192];
    private uint[] _reordered = new uint[8192];
    private Vertex[] _sentVertices = [];  // what the GL buffers hold
    private uint[] _sentIndices = [];
    private readonly List<Piece> _pieces = [];
    private readonly List<Draw> _draws = [];
    private int[] _drawOf = new int[64];  // the draw each piece of the flush goes into
    private readonly List<OpaqueBox> _covers = [];
    private readonly List<OpaqueBox> _near = [];  // the covers that meet the piece being cut
    private readonly List<OpaqueBox> _over = [];  // of those, the ones that meet the shape being cut
    private readonly List<Shape> _shapes = [];  // what each Reserve wrote, in the order written
    private readonly List<ShapeCut> _cuts = [];  // the last frame's cuts of shapes covered in part, in the order cut
    private int _cutShapes;  // shapes cut in part this frame
    private int _write;  // where the next kept index goes while covered triangles are left out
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
        _shapes.Clear();
        _covers.Clear();
        _cutShapes = 0;
        _open = default;
        Draws = 0;
        FlatDraws = 0;
        PlainDraws = 0;
        CoveredTriangles = 0;
    }

    /// <summary>Triangles left out or cut down since <see cref="Begin"/> because a later opaque shape covers them (whole or in part).</summary>
    public int CoveredTriangles { get; private set; }

    /// <summary>Draw calls since <see cref="Begin"/> that drew flat shapes with the shader that reads no texture.</summary>
    public int FlatDraws { get; private set; }

    /// <summary>Draw calls since <see cref="Begin"/> that drew atlas pictures through the plain sampler.</summary>
    public int PlainDraws { get; private set; }

    /// <summary>Whether quads are waiting to be drawn.</summary>
    public bool Pending => _indexCount > _drawnIndices;

    /// <summary>
    /// One quad sampling <paramref name="texture"/>: corners in raylib's order (a rectangle's top-left, bottom-left,
    /// bottom-right, top-right), each with its texture coordinates, all in one colour.
    /// </summary>
    public void Quad(uint texture, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3, Raylib_cs.Color color,
        Sampling sampling = Sampling.Mipmapped)
    {
        Reserve(texture, 4, 6, sampling);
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
    /// <paramref name="texture"/> as <paramref name="sampling"/> says.
    /// </summary>
    public void Reserve(uint texture, int vertices, int indices, Sampling sampling = Sampling.Mipmapped)
    {
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length)
        {
            var size = Math.Max(_indices.Length * 2, _indexCount + indices);
            Array.Resize(ref _indices, size);
            Array.Resize(ref _reordered, size);
        }

        ClosePiece();
        _open = new Piece(texture, sampling, _indexCount, 0, default);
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

    /// <summary>
    /// Tells the batch that the shape written since <see cref="Reserve"/> paints every pixel of this box (window pixels)
    /// in a fully opaque colour, its box being a rectangle of its own triangles or a union of them, so what was written
    /// before under it cannot show.
    /// </summary>
    public void Opaque(float xMin, float yMin, float xMax, float yMax)
    {
        if (xMin < xMax && yMin < yMax) _covers.Add(new OpaqueBox(new Box(xMin, yMin, xMax, yMax), _open.First));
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
    /// a texture of <paramref name="width"/> × <paramref name="height"/> (a negative width or height flips it); with
    /// <paramref name="turn"/>, its corners turned by that raylib transform matrix, as raylib turns them under a pushed one.
    /// </summary>
    public void Texture(uint texture, float width, float height, Rectangle source, Rectangle dest, Raylib_cs.Color color,
        Sampling sampling = Sampling.Mipmapped, Matrix4x4? turn = null)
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
        var (p0, p1, p2, p3) = (new Vector2(x, y), new Vector2(x, y + dest.Height), new Vector2(x + dest.Width, y + dest.Height), new Vector2(x + dest.Width, y));
        if (turn is { } m) (p0, p1, p2, p3) = (Turned(m, p0), Turned(m, p1), Turned(m, p2), Turned(m, p3));
        Quad(texture,
            p0, new Vector2(left, top),
            p1, new Vector2(left, bottom),
            p2, new Vector2(right, bottom),
            p3, new Vector2(right, top),
            color, sampling);
    }

    /// <summary>
    /// <paramref name="p"/> turned by raylib's transform matrix <paramref name="m"/> (fields in raylib's order: M11 is
    /// m0, M12 m4, M14 m12, M21 m1), in the order raylib's rlVertex3f adds the terms, at depth 0.
    /// </summary>
    private static Vector2 Turned(in Matrix4x4 m, Vector2 p) =>
        new(m.M11 * p.X + m.M12 * p.Y + m.M13 * 0f + m.M14, m.M21 * p.X + m.M22 * p.Y + m.M23 * 0f + m.M24);

    /// <summary>
    /// Draws what is waiting (after whatever raylib's own batch still holds, which came before it), each draw through
    /// the shader of its kind; a kind whose shader is missing is drawn through the mipmapped one.
    /// </summary>
    public void Flush(in InterfaceShaders shaders)
    {
        if (!Pending) return;
        ClosePiece();
        LeaveOutCovered();
        if (!Pending)
        {
            _pieces.Clear();
            return;
        }

        Arrange(shaders.Flat is not null, shaders.Plain is not null);
        Rlgl.DrawRenderBatchActive();
        _buffers.BindArray();
        Upload();
        var at = _drawnIndices;
        Sampling? bound = null;
        foreach (var draw in _draws)
        {
            if (draw.Sampling != bound)
            {
                Use(draw.Sampling switch
                {
                    Sampling.Flat => shaders.Flat!.Value,
                    Sampling.Plain => shaders.Plain!.Value,
                    _ => shaders.Mipmapped,
                });
                if (draw.Sampling == Sampling.Plain || bound == Sampling.Plain) shaders.PlainSampler(draw.Sampling == Sampling.Plain);
                bound = draw.Sampling;
            }

            Rlgl.EnableTexture(draw.Texture);
            GlEntries.DrawElements(BatchBuffers.GlTriangles, draw.Count, BatchBuffers.GlUnsignedInt, (void*)(at * sizeof(uint)));
            at += draw.Count;
            Draws++;
            if (draw.Sampling == Sampling.Flat) FlatDraws++;
            if (draw.Sampling == Sampling.Plain) PlainDraws++;
        }

        if (bound == Sampling.Plain) shaders.PlainSampler(false);
        _pieces.Clear();
        _drawnIndices = _indexCount;
        BatchBuffers.Unbind();
    }

    public void Dispose() => _buffers.Dispose();

    /// <summary>
    /// Leaves out of the waiting indices what an opaque shape written later covers: a triangle whose box lies inside a
    /// cover, and of a flat rectangle (a quad split as raylib splits it) what covers hold, the rest kept as rectangles
    /// cut on the covers' own edges. A cover paints every pixel it holds after them, in a colour that does not depend on
    /// what was under it, so no pixel changes. Pieces keep their order and boxes. Covers are tested against a piece's
    /// box, then against each shape's box, and only a shape that some cover meets but none holds is looked at triangle
    /// by triangle.
    /// </summary>
    private void LeaveOutCovered()
    {
        if (_covers.Count == 0)
        {
            _shapes.Clear();
            return;
        }

        _write = _drawnIndices;
        var s = 0;
        for (var p = 0; p < _pieces.Count; p++)
        {
            var piece = _pieces[p];
            var (from, end) = (piece.First, piece.First + piece.Count);
            _near.Clear();
            foreach (var cover in _covers)
            {
                if (cover.From > from && cover.Box.Meets(piece.Bounds)) _near.Add(cover);
            }

            var first = _write;
            while (s < _shapes.Count && _shapes[s].First < from) s++;
            if (_near.Count == 0)
            {
                Keep(from, piece.Count);
            }
            else
            {
                // Shapes no cover meets are kept whole and shapes one cover holds left out whole, without looking at
                // their triangles; kept indices are copied in runs, up to the next shape or triangle left out or cut.
                var run = from;
                for (; s < _shapes.Count && _shapes[s].First < end; s++)
                {
                    var shape = _shapes[s];
                    switch (CoversOver(shape))
                    {
                        case Overlap.None:
                            break;
                        case Overlap.Whole:
                            Keep(run, shape.First - run);
                            CoveredTriangles += shape.Count / 3;
                            run = shape.First + shape.Count;
                            break;
                        default:
                            run = KeepUncoveredTriangles(shape, piece.Sampling, run);
                            break;
                    }
                }

                Keep(run, end - run);
            }

            _pieces[p] = piece with { First = first, Count = _write - first };
        }

        _pieces.RemoveAll(static piece => piece.Count == 0);
        _shapes.Clear();
        if (_indices.Length < _reordered.Length) Array.Resize(ref _indices, _reordered.Length);
        Array.Copy(_reordered, _drawnIndices, _indices, _drawnIndices, _write - _drawnIndices);
        _indexCount = _write;
        _open = _open with { First = _write };
        _covers.Clear();
    }

    /// <summary>How the covers near the piece (<see cref="_near"/>) lie over <paramref name="shape"/>; those that meet it go to <see cref="_over"/>.</summary>
    private Overlap CoversOver(Shape shape)
    {
        _over.Clear();
        var box = new Box(shape.Bounds.XMin, shape.Bounds.YMin, shape.Bounds.XMax, shape.Bounds.YMax);
        foreach (var cover in _near)
        {
            // A shape's own covers start at its first index and apply only to what came before it.
            if (cover.From <= shape.First || !cover.Box.Meets(shape.Bounds)) continue;
            if (cover.Box.Holds(box, CoverInset)) return Overlap.Whole;
            _over.Add(cover);
        }

        return _over.Count == 0 ? Overlap.None : Overlap.Part;
    }

    /// <summary>
    /// Keeps the triangles of <paramref name="shape"/> that no cover over it (<see cref="_over"/>) holds, flat rectangles
    /// cut round them; indices from <paramref name="run"/> on not yet kept are kept first. Returns where the next run
    /// starts. A shape written and covered as in the last frame (most of the interface stands still) is kept as it was
    /// then, without looking at its triangles again.
    /// </summary>
    private int KeepUncoveredTriangles(Shape shape, Sampling sampling, int run)
    {
        Keep(run, shape.First - run);
        if (_cutShapes == _cuts.Count) _cuts.Add(new ShapeCut());
        var cut = _cuts[_cutShapes++];
        if (cut.Matches(_vertices, _indices, shape, sampling, _over)) return Replay(cut, shape);

        cut.Remember(_vertices, _indices, shape, sampling, _over);
        run = shape.First;
        var end = shape.First + shape.Count;
        for (var k = shape.First; k < end; k += 3)
        {
            if (sampling == Sampling.Flat && k + 6 <= end && RectangleAt(k) is { } rect)
            {
                cut.Kept(shape, run, k - run);
                Keep(run, k - run);
                var (vertices, write, covered) = (_vertexCount, _write, CoveredTriangles);
                KeepUncovered(k, rect);
                if (_vertexCount > vertices) cut.Parts(_vertices.AsSpan(vertices, _vertexCount - vertices));
                else if (_write > write) cut.Kept(shape, k, 6);
                cut.Covered += CoveredTriangles - covered;
                k += 3;
                run = k + 3;
            }
            else if (Covered(k, TriangleBox(k)))
            {
                cut.Kept(shape, run, k - run);
                Keep(run, k - run);
                CoveredTriangles++;
                cut.Covered++;
                run = k + 3;
            }
        }

        cut.Tail = run - shape.First;
        return run;
    }

    /// <summary>Keeps of <paramref name="shape"/> what <paramref name="cut"/> kept of the same shape in the last frame.</summary>
    private int Replay(ShapeCut cut, Shape shape)
    {
        foreach (var step in cut.Steps)
        {
            if (step.Parts == 0)
            {
                Keep(shape.First + step.From, step.Count);
                continue;
            }

            if (_vertexCount + 4 * step.Parts > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + 4 * step.Parts));
            Room(6 * step.Parts);
            for (var part = 0; part < step.Parts; part++)
            {
                var first = (uint)_vertexCount;
                cut.PartVertices.AsSpan(4 * (step.From + part), 4).CopyTo(_vertices.AsSpan(_vertexCount));
                _vertexCount += 4;
                WritePart(first);
            }
        }

        CoveredTriangles += cut.Covered;
        return shape.First + cut.Tail;
    }

    /// <summary>The two triangles of a rectangle whose corners were just added from <paramref name="first"/> on, split as raylib splits a quad.</summary>
    private void WritePart(uint first)
    {
        _reordered[_write] = first;
        _reordered[_write + 1] = first + 1;
        _reordered[_write + 2] = first + 2;
        _reordered[_write + 3] = first;
        _reordered[_write + 4] = first + 2;
        _reordered[_write + 5] = first + 3;
        _write += 6;
    }

    /// <summary>Copies <paramref name="count"/> waiting indices from <paramref name="at"/> to the kept ones.</summary>
    private void Keep(int at, int count)
    {
        if (count <= 0) return;
        Room(count);
        Array.Copy(_indices, at, _reordered, _write, count);
        _write += count;
    }

    private void Room(int indices)
    {
        if (_write + indices > _reordered.Length) Array.Resize(ref _reordered, Math.Max(_reordered.Length * 2, _write + indices));
    }

    /// <summary>Whether a cover written after index <paramref name="at"/> holds <paramref name="box"/> inside its edges.</summary>
    private bool Covered(int at, Box box)
    {
        foreach (var cover in _over)
        {
            if (cover.From > at && cover.Box.Holds(box, CoverInset)) return true;
        }

        return false;
    }

    /// <summary>
    /// The flat rectangle at index <paramref name="at"/> less what the covers written after it hold: left out, kept as
    /// it is, or kept as the rectangles round what they hold, each cut on a cover's edge, so the pixels they take
    /// between them are the rectangle's own less those covered. Each is the quad with its corners moved onto it, in
    /// the same order, so it faces the same way.
    /// </summary>
    private void KeepUncovered(int at, Box rect)
    {
        Span<Box> parts = stackalloc Box[MaxParts];
        Span<Box> next = stackalloc Box[MaxParts * 4];
        parts[0] = rect;
        var count = 1;
        var cut = false;
        foreach (var cover in _over)
        {
            if (cover.From <= at) continue;
            var c = cover.Box;
            var made = 0;
            foreach (var r in parts[..count])
            {
                if (!(c.XMin < r.XMax && r.XMin < c.XMax && c.YMin < r.YMax && r.YMin < c.YMax))
                {
                    next[made++] = r;
                    continue;
                }

                // Rows above and below the cover, then the columns beside it between them.
                var (top, bottom) = (MathF.Max(r.YMin, c.YMin), MathF.Min(r.YMax, c.YMax));
                if (r.YMin < top) next[made++] = r with { YMax = top };
                if (bottom < r.YMax) next[made++] = r with { YMin = bottom };
                if (r.XMin < c.XMin) next[made++] = new Box(r.XMin, top, c.XMin, bottom);
                if (c.XMax < r.XMax) next[made++] = new Box(c.XMax, top, r.XMax, bottom);
            }

            // Too many pieces: the rest stays drawn, which is only slower.
            if (made > MaxParts) break;
            next[..made].CopyTo(parts);
            count = made;
            cut = true;
            if (count == 0) break;
        }

        if (!cut)
        {
            Keep(at, 6);
            return;
        }

        CoveredTriangles += 2;
        if (count == 0) return;
        Span<uint> corners = [_indices[at], _indices[at + 1], _indices[at + 2], _indices[at + 5]];
        if (_vertexCount + 4 * count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + 4 * count));
        Room(6 * count);
        foreach (var part in parts[..count])
        {
            var first = (uint)_vertexCount;
            foreach (var corner in corners)
            {
                var v = _vertices[corner];
                Add(new Vector2(Math.Clamp(v.Position.X, part.XMin, part.XMax), Math.Clamp(v.Position.Y, part.YMin, part.YMax)), v.Uv, v.Color);
            }

            WritePart(first);
        }
    }

    /// <summary>
    /// The rectangle the two triangles at index <paramref name="at"/> make when they are one quad split as raylib
    /// splits it (a-b-c, a-c-d) with axis-parallel sides and one colour; else null.
    /// </summary>
    private Box? RectangleAt(int at)
    {
        var (ia, ib, ic) = (_indices[at], _indices[at + 1], _indices[at + 2]);
        if (_indices[at + 3] != ia || _indices[at + 4] != ic) return null;
        var id = _indices[at + 5];
        var (a, b, c, d) = (_vertices[ia], _vertices[ib], _vertices[ic], _vertices[id]);
        if (a.Color != b.Color || a.Color != c.Color || a.Color != d.Color) return null;
        var (pa, pb, pc, pd) = (a.Position, b.Position, c.Position, d.Position);
        var upright = pa.X == pb.X && pb.Y == pc.Y && pc.X == pd.X && pd.Y == pa.Y;
        var lying = pa.Y == pb.Y && pb.X == pc.X && pc.Y == pd.Y && pd.X == pa.X;
        if (!upright && !lying) return null;
        return new Box(MathF.Min(pa.X, pc.X), MathF.Min(pa.Y, pc.Y), MathF.Max(pa.X, pc.X), MathF.Max(pa.Y, pc.Y));
    }

    private Box TriangleBox(int at)
    {
        var (a, b, c) = (_vertices[_indices[at]].Position, _vertices[_indices[at + 1]].Position, _vertices[_indices[at + 2]].Position);
        return new Box(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)),
            MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
    }

    /// <summary>
    /// Puts each waiting piece into a draw and the indices in the draws' order. A piece goes into the first draw after
    /// every earlier piece it touches (a draw keeps its pieces in their order) that has its texture and its kind, or a
    /// new one at the end; flat shapes that touch no earlier piece outside the flat draw go into that draw, which comes
    /// first. A piece moved shares no pixel with any piece it now goes before, so every pixel is drawn over in the same
    /// order. Flat shapes drawn among the others sample the white, the same through any sampler.
    /// </summary>
    private void Arrange(bool flatShader, bool plainShader)
    {
        const int front = -1;
        _draws.Clear();
        if (_drawOf.Length < _pieces.Count) Array.Resize(ref _drawOf, Math.Max(_drawOf.Length * 2, _pieces.Count));
        var frontCount = 0;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var after = front;
            for (var j = 0; j < i; j++)
            {
                if (_drawOf[j] > after && piece.Bounds.Touches(_pieces[j].Bounds)) after = _drawOf[j];
            }

            var sampling = piece.Sampling == Sampling.Plain && !plainShader ? Sampling.Mipmapped : piece.Sampling;
            if (sampling == Sampling.Flat && flatShader && after == front)
            {
                _drawOf[i] = front;
                frontCount += piece.Count;
                continue;
            }

            var chosen = -1;
            for (var d = Math.Max(after, 0); d < _draws.Count && chosen < 0; d++)
            {
                var draw = _draws[d];
                if (draw.Texture == piece.Texture && (draw.Sampling == sampling || sampling == Sampling.Flat)) chosen = d;
            }

            if (chosen < 0)
            {
                chosen = _draws.Count;
                var kind = sampling != Sampling.Flat ? sampling : plainShader ? Sampling.Plain : Sampling.Mipmapped;
                _draws.Add(new Draw(kind, piece.Texture, 0));
            }

            _drawOf[i] = chosen;
            _draws[chosen] = _draws[chosen] with { Count = _draws[chosen].Count + piece.Count };
        }

        if (frontCount > 0) _draws.Insert(0, new Draw(Sampling.Flat, _pieces[0].Texture, frontCount));
        var write = _drawnIndices;
        for (var d = front; d < _draws.Count - (frontCount > 0 ? 1 : 0); d++)
        {
            for (var i = 0; i < _pieces.Count; i++)
            {
                if (_drawOf[i] != d) continue;
                Array.Copy(_indices, _pieces[i].First, _reordered, write, _pieces[i].Count);
                write += _pieces[i].Count;
            }
        }

        Array.Copy(_reordered, _drawnIndices, _indices, _drawnIndices, _indexCount - _drawnIndices);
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
        _shapes.Add(new Shape(piece.First, count, _openVertex, _vertexCount - _openVertex, bounds));
        _open = _open with { First = _indexCount };
        if (_pieces.Count > 0 && _pieces[^1] is var last && last.Sampling == piece.Sampling && last.Texture == piece.Texture && last.Bounds.Touches(bounds))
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

    /// <summary>Indices <see cref="First"/> to <see cref="First"/> + <see cref="Count"/> of one texture and kind, within <see cref="Bounds"/>.</summary>
    private readonly record struct Piece(uint Texture, Sampling Sampling, int First, int Count, Bounds Bounds);

    /// <summary><see cref="Count"/> indices of one texture drawn through the shader for <see cref="Sampling"/>.</summary>
    private readonly record struct Draw(Sampling Sampling, uint Texture, int Count);

    /// <summary>
    /// The indices one <see cref="Reserve"/> wrote, from <see cref="First"/>, and the vertices they use, from
    /// <see cref="FirstVertex"/>, within <see cref="Bounds"/>.
    /// </summary>
    private readonly record struct Shape(int First, int Count, int FirstVertex, int VertexCount, Bounds Bounds);

    /// <summary>
    /// What was kept of a shape the covers over it hold in part: the shape and covers it was worked out for (its vertices,
    /// its indices as offsets from its first vertex, the covers' boxes in order) and the steps that keep the rest.
    /// </summary>
    private sealed class ShapeCut
    {
        private Vertex[] _vertices = [];
        private uint[] _indices = [];
        private Box[] _covers = [];
        private int _vertexCount;
        private int _indexCount;
        private int _coverCount;
        private int _firstVertex;
        private Sampling _sampling;
        private int _partCount;

        /// <summary>Kept indices (<see cref="Step.Parts"/> 0: a run of the shape's own, from its first index) and cut rectangles, in order.</summary>
        public List<Step> Steps { get; } = [];

        /// <summary>Corners of the cut rectangles, four each.</summary>
        public Vertex[] PartVertices { get; private set; } = [];

        /// <summary>Triangles left out or cut down.</summary>
        public int Covered { get; set; }

        /// <summary>Where, from the shape's first index, the indices kept after the last step start.</summary>
        public int Tail { get; set; }

        public bool Matches(Vertex[] vertices, uint[] indices, Shape shape, Sampling sampling, List<OpaqueBox> covers)
        {
            if (shape.Count != _indexCount || shape.VertexCount != _vertexCount || sampling != _sampling || covers.Count != _coverCount) return false;
            for (var i = 0; i < covers.Count; i++)
            {
                if (covers[i].Box != _covers[i]) return false;
            }

            if (!MemoryMarshal.AsBytes(vertices.AsSpan(shape.FirstVertex, shape.VertexCount)).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)))) return false;
            var own = indices.AsSpan(shape.First, shape.Count);
            if (shape.FirstVertex == _firstVertex) return own.SequenceEqual(_indices.AsSpan(0, _indexCount));
            var shift = (uint)(shape.FirstVertex - _firstVertex);
            for (var i = 0; i < own.Length; i++)
            {
                if (own[i] != _indices[i] + shift) return false;
            }

            return true;
        }

        public void Remember(Vertex[] vertices, uint[] indices, Shape shape, Sampling sampling, List<OpaqueBox> covers)
        {
            (_vertexCount, _indexCount, _coverCount, _firstVertex, _sampling) = (shape.VertexCount, shape.Count, covers.Count, shape.FirstVertex, sampling);
            if (_vertices.Length < _vertexCount) _vertices = new Vertex[_vertexCount];
            if (_indices.Length < _indexCount) _indices = new uint[_indexCount];
            if (_covers.Length < _coverCount) _covers = new Box[_coverCount];
            vertices.AsSpan(shape.FirstVertex, _vertexCount).CopyTo(_vertices);
            indices.AsSpan(shape.First, _indexCount).CopyTo(_indices);
            for (var i = 0; i < covers.Count; i++) _covers[i] = covers[i].Box;
            Steps.Clear();
            _partCount = 0;
            Covered = 0;
            Tail = 0;
        }

        /// <summary>Notes that <paramref name="count"/> of the shape's indices from <paramref name="at"/> were kept.</summary>
        public void Kept(Shape shape, int at, int count)
        {
            if (count > 0) Steps.Add(new Step(at - shape.First, count, 0));
        }

        /// <summary>Notes the cut rectangles whose corners are <paramref name="corners"/>, four each.</summary>
        public void Parts(ReadOnlySpan<Vertex> corners)
        {
            var parts = corners.Length / 4;
            if (PartVertices.Length < 4 * (_partCount + parts))
            {
                var grown = PartVertices;
                Array.Resize(ref grown, Math.Max(8, 2 * 4 * (_partCount + parts)));
                PartVertices = grown;
            }

            corners.CopyTo(PartVertices.AsSpan(4 * _partCount));
            Steps.Add(new Step(_partCount, 0, parts));
            _partCount += parts;
        }
    }

    /// <summary>
    /// A step of a <see cref="ShapeCut"/>: <see cref="Count"/> of the shape's indices from <see cref="From"/> kept, or
    /// (<see cref="Parts"/> above 0) that many cut rectangles whose corners start at rectangle <see cref="From"/>.
    /// </summary>
    private readonly record struct Step(int From, int Count, int Parts);

    /// <summary>How the covers written after a shape lie over it.</summary>
    private enum Overlap : byte
    {
        /// <summary>None meets it.</summary>
        None,

        /// <summary>One holds it whole.</summary>
        Whole,

        /// <summary>Some meet it, none holds it whole.</summary>
        Part,
    }

    /// <summary>A box of window pixels an opaque shape written from index <see cref="From"/> on paints whole.</summary>
    private readonly record struct OpaqueBox(Box Box, int From);

    /// <summary>A box of window pixels, edges included.</summary>
    private readonly record struct Box(float XMin, float YMin, float XMax, float YMax)
    {
        /// <summary>Whether <paramref name="box"/> lies inside this box's edges moved <paramref name="inset"/> inwards.</summary>
        public bool Holds(Box box, float inset) =>
            XMin + inset <= box.XMin && box.XMax <= XMax - inset && YMin + inset <= box.YMin && box.YMax <= YMax - inset;

        public bool Meets(Bounds bounds) => XMin <= bounds.XMax && bounds.XMin <= XMax && YMin <= bounds.YMax && bounds.YMin <= YMax;
    }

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
