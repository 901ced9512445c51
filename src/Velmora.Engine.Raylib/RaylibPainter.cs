using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using Rectangle = Raylib_cs.Rectangle;
using EngineColor = Velmora.Engine.Color;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The interface painter, in the pixels of whatever target is bound. It writes its quads into a vertex buffer of its own
/// (<see cref="InterfaceBatch"/>) as raylib's 2D batch would have them; the few shapes it has no quads for (circles, rings,
/// rotated pictures) go through raylib's batch, after what was written before them is drawn. Without
/// <paramref name="ownBuffer"/> (or on a GL without glDrawElements) everything goes through raylib's batch.
/// </summary>
internal sealed unsafe class RaylibPainter(GlyphCache font, GpuTextureCache textures, BatchTally tally, bool ownBuffer = true) : IPainter2D, IDisposable
{
    private readonly ClipStack _clips = new();
    private readonly (Rect Source, Rect Dest)[] _slices = new (Rect, Rect)[9];

    /// <summary>Pieces of pictures (most often the slices of panels, the same every frame) known to be opaque white or not.</summary>
    private readonly Dictionary<(Velmora.Engine.Rendering.Texture Picture, int Version, Rect Source), bool> _white = [];

    private const int MaxWhiteChecks = 512;
    private readonly InterfaceBatch? _batch = ownBuffer && InterfaceBatch.Supported ? new InterfaceBatch() : null;
    private long _frame;
    private bool _rotated;  // what is drawn now goes through raylib's batch under a turned matrix
    private Matrix4x4? _turn;  // what is drawn now goes into the buffer with its corners turned by this
    private uint _shapes;
    private ShapeQuads.Corners _shapeCorners;

    public Vector2 Size { get; private set; }

    /// <summary>Starts a pass over a target of <paramref name="size"/> pixels.</summary>
    public void Begin(Vector2 size, long frame)
    {
        Size = size;
        _frame = frame;
        _clips.Clear();
        tally.Begin();
        InterfaceShader.Begin();
        _batch?.Begin();
        var shapes = Raylib.GetShapesTexture();
        _shapes = shapes.Id;
        _shapeCorners = ShapeQuads.Corners.Of(shapes, Raylib.GetShapesTextureRectangle());
    }

    /// <summary>Draw calls the last pass sent from the painter's own buffer.</summary>
    public int BufferDraws => _batch?.Draws ?? 0;

    /// <summary>Of <see cref="BufferDraws"/>, those that drew flat shapes without reading the texture.</summary>
    public int FlatDraws => _batch?.FlatDraws ?? 0;

    /// <summary>Of <see cref="BufferDraws"/>, those that drew atlas pictures through the plain sampler.</summary>
    public int PlainDraws => _batch?.PlainDraws ?? 0;

    /// <summary>Triangles of the last pass left out or cut down because an opaque shape drawn later covers them.</summary>
    public int CoveredTriangles => _batch?.CoveredTriangles ?? 0;

    /// <summary>Texture switches and batch draws of the last pass.</summary>
    public BatchTally Tally => tally;

    private static uint ShapesTexture => Raylib.GetShapesTexture().Id;

    /// <summary>Ends the pass, closing any clip a drawer left open.</summary>
    public void End()
    {
        Flush();
        if (_clips.Depth > 0) Raylib.EndScissorMode();
        _clips.Clear();
        InterfaceShader.End();
    }

    public void FillRect(Rect rect, EngineColor color)
    {
        tally.Use(_shapes);
        if (_batch is { } batch) ShapeQuads.Rect(batch, _shapes, _shapeCorners, ToRaylib(rect), color.ToRaylib());
        else Raylib.DrawRectangleRec(ToRaylib(rect), color.ToRaylib());
    }

    public void FillRoundedRect(Rect rect, float radius, EngineColor color)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (shortest <= 0f) return;
        var roundness = Math.Clamp(radius * 2f / shortest, 0f, 1f);
        tally.Use(_shapes);
        if (_batch is { } batch) ShapeQuads.Rounded(batch, _shapes, _shapeCorners, ToRaylib(rect), roundness, Segments(radius), color.ToRaylib());
        else Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, Segments(radius), color.ToRaylib());
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        // A quad on the shapes texture, as raylib's own line strip but in the batch's quad mode, so it does not split it.
        var delta = to - from;
        var length = delta.Length();
        if (length <= 0f || thickness <= 0f) return;
        var side = new Vector2(-delta.Y, delta.X) * (thickness / (2f * length));
        var shapes = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        var (u, v) = ((rect.X + rect.Width * 0.5f) / shapes.Width, (rect.Y + rect.Height * 0.5f) / shapes.Height);
        var c = color.ToRaylib();
        tally.Use(shapes.Id);
        if (_batch is { } batch)
        {
            var middle = new Vector2(u, v);
            batch.Quad(shapes.Id, from - side, middle, from + side, middle, to + side, middle, to - side, middle, c, InterfaceBatch.Sampling.Flat);
            return;
        }

        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var corner in (ReadOnlySpan<Vector2>)[from - side, from + side, to + side, to - side])
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(corner.X, corner.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillCircle(Vector2 centre, float radius, EngineColor color)
    {
        tally.Use(ShapesTexture);
        Flush();
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, Segments(radius) * 4, color.ToRaylib());
    }

    public void DrawCircle(Vector2 centre, float radius, float thickness, EngineColor color)
    {
        tally.Use(ShapesTexture);
        Flush();
        Raylib.DrawRing(centre, MathF.Max(0f, radius - thickness), radius, 0f, 360f, Segments(radius) * 4, color.ToRaylib());
    }

    public void DrawSprite(Sprite sprite, Rect rect, EngineColor tint, in SpriteDrawOptions options = default)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (rect.Width <= 0f || rect.Height <= 0f || tint.A <= 0f) return;
        var texture = textures.Get(sprite.Texture, _frame);
        var rotated = options.Rotation != 0f;
        if (rotated)
        {
            // The turn as raylib's matrix stack makes it. A radial fill (or a painter without its own buffer) is drawn
            // through raylib's batch, which turns each corner by it; anything else goes into the buffer with its corners
            // turned by the same matrix, as raylib would turn them, so the buffer's quads need not be drawn first.
            var own = _batch is not null && options.Fill != SpriteFill.Radial;
            if (!own) Flush();
            var pivot = new Vector2(rect.X, rect.Y) + options.EffectivePivot * new Vector2(rect.Width, rect.Height);
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(options.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
            if (own)
            {
                _turn = Rlgl.GetMatrixTransform();
                Rlgl.PopMatrix();
                rotated = false;
            }
        }

        _rotated = rotated;
        var color = tint.ToRaylib();
        if (options.Mode == SpriteDrawMode.Sliced && !sprite.Border.IsZero)
        {
            var count = SpriteGeometry.Slices(sprite.Rect, sprite.Border, rect, options.EffectiveBorderScale, _slices);
            for (var i = 0; i < count; i++) DrawPicture(sprite.Texture, texture, _slices[i].Source, _slices[i].Dest, color);
        }
        else if (options.Fill == SpriteFill.Radial)
        {
            DrawRadial(texture, sprite.Rect, rect, options, color);
        }
        else if (options.Fill != SpriteFill.None)
        {
            var share = SpriteGeometry.LinearFill(options.Fill, options.FillAmount, options.FillFromEnd);
            if (share.Width > 0f && share.Height > 0f)
                DrawPiece(texture, Part(sprite.Rect, share), Part(rect, share), color);
        }
        else
        {
            DrawPicture(sprite.Texture, texture, sprite.Rect, rect, color);
        }

        if (rotated) Rlgl.PopMatrix();
        _rotated = false;
        _turn = null;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, EngineColor color)
    {
        if (text.IsEmpty || size <= 0f || color.A <= 0f) return;
        font.Draw(text, position, size, color.ToRaylib(), tally, _batch);
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) =>
        text.IsEmpty || size <= 0f ? Vector2.Zero : font.Measure(text, size);

    public void PushScissor(Rect rect)
    {
        Flush();
        if (_clips.Depth > 0) Raylib.EndScissorMode();
        Scissor(_clips.Push(rect));
        tally.Flush();
    }

    public void PopScissor()
    {
        Flush();
        Raylib.EndScissorMode();
        if (_clips.Pop() is { } outer) Scissor(outer);
        tally.Flush();
    }

    private static void Scissor(Rect clip)
    {
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>
    /// Draws <paramref name="source"/> of <paramref name="picture"/> over <paramref name="dest"/>; where every texel its
    /// filtering reads is opaque white (a panel's middle), as the flat rectangle of the tint it samples to, which needs
    /// no texture read and hides what it covers.
    /// </summary>
    private void DrawPicture(Velmora.Engine.Rendering.Texture picture, TextureSource texture, Rect source, Rect dest, Raylib_cs.Color color)
    {
        if (_batch is { } batch && !_rotated && _turn is null && dest.Width > 0f && dest.Height > 0f && White(picture, source))
        {
            tally.Use(_shapes);
            ShapeQuads.Rect(batch, _shapes, _shapeCorners, ToRaylib(dest), color);
            return;
        }

        DrawPiece(texture, source, dest, color);
    }

    /// <summary>
    /// Whether every texel that bilinear filtering reads for <paramref name="source"/> (a texel round it, clamped at
    /// the picture's edge as its sampling is) is opaque white, so it samples to exactly white; kept per picture version.
    /// </summary>
    private bool White(Velmora.Engine.Rendering.Texture picture, Rect source)
    {
        if (picture.IsRenderTarget || !picture.HasPixels) return false;
        var key = (picture, picture.Version, source);
        if (_white.TryGetValue(key, out var known)) return known;
        if (_white.Count >= MaxWhiteChecks) _white.Clear();
        var (x0, x1) = (Math.Max(0, (int)MathF.Floor(source.X) - 1), Math.Min(picture.Width - 1, (int)MathF.Ceiling(source.XMax)));
        var (y0, y1) = (Math.Max(0, (int)MathF.Floor(source.Y) - 1), Math.Min(picture.Height - 1, (int)MathF.Ceiling(source.YMax)));
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(picture.Pixels);
        var white = x0 <= x1 && y0 <= y1;
        for (var y = y0; y <= y1 && white; y++)
        {
            white = !texels.Slice(y * picture.Width + x0, x1 - x0 + 1).ContainsAnyExcept(uint.MaxValue);
        }

        _white[key] = white;
        return white;
    }

    /// <summary>Draws <paramref name="source"/> (pixels of the engine texture, y down) over <paramref name="dest"/>.</summary>
    private void DrawPiece(TextureSource texture, Rect source, Rect dest, Raylib_cs.Color color)
    {
        var t = texture.Texture;
        var src = texture.Flipped
            ? new Rectangle(source.X, t.Height - source.YMax, source.Width, -source.Height)
            : new Rectangle(texture.X + source.X, texture.Y + source.Y, source.Width, source.Height);
        tally.Use(t.Id);
        if (_batch is { } batch && !_rotated) batch.Texture(t.Id, t.Width, t.Height, src, ToRaylib(dest), color, SamplingOf(t), _turn);
        else Raylib.DrawTexturePro(t, src, ToRaylib(dest), Vector2.Zero, 0f, color);
    }

    /// <summary>Draws what the painter's buffer holds, so raylib's batch or a state change comes after it.</summary>
    private void Flush()
    {
        if (_batch is { Pending: true } batch) batch.Flush(InterfaceShader.Shaders);
    }

    /// <summary>
    /// How a picture reads <paramref name="texture"/>: an atlas page at full size through a plain sampler (its level 0,
    /// bilinear, as the page's own filtering samples a picture); a texture of its own as it filters itself.
    /// </summary>
    private InterfaceBatch.Sampling SamplingOf(Texture2D texture) =>
        textures.Atlas.IsPage(texture.Id) ? InterfaceBatch.Sampling.Plain : InterfaceBatch.Sampling.Mipmapped;

    public void Dispose() => _batch?.Dispose();

    private void DrawRadial(TextureSource texture, Rect source, Rect dest, in SpriteDrawOptions options, Raylib_cs.Color color)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        var count = SpriteGeometry.RadialFan(options.FillAmount, options.FillFromEnd, fan);
        if (count < 3) return;
        // Each triangle of the fan as a quad with its last corner twice, so the batch stays in one mode.
        tally.Use(texture.Texture.Id);
        if (_batch is { } batch && !_rotated)
        {
            for (var i = 1; i < count - 1; i++)
            {
                var (a, b) = options.FillFromEnd ? (fan[i], fan[i + 1]) : (fan[i + 1], fan[i]);
                // raylib's quad with its last corner twice is this triangle and one that covers nothing.
                batch.Reserve(texture.Texture.Id, 3, 3, SamplingOf(texture.Texture));
                batch.Cover(dest.X, dest.Y, dest.XMax, dest.YMax);
                var packed = InterfaceBatch.Pack(color);
                var (p0, t0) = Corner(fan[0], texture, source, dest);
                var (p1, t1) = Corner(a, texture, source, dest);
                var (p2, t2) = Corner(b, texture, source, dest);
                batch.Triangle(batch.Add(p0, t0, packed), batch.Add(p1, t1, packed), batch.Add(p2, t2, packed));
            }

            return;
        }

        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 1; i < count - 1; i++)
        {
            // raylib keeps triangles wound anticlockwise on screen; our fan turns clockwise unless reversed.
            var (a, b) = options.FillFromEnd ? (fan[i], fan[i + 1]) : (fan[i + 1], fan[i]);
            Vertex(fan[0], texture, source, dest);
            Vertex(a, texture, source, dest);
            Vertex(b, texture, source, dest);
            Vertex(b, texture, source, dest);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 share, TextureSource texture, Rect source, Rect dest)
    {
        var (position, uv) = Corner(share, texture, source, dest);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    private static (Vector2 Position, Vector2 Uv) Corner(Vector2 share, TextureSource texture, Rect source, Rect dest)
    {
        var (u, v) = Uv(texture, source.X + share.X * source.Width, source.Y + share.Y * source.Height);
        return (new Vector2(dest.X + share.X * dest.Width, dest.Y + share.Y * dest.Height), new Vector2(u, v));
    }

    /// <summary>Texture coordinates of pixel position (<paramref name="x"/>, <paramref name="y"/>) of the engine texture.</summary>
    private static (float U, float V) Uv(TextureSource texture, float x, float y)
    {
        var (w, h) = (texture.Texture.Width, texture.Texture.Height);
        var u = (texture.X + x) / w;
        return texture.Flipped ? (u, 1f - y / h) : (u, (texture.Y + y) / h);
    }

    private static Rect Part(Rect whole, Rect share) => new(
        whole.X + share.X * whole.Width, whole.Y + share.Y * whole.Height, share.Width * whole.Width, share.Height * whole.Height);

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private static Rectangle ToRaylib(Velmora.Engine.Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
