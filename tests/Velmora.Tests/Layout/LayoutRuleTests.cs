using Velmora.Engine;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Tests.Startup;
using Xunit.Abstractions;

namespace Velmora.Tests.Layout;

/// <summary>Every screen keeps the layout rule at the largest values the game reaches, in portrait, landscape and a small window.</summary>
public sealed class LayoutRuleTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        string[] scenes = ["InGameUi", "OutGame.Shop", "OutGame.Gacha", "OutGame.OfflineBonus", "OutGame.Settings", "OutGame.ProvisionRate",
            "OutGame.CostumeDetail", "OutGame.CostumeInfo", "OutGame.Costume", "OutGame.Skill", "OutGame.Map", "PopupKit"];
        foreach (var scene in scenes)
        foreach (var (w, h) in new[] { (540, 960), (960, 540), (320, 568) })
            data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_developer_screen_keeps_its_labels_in_their_boxes_and_clear_of_other_widgets(string scene, int width, int height)
    {
        using var world = new LoadingWorld(inGame: true);
        (world.World.Engine.Host.Backend.ScreenWidth, world.World.Engine.Host.Backend.ScreenHeight) = (width, height);
        SceneManager.LoadScene(scene);
        world.StepUntil(() => Engine.UI.ScreenTexts.Visible().Count > 2, 15);
        AtTheLargestValues();
        world.World.Engine.Host.Step(90);

        var breaches = LayoutRule.Breaches();
        foreach (var b in breaches) output.WriteLine(b);
        Assert.Empty(world.Errors);
        Assert.Empty(breaches);
    }

    /// <summary>Coins at the clamp and gems at their maximum, in the wallet and on the header.</summary>
    private static void AtTheLargestValues()
    {
        if (Velmora.Database.DBModel.I.IsCompleteReady)
        {
            PlayerService.I.SetCoin(PlayerService.MaxStoredCoin);
            PlayerService.I.SetGem(int.MaxValue);
        }
        if (SceneManager.FindFirstActive<HeaderPresenter>() is { } header)
        {
            header.UpdateCoin((float)PlayerService.MaxStoredCoin);
            header.UpdateGem(int.MaxValue);
        }
    }
}
