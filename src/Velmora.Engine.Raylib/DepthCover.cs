using System.Numerics;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Where a frame draws over the kept still layer, as a few rectangles of pixels from the top left: only there does the
/// window need the layer's depth. The pixels each drawn piece can cover mark the tiles of a grid they reach; the marked
/// tiles are read back row by row, a run of them joining the rectangle above it that it overlaps (which widens to hold
/// both), so a figure and the figures it touches come back as one rectangle. Where the copies would cost more than one copy
/// of all of it (each copy costs about as much as <see cref="PixelsPerCopy"/> pixels besides its own), the cover is
/// <see cref="Whole"/>.
/// </summary>
internal sealed class DepthCover
{
    /// <summary>What one copy costs besides its pixels, in pixels copied (measured under Mesa's software renderer).</summary>
    public const int PixelsPerCopy = 8_000;

    /// <summary>The share of the window's pixels, copied in one go, that rectangles must cost less than.</summary>
    public const float WholeShare = 0.8f;

    private const int TileHeight = 16;
    private const int MinTileWidth = 16;

    private readonly List<PixelRect> _rectangles = [];
    private readonly List<Run> _open = [];
    private readonly List<Run> _next = [];
    private readonly List<bool> _taken = [];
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
        var cost = 0L;
        for (var band = 0; band <= _bands; band++)
        {
            // One row past the last closes every rectangle still open.
            var mask = band < _bands ? _rows[band] : 0UL;
            _next.Clear();
            _taken.Clear();
            foreach (var _ in _open) _taken.Add(false);
            while (mask != 0)
            {
                var from = BitOperations.TrailingZeroCount(mask);
                var to = from + BitOperations.TrailingZeroCount(~(mask >> from));
                mask = to >= 64 ? 0 : mask & ~((1UL << to) - 1);
                _next.Add(Join(new Run(from, to, band)));
            }

            for (var i = 0; i < _open.Count; i++)
            {
                if (_taken[i]) continue;
                var run = _open[i];
                var rectangle = new PixelRect(run.From * _tileWidth, run.Top * TileHeight, (run.To - run.From) * _tileWidth,
                    (band - run.Top) * TileHeight).Within(new PixelRect(0, 0, _width, _height));
                _rectangles.Add(rectangle);
                cost += rectangle.Area + PixelsPerCopy;
            }

            _open.Clear();
            _open.AddRange(_next);
        }

        if (cost < WholeShare * _width * _height) return;
        _rectangles.Clear();
        Whole = true;
    }

    /// <summary>
    /// The run widened by the rectangles above it that it overlaps (taken from the open ones) and by the rectangles of this
    /// row that it then overlaps (taken out of it), until none is left that overlaps.
    /// </summary>
    private Run Join(Run run)
    {
        for (var grown = true; grown;)
        {
            grown = false;
            for (var i = 0; i < _open.Count; i++)
            {
                if (_taken[i] || !run.Overlaps(_open[i])) continue;
                run = run.With(_open[i]);
                _taken[i] = grown = true;
            }

            for (var j = _next.Count - 1; j >= 0; j--)
            {
                if (!run.Overlaps(_next[j])) continue;
                run = run.With(_next[j]);
                _next.RemoveAt(j);
                grown = true;
            }
        }

        return run;
    }

    /// <summary>Tiles <see cref="From"/> up to <see cref="To"/> across, from the row of tiles <see cref="Top"/> down.</summary>
    private readonly record struct Run(int From, int To, int Top)
    {
        public bool Overlaps(Run other) => From < other.To && other.From < To;

        public Run With(Run other) => new(Math.Min(From, other.From), Math.Max(To, other.To), Math.Min(Top, other.Top));
    }
}
