using System.Numerics;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Where a frame draws over the kept still layer, as a few rectangles of pixels from the top left: only there does the
/// window need the layer's depth. The pixels each drawn piece can cover mark the tiles of a grid they reach; the marked
/// tiles are read back as runs along each row of tiles, a run carried on downwards while the rows below hold the same run.
/// Past <see cref="MaxRectangles"/> rectangles or <see cref="WholeShare"/> of the window the cover is <see cref="Whole"/>:
/// one copy of all of it costs less than many small ones.
/// </summary>
internal sealed class DepthCover
{
    /// <summary>Above this many rectangles, copying the whole depth in one go is cheaper than their copies one by one.</summary>
    public const int MaxRectangles = 16;

    /// <summary>Past this share of the window the whole of it is copied.</summary>
    public const float WholeShare = 0.6f;

    private const int TileHeight = 16;
    private const int MinTileWidth = 16;

    private readonly List<PixelRect> _rectangles = [];
    private readonly List<(int From, int To, int Top)> _open = [];
    private readonly List<(int From, int To, int Top)> _carried = [];
    private ulong[] _rows = [];
    private int _width;
    private int _height;
    private int _tileWidth;
    private int _bands;
    private bool _marked;

    /// <summary>Whether the whole window needs the layer's depth (set by <see cref="End"/>).</summary>
    public bool Whole { get; private set; }

    /// <summary>When not <see cref="Whole"/>, the pixels that need it, inside the window (none when nothing is drawn over the layer).</summary>
    public IReadOnlyList<PixelRect> Rectangles => _rectangles;

    /// <summary>Opens a frame over a <paramref name="width"/> by <paramref name="height"/> window with nothing marked.</summary>
    public void Begin(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        // At most 64 tiles across, so that each row of tiles is one bit mask.
        _tileWidth = Math.Max(MinTileWidth, (_width + 63) / 64);
        _bands = (_height + TileHeight - 1) / TileHeight;
        if (_rows.Length < _bands) _rows = new ulong[_bands];
        else Array.Clear(_rows, 0, _bands);
        _marked = false;
        _rectangles.Clear();
        Whole = false;
    }

    /// <summary>Marks the pixels of <paramref name="pixels"/> (any part outside the window is left out).</summary>
    public void Add(PixelRect pixels)
    {
        var inside = pixels.Within(new PixelRect(0, 0, _width, _height));
        if (inside.IsEmpty) return;
        var first = inside.X / _tileWidth;
        var last = (inside.X + inside.Width - 1) / _tileWidth;
        var columns = last - first == 63 ? ulong.MaxValue : ((1UL << (last - first + 1)) - 1) << first;
        for (int band = inside.Y / TileHeight, end = (inside.Y + inside.Height - 1) / TileHeight; band <= end; band++) _rows[band] |= columns;
        _marked = true;
    }

    /// <summary>Reads the marked tiles back as rectangles, or settles on <see cref="Whole"/>.</summary>
    public void End()
    {
        _rectangles.Clear();
        _open.Clear();
        if (!_marked) return;
        var area = 0L;
        for (var band = 0; band <= _bands; band++)
        {
            // One row past the last closes every run still open.
            var mask = band < _bands ? _rows[band] : 0UL;
            _carried.Clear();
            while (mask != 0)
            {
                var from = BitOperations.TrailingZeroCount(mask);
                var length = BitOperations.TrailingZeroCount(~(mask >> from));
                var to = from + length;
                mask = to >= 64 ? 0 : mask & ~((1UL << to) - 1);
                var top = band;
                foreach (var run in _open)
                    if (run.From == from && run.To == to) top = run.Top;
                _carried.Add((from, to, top));
            }

            foreach (var run in _open)
            {
                if (_carried.Contains((run.From, run.To, run.Top))) continue;
                var rectangle = new PixelRect(run.From * _tileWidth, run.Top * TileHeight, (run.To - run.From) * _tileWidth,
                    (band - run.Top) * TileHeight).Within(new PixelRect(0, 0, _width, _height));
                _rectangles.Add(rectangle);
                area += rectangle.Area;
            }

            _open.Clear();
            _open.AddRange(_carried);
        }

        if (_rectangles.Count <= MaxRectangles && area <= WholeShare * _width * _height) return;
        _rectangles.Clear();
        Whole = true;
    }
}
