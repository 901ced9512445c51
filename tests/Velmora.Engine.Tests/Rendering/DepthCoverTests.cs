/*
 * Tests how DepthCover turns the pieces drawn over a layer into the areas whose depth is copied: a
 * few rectangles, or the whole window. A cover is reused from frame to frame, each one running
 * Begin, then Add for each piece, then End, after which Whole and Rectangles are read. The tests
 * run a filled frame first, so marks left from it would show up in the second.
 */
using Velmora.Engine.Raylib;

namespace Velmora.Engine.Tests.Rendering;

public sealed class DepthCoverTests
{
    /// <summary>
    /// Scatters pieces of 36 by 56 by stepping and wrapping. The moduli keep them inside the
    /// window: at 540 wide x is at most 499, so a piece ends by 535.
    /// </summary>
    private static (int X, int Y, int Width, int Height)[] Crowd(int count, int width, int height) =>
        [.. Enumerable.Range(0, count).Select(i => (i * 97 % (width - 40), i * 151 % (height - 60), 36, 56))];

    /// <summary>
    /// Each row holds a name for failure messages, the window size, the pieces as x, y, width and
    /// height, and whether the whole window is expected.
    /// </summary>
    public static TheoryData<string, int, int, (int, int, int, int)[], bool> Frames => new()
    {
        { "one figure", 540, 960, [(100, 200, 30, 50)], false },
        { "a figure's parts overlapping", 540, 960, [(100, 200, 30, 50), (93, 214, 44, 20), (105, 246, 20, 18)], false },
        { "two figures side by side and one below", 540, 960, [(40, 300, 30, 50), (90, 300, 30, 50), (60, 420, 30, 50)], false },
        { "reaching out of the window on every side", 540, 960, [(-20, -10, 50, 40), (520, 940, 60, 60), (-5, 500, 550, 3)], false },
        { "at the right edge of a wide window", 1920, 1080, [(1880, 1000, 40, 80), (0, 0, 10, 10)], false },
        { "a crowd all over the window", 540, 960, Crowd(40, 540, 960), true },
        { "one piece over most of the window", 540, 960, [(0, 0, 500, 900)], true },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_depth_is_copied_wherever_something_is_drawn_over_the_layer_in_a_few_rectangles_or_else_whole(
        string frame, int width, int height, (int, int, int, int)[] pieces, bool whole)
    {
        var drawn = pieces.Select(p => new PixelRect(p.Item1, p.Item2, p.Item3, p.Item4)).ToArray();
        var cover = new DepthCover();
        // A frame before with a crowd in it: what it marked must not carry over.
        cover.Begin(width, height);
        foreach (var (x, y, w, h) in Crowd(40, width, height)) cover.Add(new PixelRect(x, y, w, h));
        cover.End();

        cover.Begin(width, height);
        foreach (var piece in drawn) cover.Add(piece);
        cover.End();

        Assert.True(whole == cover.Whole, $"{frame}: whole is {cover.Whole}");
        if (whole) return;
        // There may be no more rectangles than pieces, so splitting one piece into several only
        // passes if others are merged.
        Assert.InRange(cover.Rectangles.Count, 1, drawn.Length);
        var window = new PixelRect(0, 0, width, height);
        // One flag a pixel, row by row, so overlapping rectangles count once in the share checked
        // at the end.
        var copied = new bool[width * height];
        foreach (var part in cover.Rectangles)
        {
            Assert.True(part.Within(window) == part, $"{frame}: {part} reaches out of the window");
            for (var y = part.Y; y < part.Y + part.Height; y++)
                for (var x = part.X; x < part.X + part.Width; x++)
                    copied[y * width + x] = true;
        }

        foreach (var piece in drawn)
        {
            // Only the part inside the window needs depth; the piece at (-20, -10) sized 50 by 40
            // is checked as 30 by 30 from the corner.
            var inside = piece.Within(window);
            for (var y = inside.Y; y < inside.Y + inside.Height; y++)
                for (var x = inside.X; x < inside.X + inside.Width; x++)
                    Assert.True(copied[y * width + x], $"{frame}: pixel ({x}, {y}) of {piece} gets no depth");
        }

        // The rectangles are tiles round what was drawn, not the whole window.
        Assert.True(copied.Count(c => c) < width * height * DepthCover.WholeShare, $"{frame}: copies {copied.Count(c => c)} pixels");
    }

    [Fact]
    public void A_frame_that_draws_nothing_over_the_layer_copies_no_depth()
    {
        var cover = new DepthCover();
        cover.Begin(540, 960);
        cover.Add(new PixelRect(10, 10, 50, 50));
        cover.End();

        cover.Begin(540, 960);
        // Starts at x 600, beyond the 540 pixel width, while the next piece has no width, so
        // neither covers a pixel.
        cover.Add(new PixelRect(600, 100, 20, 20));
        cover.Add(new PixelRect(100, 100, 0, 20));
        cover.End();

        Assert.False(cover.Whole);
        Assert.Empty(cover.Rectangles);
    }
}
