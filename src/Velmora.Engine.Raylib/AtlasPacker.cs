namespace Velmora.Engine.Raylib;

/// <summary>
/// Places rectangles on one square page, shelf by shelf: a rectangle goes on the lowest-waste shelf of its kind with
/// room left, else on a new shelf below the last. Glyph shelves hold only glyphs, start on a multiple of
/// <see cref="GlyphAlignment"/> and take sizes rounded up to it, so each glyph's mipmap levels stay inside its own
/// rectangle. A freed picture's rectangle is handed to the next picture that fits in it.
/// </summary>
internal sealed class AtlasPacker(int size)
{
    /// <summary>Glyph rectangles sit on multiples of this many pixels (one texel of mipmap level 3).</summary>
    public const int GlyphAlignment = 8;

    private readonly List<Shelf> _shelves = [];
    private readonly List<Area> _free = [];
    private int _bottom;

    public int Size => size;

    /// <summary>Pixels in use, for the figures (rounded sizes of glyphs, freed rectangles not counted).</summary>
    public long UsedPixels { get; private set; }

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> rectangle, or says the page is full.</summary>
    public bool TryPlace(int width, int height, bool glyph, out int x, out int y)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Nothing to place: {width} × {height}.");
        if (glyph)
        {
            width = RoundUp(width);
            height = RoundUp(height);
        }
        x = y = 0;
        if (width > size || height > size) return false;
        if (!glyph && TakeFree(width, height, out x, out y) || TryShelf(width, height, glyph, out x, out y))
        {
            UsedPixels += (long)width * height;
            return true;
        }
        return false;
    }

    /// <summary>Gives a picture's rectangle back; a later picture no larger than it may take it.</summary>
    public void Free(int x, int y, int width, int height)
    {
        _free.Add(new Area(x, y, width, height));
        UsedPixels -= (long)width * height;
    }

    private bool TakeFree(int width, int height, out int x, out int y)
    {
        var best = -1;
        for (var i = 0; i < _free.Count; i++)
        {
            var area = _free[i];
            if (area.Width < width || area.Height < height) continue;
            if (best < 0 || area.Width * area.Height < _free[best].Width * _free[best].Height) best = i;
        }
        x = y = 0;
        if (best < 0) return false;
        (x, y) = (_free[best].X, _free[best].Y);
        _free.RemoveAt(best);
        return true;
    }

    private bool TryShelf(int width, int height, bool glyph, out int x, out int y)
    {
        Shelf? best = null;
        foreach (var shelf in _shelves)
        {
            if (shelf.Glyphs != glyph || shelf.Height < height || shelf.Height > height + Math.Max(8, height / 4)) continue;
            if (shelf.Used + width > size) continue;
            if (best is null || shelf.Height < best.Height) best = shelf;
        }
        if (best is null)
        {
            var top = glyph ? RoundUp(_bottom) : _bottom;
            if (top + height > size)
            {
                x = y = 0;
                return false;
            }
            best = new Shelf(top, height, glyph);
            _shelves.Add(best);
            _bottom = top + height;
        }
        x = best.Used;
        y = best.Top;
        best.Used += width;
        return true;
    }

    private static int RoundUp(int value) => (value + GlyphAlignment - 1) / GlyphAlignment * GlyphAlignment;

    private sealed class Shelf(int top, int height, bool glyphs)
    {
        public int Top { get; } = top;
        public int Height { get; } = height;
        public bool Glyphs { get; } = glyphs;
        public int Used { get; set; }
    }

    private readonly record struct Area(int X, int Y, int Width, int Height);
}
