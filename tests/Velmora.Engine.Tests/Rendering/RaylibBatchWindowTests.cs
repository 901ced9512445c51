using System.Numerics;
using Velmora.Engine.Raylib;
using Velmora.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// Raylib's own render batch, made small when the window opens: what goes through it still all arrives when one frame
/// holds several batches' worth, and windows opened one after another each get (and free) their own.
/// </summary>
public sealed class RaylibBatchWindowTests
{
    private const int Side = 80;

    [Fact]
    public void A_frame_of_more_quads_than_the_batch_holds_draws_every_one_and_each_window_gets_its_own_small_batch()
    {
        using var display = StillLayerWindowTests.VirtualDisplay.Start();
        for (var window = 0; window < 2; window++)
        {
            using var open = new RaylibWindow(new RaylibWindowOptions { Width = Side, Height = Side, TargetFps = 0, Audio = false });
            using var raylibs = new RaylibPainter(open.Font, open.Textures, new BatchTally(), ownBuffer: false);
            Assert.Equal(SmallDefaultBatch.Quads, SmallDefaultBatch.CurrentQuads());
            var target = RaylibApi.LoadRenderTexture(Side, Side);
            try
            {
                // One quad a pixel, 6,400 in all: many times what the batch holds, so it is sent out and begun again mid-frame.
                RaylibApi.BeginTextureMode(target);
                RaylibApi.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                raylibs.Begin(new Vector2(Side, Side), 1);
                for (var y = 0; y < Side; y++)
                for (var x = 0; x < Side; x++)
                    raylibs.FillRect(new Rect(x, y, 1, 1), Shade(x, y));
                raylibs.End();
                RaylibApi.EndTextureMode();
                var missing = Missing(target);
                Assert.True(missing.Count == 0, $"{missing.Count} quads did not arrive, the first at {missing.FirstOrDefault()}");
            }
            finally
            {
                RaylibApi.UnloadRenderTexture(target);
            }
        }
    }

    private static Color Shade(int x, int y) => new(x * 3 / 255f, y * 3 / 255f, 200 / 255f, 1f);

    private static unsafe List<(int X, int Y)> Missing(Raylib_cs.RenderTexture2D target)
    {
        var image = RaylibApi.LoadImageFromTexture(target.Texture);
        var colors = RaylibApi.LoadImageColors(image);
        try
        {
            var missing = new List<(int, int)>();
            for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                var pixel = colors[(Side - 1 - y) * Side + x]; // a render texture's rows come bottom first
                if (Math.Abs(pixel.R - x * 3) > 1 || Math.Abs(pixel.G - y * 3) > 1 || Math.Abs(pixel.B - 200) > 1) missing.Add((x, y));
            }

            return missing;
        }
        finally
        {
            RaylibApi.UnloadImageColors(colors);
            RaylibApi.UnloadImage(image);
        }
    }
}
