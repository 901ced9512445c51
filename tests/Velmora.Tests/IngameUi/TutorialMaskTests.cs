/*
 * Checks the tutorial masks that cover the home panel and leave a hole over one button: which mask
 * shows, how its arrow moves and which taps get through. Screen builds the panel and the masks on
 * two canvases and needs a RulesWorld to exist already, so tests create the world first. Taps go
 * through the host's input in window coordinates, so the mask has a real chance to block them.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.IngameUi;
using Velmora.Tests.Rules;

namespace Velmora.Tests.IngameUi;

public sealed class TutorialMaskTests
{
    private static MasterBuilder Master() => new();

    [Fact]
    public void At_most_one_mask_shows_and_its_arrow_flies_in_then_bobs_over_its_target()
    {
        using var world = new RulesWorld(Master());
        var (manager, panel) = Screen();
        world.Host.Step();

        manager.ShowTutorialMask(TutorialMaskType.UpgradeBtn);
        Assert.True(manager.IsShowUpgradeBtnMask);
        var arrow = manager.MaskOf(TutorialMaskType.UpgradeBtn)!.ArrowTrn!;
        // The arrow flies in by shrinking from ten times its size to 1 within 0.3 s; only then is
        // its height taken as the rest position for the bob.
        Assert.Equal(10f, arrow.LocalScale.X, 3);

        world.Host.StepSeconds(0.3);
        Assert.Equal(1f, arrow.LocalScale.X, 3);
        var rest = arrow.Position.Y;
        world.Host.StepSeconds(0.5);
        Assert.True(arrow.Position.Y > rest + 5f, "the arrow bobs up");
        var target = UISpace.WindowBounds(UIElement.RectOf(panel.UpgradeBtn!.GameObject))!.Value;
        Assert.InRange(arrow.Position.X, target.XMin, target.XMax);
        Assert.True(arrow.Position.Y > target.YMax, "the arrow rests above its button");

        manager.ShowTutorialMask(TutorialMaskType.Gacha);
        Assert.Equal((false, true), (manager.IsShowUpgradeBtnMask, manager.IsShowGachaMask));
        Assert.False(manager.MaskOf(TutorialMaskType.UpgradeBtn)!.GameObject.ActiveSelf);
        Assert.Single(SceneManager.FindAllActive<BaseTutorialMask>());

        // No mask has the value 99, so the request hides the current mask and shows none in its
        // place.
        manager.ShowTutorialMask((TutorialMaskType)99);
        Assert.Null(manager.CurrentTutorialMask);
        Assert.Empty(SceneManager.FindAllActive<BaseTutorialMask>());
    }

    [Fact]
    public void A_mask_lets_taps_through_its_hole_only()
    {
        using var world = new RulesWorld(Master());
        var (manager, panel) = Screen();
        panel.UpgradeBtn!.GameObject.SetActive(true);
        // Both buttons are made active, so a renovate count of 0 can only come from the mask and
        // not from a hidden button.
        panel.RenovateBtn!.GameObject.SetActive(true);
        int upgrade = 0, renovate = 0;
        panel.UpgradeBtn.Button.OnClick.Set(() => upgrade++);
        panel.RenovateBtn.Button.OnClick.Set(() => renovate++);
        world.Host.Step();
        manager.ShowTutorialMask(TutorialMaskType.UpgradeBtn);
        world.Host.Step();

        TapOn(world, panel.RenovateBtn);
        TapOn(world, panel.UpgradeBtn);
        Assert.Equal((1, 0), (upgrade, renovate));
    }

    private static void TapOn(RulesWorld world, Component target)
    {
        var bounds = UISpace.WindowBounds(UIElement.RectOf(target.GameObject))!.Value;
        var centre = new Vector2(bounds.XMin + bounds.Width / 2f, bounds.YMin + bounds.Height / 2f);
        // Window bounds count Y upwards from the bottom and the tap counts it down from the top,
        // so the centre is flipped: at a screen height of 960, a Y of 100 is tapped at 860.
        world.Host.Tap(centre.X, world.Host.Backend.ScreenHeight - centre.Y);
    }

    /// <summary>The home panel and the tutorial masks on their canvases, as the in-game scene builds them.</summary>
    internal static (TutorialManager Manager, HomePanel Panel) Screen()
    {
        var screen = UIElement.CreateCanvas("InGameCanvas", Canvas.GameReference);
        var panel = InGameScreenLook.BuildHomePanel(screen.Transform);
        // The tutorial canvas gets its own sort order, separate from the panel's, so the masks can
        // lie over the buttons and catch taps.
        var masks = UIElement.CreateCanvas("TutorialCanvas", Canvas.GameReference, 0f, InGameScene.TutorialOrder);
        return (InGameScreenLook.BuildTutorialMasks(masks.Transform, panel), panel);
    }
}
