namespace Velmora.Engine.Raylib;

/// <summary>A block of RGBA pixels to write at (<see cref="X"/>, <see cref="Y"/>) of a picture's atlas rectangle.</summary>
internal readonly record struct AtlasBand(int X, int Y, int Width, int Height, byte[] Pixels);

/// <summary>The pixels the atlas writes around and for its pictures: extruded borders, glyph images and their mipmaps.</summary>
internal static class AtlasImages
{
    /// <summary>
    /// The border of a <paramref name="width"/> × <paramref name="height"/> picture placed <paramref name="pad"/> pixels
    /// inside its rectangle: its edge pixels repeated outwards (top and bottom bands full width, then the sides), so
    /// filtering at its edges reads what it would read from a texture of its own clamped at the edge.
    /// </summary>
    public static AtlasBand[] ExtrudedBorder(ReadOnlySpan<byte> rgba, int width, int height, int pad)
    {
        if (pad <= 0) return [];
        var full = width + 2 * pad;
        var top = new byte[full * pad * 4];
        var bottom = new byte[full * pad * 4];
        var left = new byte[pad * height * 4];
        var right = new byte[pad * height * 4];
        for (var row = 0; row < pad; row++)
        for (var col = 0; col < full; col++)
        {
            var x = Math.Clamp(col - pad, 0, width - 1);
            rgba.Slice(x * 4, 4).CopyTo(top.AsSpan((row * full + col) * 4));
            rgba.Slice(((height - 1) * width + x) * 4, 4).CopyTo(bottom.AsSpan((row * full + col) * 4));
        }
        for (var row = 0; row < height; row++)
        for (var col = 0; col < pad; col++)
        {
            rgba.Slice(row * width * 4, 4).CopyTo(left.AsSpan((row * pad + col) * 4));
            rgba.Slice((row * width + width - 1) * 4, 4).CopyTo(right.AsSpan((row * pad + col) * 4));
        }
        return
        [
            new AtlasBand(0, 0, full, pad, top),
            new AtlasBand(0, pad + height, full, pad, bottom),
            new AtlasBand(0, pad, pad, height, left),
            new AtlasBand(pad + width, pad, pad, height, right),
        ];
    }

    /// <summary>
    /// A glyph's coverage (one byte a pixel) as white RGBA whose alpha is the coverage, at (<paramref name="border"/>,
    /// <paramref name="border"/>) of a clear <paramref name="slotWidth"/> × <paramref name="slotHeight"/> image.
    /// </summary>
    public static byte[] Glyph(ReadOnlySpan<byte> coverage, int width, int height, int border, int slotWidth, int slotHeight)
    {
        var image = new byte[slotWidth * slotHeight * 4];
        for (var i = 0; i < image.Length; i += 4) image[i] = image[i + 1] = image[i + 2] = 255;
        for (var row = 0; row < height; row++)
        for (var col = 0; col < width; col++)
            image[((row + border) * slotWidth + col + border) * 4 + 3] = coverage[row * width + col];
        return image;
    }

    /// <summary>The next mipmap level: each pixel the rounded mean of a 2 × 2 block (sizes are even).</summary>
    public static byte[] Halve(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var w = width / 2;
        var h = height / 2;
        var half = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        for (var c = 0; c < 4; c++)
        {
            var a = ((2 * y) * width + 2 * x) * 4 + c;
            var b = a + width * 4;
            half[(y * w + x) * 4 + c] = (byte)((rgba[a] + rgba[a + 4] + rgba[b] + rgba[b + 4] + 2) / 4);
        }
        return half;
    }
}
