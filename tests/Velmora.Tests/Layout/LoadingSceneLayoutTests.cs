using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Tests.Startup;

namespace Velmora.Tests.Layout;

/// <summary>The loading scene's picture in windows of every shape.</summary>
public sealed class LoadingSceneLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 568)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(450, 1600)]
    [InlineData(400, 1200)]
    public void The_hotel_and_its_coin_stand_whole_in_the_window_between_the_title_and_the_loading_text(int width, int height)
    {
        using var world = new LoadingWorld().InWindow(width, height);
        SceneManager.LoadScene(GlobalSceneName.Loading);
        world.World.Engine.Host.Step(2);

        var camera = Camera.Main!;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var name in new[] { "Hotel", "Coin" })
        {
            var shown = SceneManager.FindAllActive<MeshRenderer>().Single(r => r.GameObject.Name == name);
            foreach (var local in shown.Mesh!.Positions)
            {
                var screen = camera.WorldToScreenPoint(Vector3.Transform(local, shown.Transform.LocalToWorldMatrix));
                (left, right) = (MathF.Min(left, screen.X), MathF.Max(right, screen.X));
                (bottom, top) = (MathF.Min(bottom, screen.Y), MathF.Max(top, screen.Y));
            }
        }

        var title = UISpace.WindowBounds(Text("Title"))!.Value;
        var loading = UISpace.WindowBounds(Text("Loading Text"))!.Value;
        // The grass disc's rim may run a little past the sides, as it does in the portrait design (8 px of 540).
        Assert.True(left >= -0.02f * width && right <= 1.02f * width, $"the hotel spans x {left:0}..{right:0} of {width}");
        // Window y runs up. The disc's rim lies under the loading text as in the design, but nothing of the picture
        // reaches above the title's box or below the loading text's box, and both texts stand in the window.
        Assert.True(top <= title.YMin && bottom >= loading.YMin,
            $"the hotel spans y {bottom:0}..{top:0}; the title's box starts at {title.YMin:0}, the loading text's box at {loading.YMin:0}");
        Assert.True(title.YMax <= height && loading.YMin >= 0f, $"title {title}, loading text {loading}");
    }

    private static RectTransform Text(string name) =>
        SceneManager.FindAllActive<RectTransform>().Single(r => r.GameObject.Name == name);
}
