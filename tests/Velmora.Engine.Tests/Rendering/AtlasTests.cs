/*
 * Checks how pictures and glyphs are placed on an atlas page and how their pixels are prepared.
 * AtlasPacker hands out and takes back places, while AtlasImages makes picture borders, glyph
 * images and smaller mipmap levels. The tests work on plain byte arrays with four bytes a pixel,
 * alpha last, so they need no window.
 */
using Velmora.Engine.Raylib;

namespace Velmora.Engine.Tests.Rendering;

public class AtlasTests
{
    [Fact]
    public void Pictures_and_glyphs_are_packed_without_overlap_glyphs_on_their_own_aligned_shelves_and_freed_places_reused()
    {
        var packer = new AtlasPacker(512);
        var placed = new List<(int X, int Y, int W, int H, bool Glyph)>();
        var sizes = new (int W, int H, bool Glyph)[]
        {
            (44, 44, false), (13, 21, true), (44, 44, false), (100, 12, false), (30, 70, true), (7, 9, true), (132, 132, false), (44, 44, false),
        };
        // A 512 page holds at most 11 x 11 = 121 squares of 44, so the 200 extra ones are sure to
        // fill it. The checks on freed places further down rely on that.
        foreach (var (w, h, glyph) in sizes.Concat(Enumerable.Repeat((44, 44, false), 200)))
        {
            if (!packer.TryPlace(w, h, glyph, out var x, out var y)) break; // full
            // A glyph takes up whole multiples of 8, so 13 x 21 is recorded as 16 x 24 and the
            // overlap check covers the whole slot.
            var (pw, ph) = glyph ? ((w + 7) / 8 * 8, (h + 7) / 8 * 8) : (w, h);
            placed.Add((x, y, pw, ph, glyph));
        }

        // The lower bound shows that all the mixed sizes found a place, and the upper one that at
        // least one request was refused.
        Assert.InRange(placed.Count, sizes.Length + 10, sizes.Length + 199);
        foreach (var a in placed)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= 512 && a.Y + a.H <= 512, $"{a} leaves the page");
            if (a.Glyph) Assert.True(a.X % 8 == 0 && a.Y % 8 == 0, $"glyph {a} is not on a multiple of 8");
            foreach (var b in placed)
            {
                if (a == b) continue;
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
                var sameRows = a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(sameRows && a.Glyph != b.Glyph, $"glyph and picture share a shelf: {a}, {b}");
            }
        }

        var freed = placed.First(p => !p.Glyph && p.W == 44);
        packer.Free(freed.X, freed.Y, 44, 44);
        Assert.False(packer.TryPlace(44, 45, glyph: false, out _, out _)); // larger than the freed place, and the page is full
        // A smaller picture fits the freed place and starts at the same corner.
        Assert.True(packer.TryPlace(40, 44, glyph: false, out var rx, out var ry));
        Assert.Equal((freed.X, freed.Y), (rx, ry));
    }

    [Fact]
    public void A_pictures_border_repeats_its_edge_pixels_as_a_clamped_texture_would()
    {
        const int w = 3, h = 2, pad = 2;
        var picture = new byte[w * h * 4];
        // The 24 bytes get distinct values from 1 to 162. None is zero, so a misplaced pixel or a
        // gap left in the border shows up.
        for (var i = 0; i < picture.Length; i++) picture[i] = (byte)(i * 7 + 1);
        var full = new byte[(w + 2 * pad) * (h + 2 * pad) * 4];
        var stride = w + 2 * pad;
        for (var y = 0; y < h; y++) Array.Copy(picture, y * w * 4, full, ((y + pad) * stride + pad) * 4, w * 4);
        foreach (var band in AtlasImages.ExtrudedBorder(picture, w, h, pad))
        for (var y = 0; y < band.Height; y++)
            Array.Copy(band.Pixels, y * band.Width * 4, full, ((band.Y + y) * stride + band.X) * 4, band.Width * 4);

        for (var y = 0; y < h + 2 * pad; y++)
        for (var x = 0; x < stride; x++)
        {
            // Clamping maps a border pixel to the nearest picture pixel: x = 6 gives 6 - 2 = 4,
            // which is held at 2, the last column.
            var source = (Math.Clamp(y - pad, 0, h - 1) * w + Math.Clamp(x - pad, 0, w - 1)) * 4;
            Assert.True(full.AsSpan((y * stride + x) * 4, 4).SequenceEqual(picture.AsSpan(source, 4)), $"pixel ({x}, {y})");
        }
    }

    [Fact]
    public void A_glyph_is_white_ink_in_a_clear_border_and_each_mipmap_level_averages_two_by_two_blocks()
    {
        byte[] coverage = [255, 0, 128, 64];
        var image = AtlasImages.Glyph(coverage, 2, 2, border: 1, slotWidth: 4, slotHeight: 4);

        for (var i = 0; i < 16; i++)
        {
            // The colour is white even where the alpha is 0, so averaging neighbouring pixels
            // changes only the alpha and does not darken the edges.
            Assert.Equal([255, 255, 255], image[(i * 4)..(i * 4 + 3)]);
            var (x, y) = (i % 4, i / 4);
            var inside = x is 1 or 2 && y is 1 or 2;
            // Pixel 9, for example, is at (1, 2), inside the border, and takes coverage[2] = 128.
            Assert.Equal(inside ? coverage[(y - 1) * 2 + x - 1] : 0, image[i * 4 + 3]);
        }

        var half = AtlasImages.Halve(image, 4, 4);
        Assert.Equal(2 * 2 * 4, half.Length);
        // Each 2 x 2 block has one glyph pixel and three clear ones, so the alphas are a quarter
        // of the coverage. Adding 2 before dividing rounds to nearest: 255 gives 64, not 63.
        Assert.Equal([(255 + 2) / 4, 0, 32, 16], new[] { half[3], half[7], half[11], half[15] }.Select(b => (int)b));
    }
}
