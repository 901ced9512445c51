/*
 * Opens the developer menu over a loaded hotel at several window sizes and compares widget bounds
 * in window coordinates. The close button must lie inside its card and overlap no active header
 * button, and tapping it must destroy the menu without errors. The window size is set before the
 * start, and the debug button is installed only once the header exists.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.IngameUi;
using Velmora.Tests.Debug;
using Velmora.Tests.EndToEnd;
using Velmora.Tests.Startup;

namespace Velmora.Tests.Layout;

/// <summary>The developer menu opened over the hotel: its close button stands on its own card, clear of the header's buttons.</summary>
public sealed class DeveloperMenuLayoutTests
{
    [Theory]
    [MemberData(nameof(Desktop.DeveloperScenesTests.WindowSizes), MemberType = typeof(Desktop.DeveloperScenesTests))]
    public void The_menu_close_button_lies_on_its_card_and_covers_no_header_button(int width, int height)
    {
        using var world = new LoadingWorld(inGame: true);
        var host = world.World.Engine.Host;
        (host.Backend.ScreenWidth, host.Backend.ScreenHeight) = (width, height);
        world.Start();
        Assert.True(world.StepUntil(() => HeaderPresenter.I is not null), "the hotel did not open");
        DebugWorld.Install();
        host.Step();
        InstallRun.Tap(host, DebugWorld.Main._btn!);
        // Gives the menu time to open and settle before its bounds are measured.
        host.Step(30);

        var list = DebugWorld.OpenList!;
        var close = UISpace.WindowBounds(list._closeBtn!.RectTransform)!.Value;
        var card = UISpace.WindowBounds(list.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == "Card"))!.Value;
        Assert.True(close.XMin >= card.XMin && close.XMax <= card.XMax && close.YMin >= card.YMin && close.YMax <= card.YMax,
            $"the close button {close} stands out of the card {card}");
        var covered = HeaderPresenter.I!.GameObject.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && UISpace.WindowBounds(b.RectTransform) is { } r && Overlap(r, close))
            .Select(b => b.GameObject.Name).ToList();
        Assert.Empty(covered);

        // A real tap at the button's place also proves that nothing lies over it and takes the
        // input.
        InstallRun.Tap(host, list._closeBtn);
        host.Step();
        Assert.True(list.IsDestroyed);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Counts only an overlap of more than one pixel on both axes, so rounding and shared edges
    /// pass: spans 0 to 100 and 99.5 to 150 share 0.5 and do not overlap.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > 1f;
}
