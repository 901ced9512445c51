using Raylib_cs;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>Where one glyph image lives on the GPU: a texture and the glyph's pixels in it.</summary>
internal readonly record struct GlyphSlot(Texture2D Texture, Rectangle Source);

/// <summary>
/// Keeps glyph images in textures. Glyphs arrive as coverage bitmaps (one byte a pixel, 255 = ink) and are drawn
/// white, tinted by the text colour. Another store (a texture atlas shared with sprites) can take this one's place.
/// </summary>
internal interface IGlyphAtlas : IDisposable
{
    /// <summary>Copies a glyph into a texture, keeping a clear border around it so filtering never bleeds.</summary>
    GlyphSlot Add(int width, int height, ReadOnlySpan<byte> coverage);

    /// <summary>Sends glyphs added since the last call to the GPU; called before text is drawn.</summary>
    void Upload();
}

/// <summary>Glyph images packed row by row into square gray-and-alpha pages, a new page when one is full.</summary>
internal sealed unsafe class GlyphPages(int pageSize = 1024) : IGlyphAtlas
{
    /// <summary>Clear pixels kept around every glyph, so that mipmaps a few levels down stay clean.</summary>
    public const int Border = 4;

    private readonly List<Page> _pages = [];

    public int PageCount => _pages.Count;

    public GlyphSlot Add(int width, int height, ReadOnlySpan<byte> coverage)
    {
        var w = width + 2 * Border;
        var h = height + 2 * Border;
        if (w > pageSize || h > pageSize) throw new ArgumentException($"A {width}×{height} glyph does not fit a {pageSize} page.");
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page is null || !page.TryPlace(w, h, out var x, out var y))
        {
            page = new Page(pageSize);
            _pages.Add(page);
            page.TryPlace(w, h, out x, out y);
        }
        page.Blit(x + Border, y + Border, width, height, coverage);
        return new GlyphSlot(page.Texture, new Rectangle(x + Border, y + Border, width, height));
    }

    public void Upload()
    {
        foreach (var page in _pages) page.Upload();
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
    }

    private sealed class Page : IDisposable
    {
        private readonly int _size;
        private readonly byte[] _pixels;
        private int _rowY, _rowHeight, _x;
        private bool _dirty;

        public Page(int size)
        {
            _size = size;
            _pixels = new byte[size * size * 2];
            for (var i = 0; i < _pixels.Length; i += 2) _pixels[i] = 255;
            fixed (byte* p = _pixels)
            {
                var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.GenTextureMipmaps(ref Texture);
            Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        }

        public Texture2D Texture;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            if (_x + w > _size)
            {
                _rowY += _rowHeight;
                _rowHeight = 0;
                _x = 0;
            }
            x = _x;
            y = _rowY;
            if (_rowY + h > _size) return false;
            _x += w;
            _rowHeight = Math.Max(_rowHeight, h);
            return true;
        }

        public void Blit(int x, int y, int width, int height, ReadOnlySpan<byte> coverage)
        {
            for (var row = 0; row < height; row++)
            for (var col = 0; col < width; col++)
                _pixels[((y + row) * _size + x + col) * 2 + 1] = coverage[row * width + col];
            _dirty = true;
        }

        public void Upload()
        {
            if (!_dirty) return;
            _dirty = false;
            fixed (byte* p = _pixels) Raylib.UpdateTexture(Texture, p);
            Raylib.GenTextureMipmaps(ref Texture);
        }

        public void Dispose()
        {
            if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }
}
