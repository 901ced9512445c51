/*
 * Loads the shop at three window sizes, switches on the reward button of both boxes and checks
 * that the surroundings of each "SubTitle" caption break no layout rule. The world is stepped
 * until the boxes exist, then 60 more steps after the buttons appear, so that the rule judges a
 * settled layout.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.OutgameUi;
using Velmora.Tests.Startup;
using Xunit.Abstractions;

namespace Velmora.Tests.Layout;

/// <summary>The shop's boosts and boxes as a player meets them past the first stages, with the boxes' free openings on offer.</summary>
public sealed class ShopItemLayoutTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 568)]
    [InlineData(960, 540)]
    public void Every_caption_of_a_boost_or_box_stands_whole_beside_its_buttons(int width, int height)
    {
        using var world = new LoadingWorld(inGame: true).InWindow(width, height);
        SceneManager.LoadScene("OutGame.Shop");
        var boxes = new List<BoxShopScrollerSubCell>();
        Assert.True(world.StepUntil(() => (boxes = SceneManager.FindAllActive<BoxShopScrollerSubCell>().ToList()).Count == 2, 15), "the shop shows no boxes");
        foreach (var box in boxes) box.RewardButton!.GameObject.SetActive(true);
        world.World.Engine.Host.Step(60);

        var captions = SceneManager.FindAllActive<Label>().Where(l => l.GameObject.Name == "SubTitle").ToList();
        Assert.Equal(4, captions.Count);
        // The object two levels above the caption is what the rule judges; captions that share one
        // would report the same breach twice, hence Distinct.
        var breaches = captions.SelectMany(c => LayoutRule.Breaches(c.Transform.Parent!.Parent!.GameObject)).Distinct().ToList();
        foreach (var b in breaches) output.WriteLine(b);
        Assert.Empty(breaches);
    }
}
