using System.Numerics;
using Velmora.Engine.Raylib;
using Velmora.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// The interface painter's own vertex buffer against raylib's 2D batch in the real window: the same drawing, pixel for
/// pixel, over rounded rectangles of many sizes, radii and segment counts, rectangles, pictures (whole, sliced, filled,
/// turned, from the atlas and from a texture of their own), text, lines and clips, in see-through colours that show a
/// wrong order or a moved edge. Pieces are drawn in draws by kind (flat shapes, atlas pictures through the plain
/// sampler, glyphs and the rest through the mipmaps), moved ahead of what they do not touch, and what opaque shapes drawn
/// later cover is left out: none of it may change a pixel.
/// </summary>
public sealed class InterfaceBufferWindowTests
{
    private const int Width = 400;
    private const int Height = 400;

    [Fact]
    public void The_painters_own_buffer_draws_every_pixel_as_raylibs_batch_does()
    {
        using var display = StillLayerWindowTests.VirtualDisplay.Start();
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = Width, Height = Height, TargetFps = 0, Audio = false });
        using var own = new RaylibPainter(window.Font, window.Textures, new BatchTally());
        using var raylibs = new RaylibPainter(window.Font, window.Textures, new BatchTally(), ownBuffer: false);
        var picture = Picture(12, 12, "small");
        var small = new Sprite(picture);
        var large = new Sprite(Picture(300, 20, "large")); // wider than the atlas takes: a texture of its own
        var sliced = new Sprite(picture, border: new SpriteBorder(4, 4, 4, 4));
        var pixelArt = Picture(6, 6, "pixel art");
        pixelArt.Smooth = false; // a texture of its own, filtered to the nearest pixel: never through the plain sampler
        var blocky = new Sprite(pixelArt);
        // Panels with an opaque white middle, drawn flat where filtering reads only white; the second has one other
        // texel just outside its middle slice, which filtering reads, so its middle stays a picture.
        var panel = new Sprite(Panel(stray: false), border: new SpriteBorder(4, 4, 4, 4));
        var strayPanel = new Sprite(Panel(stray: true), border: new SpriteBorder(4, 4, 4, 4));

        // The first frame is drawn twice (what stood still is sent and cut as before); the next changes a colour, a
        // picture's place, a text's length (which moves every vertex after it) and a face's opacity, and the one after
        // that is the first again: each must come out whole, though most of it was sent and cut before.
        var variant = 0;

        void Scene(IPainter2D p)
        {
            // Rounded rectangles: whole and fractional places and sizes, every segment count from 4 to 16 (odd ones
            // with their extra piece), radii from none to past half the shorter side, overlapping half see-through.
            var i = 0;
            for (var radius = 0f; radius <= 34f; radius += 2.5f)
            for (var shape = 0; shape < 3; shape++, i++)
            {
                var (w, h) = shape switch { 0 => (60f, 22.5f), 1 => (23.25f, 50f), _ => (7.5f, 3.5f) };
                var at = new Vector2(6f + i % 9 * 43.3f + shape * 0.37f, 4f + i / 9 * 31.7f);
                p.FillRoundedRect(new Rect(at.X, at.Y, w, h), radius, new Color(0.9f - shape * 0.3f, 0.2f + radius / 50f, 0.5f, 0.55f));
            }

            // See-through rectangles half under opaque ones: in the next frame one cover moves over a rectangle that
            // stays, and one rectangle moves under a cover that stays, so each is cut anew.
            p.FillRect(new Rect(330.5f, 60f, 50f, 24f), new Color(0.9f, 0.5f, 0.2f, 0.6f));
            p.FillRect(new Rect(345.25f + variant * 2.5f, 66.5f, 20f, 30f), new Color(0.1f, 0.4f, 0.2f, 1f));
            p.FillRect(new Rect(330.5f + variant * 3.25f, 100f, 50f, 24f), new Color(0.2f, 0.5f, 0.9f, 0.6f));
            p.FillRect(new Rect(345.25f, 106.5f, 20f, 30f), new Color(0.4f, 0.1f, 0.2f, 1f));
            p.FillRect(new Rect(10.4f, 170.6f, 180.3f, 12.2f), new Color(0.1f, 0.6f, 0.9f, variant == 1 ? 0.8f : 0.5f));
            p.DrawLine(new Vector2(5f, 160f), new Vector2(390f, 230f), 3.5f, new Color(1f, 1f, 0f, 0.6f));
            p.DrawSprite(small, new Rect(20.5f + variant * 3f, 190.25f, 37f, 29f), Color.White);
            p.DrawSprite(sliced, new Rect(70f, 188f, 90.5f, 40.5f), new Color(1f, 0.8f, 0.8f, 0.9f),
                new SpriteDrawOptions { Mode = SpriteDrawMode.Sliced, BorderScale = 1.5f });
            p.DrawSprite(small, new Rect(170f, 190f, 40f, 40f), Color.White, new SpriteDrawOptions { Fill = SpriteFill.Radial, FillAmount = 0.62f });
            p.DrawSprite(small, new Rect(215f, 190f, 40f, 40f), Color.White, new SpriteDrawOptions { Fill = SpriteFill.Radial, FillAmount = 0.3f, FillFromEnd = true });
            p.DrawSprite(small, new Rect(260f, 190f, 60f, 20f), Color.White, new SpriteDrawOptions { Fill = SpriteFill.Horizontal, FillAmount = 0.45f });
            p.DrawSprite(large, new Rect(10f, 240f, 380f, 25.3f), new Color(1f, 1f, 1f, 0.7f));
            // Turned pictures between shapes: whole, sliced and filled ones go into the buffer with their corners turned
            // as raylib's matrix turns them, a radial fill through raylib's batch; the order must hold either way.
            p.FillRoundedRect(new Rect(300f, 270f, 60f, 40f), 8f, new Color(0.2f, 0.9f, 0.3f, 0.6f));
            p.DrawSprite(small, new Rect(310f, 275f, 40f, 30f), new Color(1f, 1f, 1f, 0.6f), new SpriteDrawOptions { Rotation = 23f });
            p.DrawSprite(sliced, new Rect(330.3f, 262.6f, 45.5f, 21.25f), new Color(0.8f, 1f, 0.8f, 0.7f),
                new SpriteDrawOptions { Mode = SpriteDrawMode.Sliced, Rotation = -131.5f + variant * 7f });
            p.DrawSprite(small, new Rect(352.7f, 300.1f, 30f, 12.5f), Color.White,
                new SpriteDrawOptions { Fill = SpriteFill.Horizontal, FillAmount = 0.7f, Rotation = 64.2f, Pivot = new System.Numerics.Vector2(0.2f, 0.9f) });
            p.DrawSprite(small, new Rect(290f, 300f, 24f, 24f), new Color(1f, 1f, 1f, 0.8f),
                new SpriteDrawOptions { Fill = SpriteFill.Radial, FillAmount = 0.7f, Rotation = 12f });
            p.FillRoundedRect(new Rect(320f, 285f, 60f, 40f), 8f, new Color(0.9f, 0.2f, 0.3f, 0.6f));
            p.DrawText(variant == 1 ? "Grand Ag 01234 ☆" : "Grand Ag 0123 ☆", new Vector2(12.3f, 275.6f), 21f, new Color(0.1f, 0.1f, 0.1f, 0.85f));
            // Flat shapes are drawn before the pictures and text they do not touch: one over the text must stay over
            // it, and so must one that touches only a flat shape kept over a picture.
            p.FillRect(new Rect(40f, 280f, 60f, 10f), new Color(0.9f, 0.9f, 0.2f, 0.5f));
            p.DrawSprite(small, new Rect(250f, 300f, 30f, 30f), new Color(1f, 1f, 1f, 0.8f));
            p.FillRoundedRect(new Rect(270f, 310f, 40f, 20f), 6f, new Color(0.2f, 0.3f, 0.9f, 0.6f));
            p.DrawSprite(small, new Rect(225f, 335f, 15f, 10f), Color.White);
            p.FillRoundedRect(new Rect(300f, 315f, 50f, 25f), 6f, new Color(0.9f, 0.6f, 0.1f, 0.6f));
            p.PushScissor(new Rect(20f, 310f, 150.5f, 30.5f));
            p.FillRoundedRect(new Rect(5f, 300f, 300f, 60f), 20f, new Color(0.6f, 0.3f, 0.9f, 0.7f));
            p.DrawText("clipped text", new Vector2(30f, 318f), 16f, Color.White);
            p.PopScissor();
            p.FillRoundedRect(new Rect(5f, 350f, 390f, 45f), 12f, new Color(1f, 0.5f, 0.1f, 0.4f));
            // Buttons as the game stacks them: a see-through halo and shadow, a darker face, the opaque face a little
            // higher (so the shadow and the darker face show below it), a shine and a picture and text on top; opaque
            // rectangles over the corner of another, over text and pictures (one reaching a row past it), edge to edge
            // with one and inside one.
            // What the opaque faces cover is left out; the second frame makes one face see-through, covering nothing.
            for (var b = 0; b < 3; b++)
            {
                var x = 12.6f + b * 61.3f;
                var face = new Color(0.3f + b * 0.2f, 0.5f, 0.8f, variant == 1 && b == 1 ? 0.95f : 1f);
                p.FillRoundedRect(new Rect(x - 4.2f, 120.4f, 55.5f, 49.3f), 16f, new Color(0.9f, 0.9f, 0.3f, 0.35f));
                p.FillRoundedRect(new Rect(x, 127.3f, 47.1f, 40.2f), 9.5f, new Color(0f, 0f, 0f, 0.3f));
                p.FillRoundedRect(new Rect(x, 125.9f, 47.1f, 38.9f), 9.5f, new Color(0.1f, 0.2f, 0.4f, 1f));
                p.FillRoundedRect(new Rect(x, 124.1f, 47.1f, 37.7f), 9.5f, face);
                p.FillRoundedRect(new Rect(x + 2.3f, 125.5f, 42.5f, 17.25f), 7f, new Color(1f, 1f, 1f, 0.2f));
                p.DrawSprite(small, new Rect(x + 12f, 128f, 22f, 22f), Color.White);
                p.DrawText("Go", new Vector2(x + 14f, 149f), 11f, Color.White);
            }

            p.FillRect(new Rect(200.5f, 120f, 60f, 30f), new Color(0.4f, 0.8f, 0.4f, 0.6f));
            p.DrawText("under", new Vector2(232f, 140f), 14f, Color.Black);
            p.DrawSprite(small, new Rect(236f, 124f, 14f, 14f), Color.White);
            p.FillRect(new Rect(230.25f, 135.75f, 50f, 20f), new Color(0.8f, 0.3f, 0.2f, 1f));
            p.FillRect(new Rect(280.25f, 135.75f, 20f, 20f), new Color(0.2f, 0.3f, 0.8f, 1f));
            p.DrawSprite(small, new Rect(240.5f, 139.3f, 9f, 8.5f), Color.White); // a row above the next rectangle
            p.FillRect(new Rect(240f, 140f, 10f, 8f), new Color(0.9f, 0.9f, 0.9f, 1f));
            p.FillRect(new Rect(310f, 120f, 60f, 40f), new Color(0.9f, 0.4f, 0.9f, 0.5f));
            p.FillRoundedRect(new Rect(320.5f, 128.5f, 35f, 22f), 5f, new Color(0.2f, 0.7f, 0.7f, 1f));

            // Pictures and text in turn, some touching, some apart: each kind in draws of its own, in an order that keeps
            // every touching pair as it was drawn.
            for (var n = 0; n < 4; n++)
            {
                var x = 200f + n * 47.5f;
                p.DrawSprite(small, new Rect(x, 170.5f, 20f, 20f), new Color(1f, 1f, 1f, 0.7f));
                p.DrawText("ab", new Vector2(x + 8f, 176f), 13f, new Color(0.9f, 0.1f, 0.1f, 0.8f));
                p.DrawSprite(n % 2 == 0 ? blocky : small, new Rect(x + 14f, 182.5f, 18f, 9f), new Color(1f, 1f, 1f, 0.8f));
                p.FillRect(new Rect(x + 30f, 172f, 8f, 8f), new Color(0.2f, 0.9f, 0.9f, 0.5f));
            }

            var nine = new SpriteDrawOptions { Mode = SpriteDrawMode.Sliced, BorderScale = 1.25f };
            p.DrawSprite(panel, new Rect(40.3f, 60.6f, 70.4f, 33.3f), new Color(0.9f, 0.6f, 0.3f, 1f), nine);
            p.DrawSprite(panel, new Rect(120.5f, 60.25f, 50f, 30f), new Color(0.3f, 0.6f, 0.9f, 0.6f), nine);
            p.DrawSprite(strayPanel, new Rect(180.6f, 58.1f, 64.2f, 36.7f), new Color(0.9f, 0.9f, 0.9f, 1f), nine);
            p.DrawSprite(panel, new Rect(250.2f, 60.4f, 20.5f, 20.5f), Color.White);

            // More vertices than the buffer first holds, after draws already sent: it grows in the middle of the frame.
            for (var n = 0; n < 150; n++)
                p.FillRoundedRect(new Rect(8f + n % 30 * 12.9f, 355f + n / 30 * 7.1f, 11f, 11f), 33f, new Color(0.2f, n / 150f, 0.9f, 0.3f));
        }

        var target = RaylibApi.LoadRenderTexture(Width, Height);
        try
        {
            var expected = new uint[2][];
            for (variant = 0; variant < 2; variant++) (expected[variant], _) = Draw(raylibs, target, Scene);
            Assert.Equal(0, raylibs.BufferDraws);
            Assert.True(expected[0].Distinct().Count() > 100, "the scene drew something");
            foreach (var frame in (int[])[0, 0, 1, 0])
            {
                variant = frame;
                var (actual, draws) = Draw(own, target, Scene);
                Assert.True(draws > 0, "the painter drew from its own buffer");
                Assert.True(own.FlatDraws > 0, "flat shapes were drawn without reading the texture");
                Assert.True(own.CoveredTriangles > 0, "what opaque shapes cover was left out");
                Assert.True(own.PlainDraws > 0, "atlas pictures were drawn through the plain sampler");
                var differing = Enumerable.Range(0, actual.Length).Where(i => expected[frame][i] != actual[i]).ToList();
                Assert.True(differing.Count == 0,
                    $"variant {frame}: {differing.Count} pixels differ, the first at ({differing.FirstOrDefault() % Width}, {differing.FirstOrDefault() / Width})");
            }
        }
        finally
        {
            RaylibApi.UnloadRenderTexture(target);
        }
    }

    private static (uint[] Pixels, int Draws) Draw(RaylibPainter painter, Raylib_cs.RenderTexture2D target, Action<IPainter2D> scene)
    {
        RaylibApi.BeginTextureMode(target);
        RaylibApi.ClearBackground(new Raylib_cs.Color(30, 60, 90, 255));
        painter.Begin(new Vector2(Width, Height), 1);
        scene(painter);
        painter.End();
        RaylibApi.EndTextureMode();
        return (Read(target), painter.BufferDraws);
    }

    private static unsafe uint[] Read(Raylib_cs.RenderTexture2D target)
    {
        var image = RaylibApi.LoadImageFromTexture(target.Texture);
        try
        {
            var colors = RaylibApi.LoadImageColors(image);
            try
            {
                var pixels = new uint[image.Width * image.Height];
                for (var i = 0; i < pixels.Length; i++)
                    pixels[i] = (uint)colors[i].R << 24 | (uint)colors[i].G << 16 | (uint)colors[i].B << 8 | colors[i].A;
                return pixels;
            }
            finally
            {
                RaylibApi.UnloadImageColors(colors);
            }
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    private static Texture Panel(bool stray)
    {
        var texture = new Texture(16, 16, stray ? "stray panel" : "panel");
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 16; x++)
        {
            var edge = x < 3 || y < 3 || x > 12 || y > 12;
            texture.SetPixel(x, y, edge ? new Color(x / 16f, 0.4f, y / 16f, 0.5f + x % 3 / 6f) : Color.White);
        }

        if (stray) texture.SetPixel(3, 8, new Color(1f, 0f, 0f, 1f));
        texture.Apply();
        return texture;
    }

    private static Texture Picture(int width, int height, string name)
    {
        var texture = new Texture(width, height, name);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            texture.SetPixel(x, y, new Color(x / (float)width, y / (float)height, (x + y) % 3 / 2f, 0.5f + (x * y) % 5 / 10f));
        texture.Apply();
        return texture;
    }
}
