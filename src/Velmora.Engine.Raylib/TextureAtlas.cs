using Raylib_cs;
using EngineTexture = Velmora.Engine.Rendering.Texture;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>Where a picture sits in the atlas: its page and the page pixel its top-left pixel is on.</summary>
internal sealed record AtlasPlace(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// The interface's pictures, the font's glyphs and the white pixel shapes are drawn with, packed onto a few large pages,
/// so consecutive 2D draws sample one texture and raylib sends them as one batch. A picture gets an extruded border
/// (filtering at its edge reads its own edge, as from a texture of its own) and is sampled at full size. Glyphs get a
/// clear border and mipmap levels written with them, and are drawn through those levels, since text is drawn scaled down
/// from large glyphs. A picture takes its place when it is first drawn; pictures larger than a quarter page, pixel
/// art and render targets stay textures of their own.
/// </summary>
internal sealed unsafe class TextureAtlas : IGlyphAtlas
{
    /// <summary>Border of a picture's edge pixels repeated outwards.</summary>
    public const int Pad = 2;

    /// <summary>Clear pixels around each glyph, so its mipmaps stay clean.</summary>
    public const int GlyphBorder = 4;

    /// <summary>Mipmap levels of a page (0 to 3: glyphs drawn down to an eighth of their size).</summary>
    public const int Levels = 4;

    private const int WhiteBlock = 8;

    private readonly List<Page?> _pages = [];
    private readonly int _pageSize;

    public TextureAtlas(int pageSize = 1024)
    {
        if (!GlCalls.Available) throw new InvalidOperationException("The window's GL offers no glTexSubImage2D: the interface cannot be drawn.");
        _pageSize = pageSize;
        // The white pixel shapes are drawn with: a block, sampled at its middle, so filtering never reaches its edge.
        var white = new byte[WhiteBlock * WhiteBlock * 4];
        Array.Fill(white, (byte)255);
        var place = Place(WhiteBlock, WhiteBlock, glyph: false);
        Write(place.Page, 0, place.X, place.Y, WhiteBlock, WhiteBlock, white);
        Raylib.SetShapesTexture(_pages[place.Page]!.Texture, new Rectangle(place.X + 3, place.Y + 3, 2, 2));
    }

    /// <summary>Largest side of a picture the atlas takes.</summary>
    public int MaxPicture => _pageSize / 4;

    public int PageCount => _pages.Count(p => p is not null);

    public long UsedPixels => _pages.Sum(p => p?.Packer.UsedPixels ?? 0);

    public Texture2D PageTexture(int page) => _pages[page]!.Texture;

    /// <summary>Whether <paramref name="texture"/> is one of the atlas's pages.</summary>
    public bool IsPage(uint texture)
    {
        foreach (var page in _pages)
        {
            if (page is not null && page.Texture.Id == texture) return true;
        }

        return false;
    }

    /// <summary>Whether <paramref name="texture"/> is drawn from the atlas rather than from a texture of its own.</summary>
    public bool Takes(EngineTexture texture) =>
        !texture.IsRenderTarget && texture.Smooth && texture.Width <= MaxPicture && texture.Height <= MaxPicture;

    /// <summary>Places a picture and writes its pixels (waiting for them if it is still being painted).</summary>
    public AtlasPlace Add(EngineTexture texture)
    {
        var padded = Place(texture.Width + 2 * Pad, texture.Height + 2 * Pad, glyph: false);
        var place = padded with { X = padded.X + Pad, Y = padded.Y + Pad, Width = texture.Width, Height = texture.Height };
        _pages[place.Page]!.Pictures++;
        Update(place, texture);
        return place;
    }

    /// <summary>Writes a picture's pixels again (after they changed).</summary>
    public void Update(AtlasPlace place, EngineTexture texture)
    {
        var pixels = texture.Pixels;
        Write(place.Page, 0, place.X, place.Y, place.Width, place.Height, pixels);
        foreach (var band in AtlasImages.ExtrudedBorder(pixels, place.Width, place.Height, Pad))
            Write(place.Page, 0, place.X - Pad + band.X, place.Y - Pad + band.Y, band.Width, band.Height, band.Pixels);
    }

    /// <summary>Frees a picture's place; a page left with no pictures and no glyphs is released.</summary>
    public void Remove(AtlasPlace place)
    {
        var page = _pages[place.Page]!;
        page.Packer.Free(place.X - Pad, place.Y - Pad, place.Width + 2 * Pad, place.Height + 2 * Pad);
        if (--page.Pictures > 0 || page.Glyphs > 0 || place.Page == 0) return;
        Rlgl.UnloadTexture(page.Texture.Id);
        _pages[place.Page] = null;
    }

    public GlyphSlot Add(int width, int height, ReadOnlySpan<byte> coverage)
    {
        var place = Place(width + 2 * GlyphBorder, height + 2 * GlyphBorder, glyph: true);
        var (w, h) = (Round(width + 2 * GlyphBorder), Round(height + 2 * GlyphBorder));
        var image = AtlasImages.Glyph(coverage, width, height, GlyphBorder, w, h);
        for (var level = 0; level < Levels; level++)
        {
            Write(place.Page, level, place.X >> level, place.Y >> level, w >> level, h >> level, image);
            if (level + 1 < Levels) image = AtlasImages.Halve(image, w >> level, h >> level);
        }
        _pages[place.Page]!.Glyphs++;
        return new GlyphSlot(_pages[place.Page]!.Texture, new Rectangle(place.X + GlyphBorder, place.Y + GlyphBorder, width, height));
    }

    public void Dispose()
    {
        foreach (var page in _pages)
            if (page is not null) Rlgl.UnloadTexture(page.Texture.Id);
        _pages.Clear();
    }

    private static int Round(int value) => (value + AtlasPacker.GlyphAlignment - 1) / AtlasPacker.GlyphAlignment * AtlasPacker.GlyphAlignment;

    private AtlasPlace Place(int width, int height, bool glyph)
    {
        for (var i = 0; i < _pages.Count; i++)
            if (_pages[i] is { } page && page.Packer.TryPlace(width, height, glyph, out var x, out var y)) return new AtlasPlace(i, x, y, width, height);
        var index = _pages.IndexOf(null);
        if (index < 0)
        {
            index = _pages.Count;
            _pages.Add(null);
        }
        var fresh = new Page(_pageSize);
        _pages[index] = fresh;
        if (!fresh.Packer.TryPlace(width, height, glyph, out var fx, out var fy))
            throw new ArgumentException($"A {width}×{height} picture does not fit a {_pageSize} atlas page.");
        return new AtlasPlace(index, fx, fy, width, height);
    }

    private void Write(int page, int level, int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (width <= 0 || height <= 0) return;
        GlCalls.BindTexture(_pages[page]!.Texture.Id);
        fixed (byte* p = pixels) GlCalls.TexSubImage2D(level, x, y, width, height, p);
        GlCalls.BindTexture(0);
    }

    private sealed class Page
    {
        public Page(int size)
        {
            Packer = new AtlasPacker(size);
            var id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            GlCalls.BindTexture(id);
            for (var level = 1; level < Levels; level++) GlCalls.TexImage2D(level, size >> level, size >> level);
            GlCalls.TexParameter(GlCalls.BaseLevel, 0);
            GlCalls.TexParameter(GlCalls.MaxLevel, Levels - 1);
            GlCalls.TexParameter(GlCalls.MinFilter, GlCalls.LinearMipmapLinear);
            GlCalls.TexParameter(GlCalls.MagFilter, GlCalls.Linear);
            GlCalls.TexParameter(GlCalls.WrapS, GlCalls.ClampToEdge);
            GlCalls.TexParameter(GlCalls.WrapT, GlCalls.ClampToEdge);
            GlCalls.BindTexture(0);
            Texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        public AtlasPacker Packer { get; }
        public Texture2D Texture { get; }
        public int Pictures { get; set; }
        public int Glyphs { get; set; }
    }
}
