using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.EndToEnd;
using Velmora.Tests.Startup;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;
using PopupType = Velmora.IngameUi.InGame.PopupType;

namespace Velmora.Tests.Layout;

/// <summary>
/// A window dragged to another size and back while a screen is open: the screen is laid out for each size as it comes,
/// and back at the first size it stands exactly as it stood, every picture and text in its place and at its size.
/// </summary>
public sealed class WindowResizeTests
{
    private static readonly (int Width, int Height)[] Trip = [(1920, 1080), (320, 568), (960, 540), (540, 960)];

    [Theory]
    [InlineData("OutGame.Shop")]
    [InlineData("OutGame.Skill")]
    [InlineData("OutGame.OfflineBonus")]
    public void An_out_game_screen_stands_as_it_stood_after_the_window_goes_large_small_and_back(string scene)
    {
        using var world = new LoadingWorld(inGame: true).InWindow(540, 960);
        SceneManager.LoadScene(scene);
        world.StepUntil(() => world.Errors.Count > 0 || ScreenTexts.Graphics().Count > 3, 15);
        world.World.Engine.Host.Step(60);

        AssertTheTripKeepsTheLayout(world);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_hotel_with_its_upgrade_list_open_stands_as_it_stood_after_the_window_goes_large_small_and_back()
    {
        var install = Directory.CreateTempSubdirectory("velmora-install-").FullName;
        try
        {
            using var world = InstallRun.Begin(install, 540, 960);
            var host = world.World.Engine.Host;
            InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
            host.Step(150);
            InGamePopups.I.Open(PopupType.Upgrade);
            host.Step(60);

            AssertTheTripKeepsTheLayout(world);
            Assert.Empty(world.Errors);
        }
        finally
        {
            Directory.Delete(install, recursive: true);
        }
    }

    private static void AssertTheTripKeepsTheLayout(LoadingWorld world)
    {
        var host = world.World.Engine.Host;
        var before = Layout();
        foreach (var (width, height) in Trip)
        {
            world.InWindow(width, height);
            host.Step(30);
            Assert.Equal((width, height), (EngineLoop.ScreenWidth, EngineLoop.ScreenHeight));
            Assert.Empty(LayoutRule.Breaches());
        }

        Assert.Equal(before, Layout());
    }

    /// <summary>Every picture and text the interface draws (flying coins aside): its path, place and size, and a text's letter size.</summary>
    private static List<string> Layout() =>
    [
        .. ScreenTexts.Graphics()
            .Where(d => !Path(d.Graphic.Transform).Contains("/UIEffects/", StringComparison.Ordinal))
            .Select(d => $"{Path(d.Graphic.Transform)} {d.Rect.X:0.0},{d.Rect.Y:0.0} {d.Rect.Width:0.0}x{d.Rect.Height:0.0}"
                + (d.Graphic is Label label ? $" size {label.FontSize:0.0}" : "")),
    ];

    private static string Path(Transform node) => node.Parent is null ? node.GameObject.Name : Path(node.Parent) + "/" + node.GameObject.Name;
}
