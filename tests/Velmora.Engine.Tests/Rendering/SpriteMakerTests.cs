/*
 * Checks sprites made in code: the pixels and slice border of a rounded rectangle, the size limits
 * of sprites and textures, and textures whose pixels are painted on first read. The painting test
 * starts several readers at once and counts the calls to the callback.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class SpriteMakerTests
{
    [Fact]
    public void A_rounded_rectangle_is_clear_outside_its_corners_solid_inside_and_sliced_past_its_radius()
    {
        var fill = new Color(1f, 0.5f, 0f);
        var sprite = SpriteMaker.RoundedRect(40, 30, 10, fill, outline: 3, outlineColor: new Color(0, 0, 0));

        Assert.Equal(0f, sprite.Texture.GetPixel(0, 0).A);
        Assert.Equal(fill, sprite.Texture.GetPixel(20, 15), new ColorComparer());
        // One pixel below the top edge falls within the outline, which is 3 thick.
        Assert.Equal(new Color(0, 0, 0), sprite.Texture.GetPixel(20, 1), new ColorComparer());
        Assert.Equal(1f, sprite.Texture.GetPixel(0, 15).A);           // the straight edge reaches the border
        // The border is one more than the radius of 10, so the whole curve stays in the corner
        // pieces, which are not stretched.
        Assert.Equal(SpriteBorder.All(11), sprite.Border);
        Assert.Equal(new Rect(0, 0, 40, 30), sprite.Rect);
    }

    [Fact]
    public void Sprites_must_fit_their_texture()
    {
        var texture = new Texture(16, 16);
        // 8 + 9 = 17 passes the texture's 16, and so do the two side borders on the next line.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(8, 8, 9, 4)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, border: new SpriteBorder(8, 0, 9, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        Assert.Throws<InvalidOperationException>(() => Texture.RenderTarget(8, 8).GetPixel(0, 0));
    }

    [Fact]
    public async Task A_painted_texture_is_painted_once_whoever_needs_it_first()
    {
        using var gate = new ManualResetEventSlim();
        var paints = 0;
        var texture = Texture.Painted(2, 1, "late", pixels =>
        {
            // Holds the painter until the readers have been queued. Painting inside
            // Texture.Painted itself would block here, before the gate is ever opened.
            gate.Wait();
            Interlocked.Increment(ref paints);
            // Index 1 is the pixel at (1, 0). Pixel 0 is left unwritten and must read as clear.
            Texture.Write(pixels, 1, new Color(1f, 0f, 0f));
        });
        Assert.False(texture.HasPixels);
        Assert.Equal((2, 1), (texture.Width, texture.Height));

        var readers = Enumerable.Range(0, 6).Select(_ => Task.Run(() => texture.GetPixel(1, 0))).ToArray();
        gate.Set();
        Assert.All(await Task.WhenAll(readers), c => Assert.Equal(new Color(1f, 0f, 0f), c));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), texture.GetPixel(0, 0));
        Assert.True(texture.HasPixels);
        Assert.Equal(1, Volatile.Read(ref paints));
        // The first painting does not count as a change to the texture.
        Assert.Equal(0, texture.Version);
    }

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;

        /// <summary>
        /// Colours within the tolerance count as equal and so must share a hash, which one constant
        /// for all of them ensures.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
