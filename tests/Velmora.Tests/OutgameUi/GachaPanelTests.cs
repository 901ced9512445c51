/*
 * Drives the gacha panel in a test world with taps and stepped frames, checking what an opening
 * stores, which cards it shows and where they end up. A test shows the panel through the panel
 * manager, calls Setup with a gacha row, and only then taps; Open wraps that path for tests that
 * need just a finished opening. The layout theory calls the static position function directly and
 * needs no world.
 */
using System.Numerics;
using Velmora.Database;
using Velmora.OutgameUi;
using Velmora.Rules;

namespace Velmora.Tests.OutgameUi;

public sealed class GachaPanelTests
{
    [Fact]
    public void An_opening_owns_its_costumes_at_once_then_shows_each_card_and_lays_them_out_before_closing()
    {
        using var world = new OutgameScreensWorld();
        var before = OutgameScreensWorld.OwnedCostumes;
        var panel = world.Panels.ShowPanel<GachaPanelPresenter>(PanelType.Gacha)!;
        panel.Setup(OutgameScreensWorld.Gacha(2));

        Assert.Equal(5, panel.GachaCardDataArr.Length);
        // No frame has been stepped since Setup, so the costumes and the opening count must come
        // from Setup itself, not from the card animation.
        Assert.Equal(before + 5, OutgameScreensWorld.OwnedCostumes);
        Assert.Equal(1, DBModel.I.Player.PlayerGacha.Values!.Single(r => r.Name == "BigBox").OpenCount);
        Assert.All(panel.GachaCardDataArr, c => Assert.NotEqual(CostumeRarityType.Common, c.RarityType));

        var animation = panel.GachaView.Animation;
        var box = animation.Box!;
        Assert.True(world.Host.StepUntil(() => box.BoxRoot.AnchoredPosition == GachaBox.DropEnd && animation.IsOfferShown));
        Assert.Equal(("5", true), (box.CounterText, box.IsCounterShown));
        Assert.False(panel.GachaView.IsCloseButtonShown());

        for (var i = 0; i < 5; i++)
        {
            world.Tap();
            Assert.True(world.Host.StepUntil(() => CardUp(animation)));
            Assert.Equal(GachaBox.BoxStateType.Open, box.State);
            // The first tap (i = 0) takes the counter from 5 to 4; the fifth (i = 4) takes it to
            // 0, where it must be hidden.
            Assert.Equal(4 - i, int.Parse(box.CounterText, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(4 - i > 0, box.IsCounterShown);
        }

        world.Tap();
        Assert.True(world.Host.StepUntil(() => panel.GachaView.IsCloseButtonShown()));
        var cards = animation.Cards;
        Assert.Equal(panel.GachaCardDataArr.Select(c => c.Id), cards.Select(c => c.Data!.Id));
        Assert.All(cards, c => Assert.Equal(1f, c.Alpha, 3));
        // Five cards make a row of three over a row of two, half a row height (165) above and
        // below -420. The fifth card stands at x = 0, the middle column, because the short row
        // starts from the left.
        Assert.Equal(new Vector2(-240f, -420f + 165f), cards[0].CardRoot.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -420f - 165f), cards[4].CardRoot.AnchoredPosition);

        world.Tap();
        Assert.True(world.Host.StepUntil(() => !panel.View.GameObject.ActiveSelf));
        Assert.Equal(before + 5, OutgameScreensWorld.OwnedCostumes);
        Assert.Empty(world.Panels.ShowingPanels);
    }

    [Fact]
    public void A_second_opening_of_a_box_reuses_the_cards_and_counts_two_openings()
    {
        using var world = new OutgameScreensWorld();
        Open(world, 1);
        var panel = Open(world, 1);
        Assert.Equal(2, DBModel.I.Player.PlayerGacha.Values!.Single(r => r.Name == "SmallBox").OpenCount);
        Assert.Equal(3, panel.GachaView.Animation.Cards.Count);
        // Passing true counts inactive cards too, so three left hidden by the first opening would
        // make this six.
        Assert.Equal(3, panel.GameObject.GetComponentsInChildren<GachaCard>(true).Length);
    }

    /// <summary>
    /// Expected values are x, y pairs in units of w and v, relative to b. In the first case the
    /// fourth card is (-1, -0.5), which gives (-240, -400 - 150) = (-240, -550). Fewer cards than
    /// perRow are centred as a row of their own, and a perRow of 0 still places one card.
    /// </summary>
    [Theory]
    [InlineData(5, 3, new[] { -1f, 0.5f, 0f, 0.5f, 1f, 0.5f, -1f, -0.5f, 0f, -0.5f })]
    [InlineData(2, 3, new[] { -0.5f, 0f, 0.5f, 0f })]
    [InlineData(1, 0, new[] { 0f, 0f })]
    [InlineData(0, 3, new float[0])]
    public void Cards_are_laid_out_in_centred_rows_with_a_shorter_last_row_left_aligned(int count, int perRow, float[] expected)
    {
        const float w = 240f, v = 300f, b = -400f;
        var positions = GachaAnimation.GridPositions(count, perRow, b, w, v);
        var want = Enumerable.Range(0, count).Select(i => new Vector2(expected[2 * i] * w, b + expected[2 * i + 1] * v));
        Assert.Equal(want, positions);
    }

    private static GachaPanelPresenter Open(OutgameScreensWorld world, int gachaId)
    {
        var panel = world.Panels.ShowPanel<GachaPanelPresenter>(PanelType.Gacha)!;
        panel.Setup(OutgameScreensWorld.Gacha(gachaId));
        // The limit of 60 taps turns an opening that never finishes into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 60 && !panel.GachaView.IsCloseButtonShown(); i++) world.Tap(30);
        Assert.True(panel.GachaView.IsCloseButtonShown());
        return panel;
    }

    private static bool CardUp(GachaAnimation animation) =>
        animation.GetComponentsInChildren<GachaCard>().Any(c => c.CardRoot.AnchoredPosition == GachaCard.EnterPosition && c.Alpha >= 0.999f);
}

internal static class GachaViewProbe
{
    /// <summary>
    /// A view without a close button counts as not showing one.
    /// </summary>
    public static bool IsCloseButtonShown(this BasePanelView view) => view._closeButton?.GameObject.ActiveSelf ?? false;
}
