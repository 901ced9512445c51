using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Simulation.Stage;
using Velmora.Tests.EndToEnd;
using Velmora.Tests.Startup;

namespace Velmora.Tests.Layout;

/// <summary>
/// The view at the ends of the camera's range against the home bar and the header, after a real start-up, in windows of
/// every shape.
/// </summary>
public sealed class HomeBarViewTests
{
    // The window the hotel was laid out for and the default window, measured once for every window they are held against.
    private static readonly Lazy<(float Units, float Pixel)> DefaultDeskAboveBar = new(() => DeskAboveBar(540, 960));
    private static readonly Lazy<float> DesignIconBelowHeader = new(() => FarthestIconBelowHeader(540, 810));

    /// <summary>
    /// How far (world z) the first desk stands above the home bar's top at the near end, in a window of this size, and
    /// the world z one window pixel spans there.
    /// </summary>
    private static (float Units, float Pixel) DeskAboveBar(int width, int height)
    {
        using var world = new LoadingWorld(inGame: true).InWindow(width, height);
        world.Start();
        Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && StageManager.I?.StageData is not null));
        // Past the opening zoom.
        world.World.Engine.Host.Step(200);

        var controller = CameraManager.I!._cameraController;
        var camera = Camera.Main!;
        Assert.Equal(controller.NearEnd, camera.Transform.Position.Z, 3);
        var panel = SceneManager.FindFirstActive<HomePanel>()!;
        var barTop = panel.Buttons.Max(b => UISpace.WindowBounds(UIElement.RectOf(b.GameObject))!.Value.YMax);
        var desk = StageManager.I!.StageData!.Receptions[0].Transform.Position;
        var deskY = camera.WorldToScreenPoint(desk).Y;
        var upPerUnit = camera.WorldToScreenPoint(desk + Vector3.UnitZ).Y - deskY;
        Assert.Empty(world.Errors);
        return ((deskY - barTop) / upPerUnit, 1f / upPerUnit);
    }

    /// <summary>
    /// How far (world z) the farthest facility's icon stands below the header's lower edge at the far end, in a window of
    /// this size.
    /// </summary>
    private static float FarthestIconBelowHeader(int width, int height)
    {
        using var world = new LoadingWorld(inGame: true).InWindow(width, height);
        world.Start();
        Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && Velmora.IngameUi.InGame.PopupManager.I?._openHotelPopup is { IsShown: true }));
        world.World.Engine.Host.Step(30);
        // The hotel opens and the view zooms in to play.
        Assert.True(Velmora.IngameUi.InGame.PopupManager.I!._openHotelPopup!._openBtn.Click());
        world.World.Engine.Host.StepSeconds(3);

        var controller = CameraManager.I!._cameraController;
        var camera = Camera.Main!;
        camera.Transform.Position = camera.Transform.Position with { Z = controller.FarEnd };
        world.World.Engine.Host.Step(2);
        var header = UISpace.WindowBounds(SceneManager.FindFirstActive<HeaderPresenter>()!.GetComponent<RectTransform>()!)!.Value;
        var farthest = StageManager.I!.StageData!.Facilities.MaxBy(f => f.Transform.Position.Z)!;
        // The icon sits near the top of the facility's canvas, which faces the camera.
        var icon = farthest.GetComponent<Velmora.Simulation.Facilities.FacilityView>()!._canvas.Transform.Position + camera.Transform.Up * 1.55f;
        var iconY = camera.WorldToScreenPoint(icon).Y;
        var upPerUnit = camera.WorldToScreenPoint(icon + Vector3.UnitZ).Y - iconY;
        Assert.Empty(world.Errors);
        return (header.YMin - iconY) / upPerUnit;
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1080, 2400)]
    public void At_the_far_end_the_farthest_facility_stands_as_far_below_the_header_as_in_the_window_the_hotel_was_laid_out_for(int width, int height)
    {
        var design = DesignIconBelowHeader.Value;
        var here = FarthestIconBelowHeader(width, height);
        Assert.True(here >= design - 0.05f, $"at {width}x{height} the farthest icon stands {here:F2} units below the header, against {design:F2} at 540x810");
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(320, 568, false)]
    [InlineData(1000, 900, false)]
    [InlineData(960, 540, true)]
    [InlineData(800, 600, true)]
    public void The_free_box_stands_beside_the_buttons_where_the_bar_is_wide_enough_and_above_them_elsewhere_inside_the_window(int width, int height, bool beside)
    {
        var install = Directory.CreateTempSubdirectory("velmora-install-").FullName;
        try
        {
            using var world = InstallRun.Begin(install, width, height);
            var host = world.World.Engine.Host;
            InstallRun.Tap(host, Velmora.IngameUi.InGame.PopupManager.I!._openHotelPopup!._openBtn!);
            host.Step(150);
            var panel = SceneManager.FindFirstActive<HomePanel>()!;
            foreach (var button in panel.Buttons) button.GameObject.SetActive(true);
            Velmora.Rules.PlayerService.I.AddFreeBoxCount(1);
            panel.Refresh();
            host.Step(2);

            var box = UISpace.WindowBounds(panel.FreeBoxBtn!.RectTransform)!.Value;
            var buttons = panel.Buttons.Select(b => UISpace.WindowBounds(UIElement.RectOf(b.GameObject))!.Value).ToList();
            Assert.True(box.XMin >= 0f && box.YMin >= 0f && box.XMax <= width && box.YMax <= height, $"the box at {box} runs out of the {width}x{height} window");
            Assert.DoesNotContain(buttons, b => MathF.Min(b.XMax, box.XMax) > MathF.Max(b.XMin, box.XMin) && MathF.Min(b.YMax, box.YMax) > MathF.Max(b.YMin, box.YMin));
            Assert.Equal(beside, box.YMin < buttons.Max(b => b.YMax));
            Assert.Empty(world.Errors);
        }
        finally
        {
            Directory.Delete(install, recursive: true);
        }
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(640, 960)]
    [InlineData(768, 1024)]
    [InlineData(1080, 2400)]
    [InlineData(320, 568)]
    public void At_the_near_end_the_desks_and_the_front_stand_as_far_above_the_home_bar_as_in_the_default_window(int width, int height)
    {
        var reference = DefaultDeskAboveBar.Value.Units;
        var (here, pixel) = DeskAboveBar(width, height);
        Assert.True(here >= reference - pixel, $"at {width}x{height} the first desk stands {here:F2} units above the bar, against {reference:F2} at 540x960");
    }
}
