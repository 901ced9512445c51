/*
 * Drives the shop panel in a simulated screen world and checks what a click on an item does to the
 * player's gems, coins, boost time and costumes. A test sets the gem balance, opens the panel with
 * Show, picks an item by id with Item, clicks its button and reads the result from the services.
 * Those are reached through static instances, so the world is built before the first of them is
 * used.
 */
using Velmora.Database;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Rules;

namespace Velmora.Tests.OutgameUi;

public sealed class ShopPanelTests
{
    [Fact]
    public void The_buy_button_follows_the_gems_and_a_purchase_pays_once_before_it_gives()
    {
        using var world = new OutgameScreensWorld();
        // The boost costs 60 gems: 50 leave it out of reach, and the 10 added below make it
        // exactly affordable.
        PlayerService.I.SetGem(50);
        var shop = Show(world);
        var boost = Item<BoostShopScrollerSubCell>(shop, 2);
        Assert.Equal(("Double profit for 30 minutes", "30m"), (boost.SubTitleText, boost.BoostText));
        Assert.Equal((BaseShopScrollerSubCell.UnaffordableColor, false), (boost.BuyButtonTextColor, boost.BuyButton!.Interactable));
        Assert.False(boost.BuyButton.Click());

        PlayerService.I.AddGem(10);
        world.Host.Step(2);
        Assert.Equal((BaseShopScrollerSubCell.AffordableColor, true), (boost.BuyButtonTextColor, boost.BuyButton.Interactable));

        var boostBefore = StageService.I.BoostTime;
        OutgameScreensWorld.Click(boost.BuyButton);
        Assert.Equal(0, PlayerService.I.Gem.Value);
        Assert.Equal(boostBefore + 30f * 60f, StageService.I.BoostTime, 1);
        Assert.False(boost.BuyButton.Interactable);
        Assert.False(boost.BuyButton.Click());
        Assert.Equal(boostBefore + 30f * 60f, StageService.I.BoostTime, 1);

        // Reading the balance again after a reload shows that the payment was stored, not only
        // held in memory.
        Velmora.Tests.Rules.RulesWorld.Reload();
        Assert.Equal(0, PlayerService.I.Gem.Value);
    }

    [Fact]
    public void A_coin_item_pays_the_bonus_of_the_moment_of_buying_and_a_box_without_a_gacha_takes_nothing()
    {
        using var world = new OutgameScreensWorld();
        PlayerService.I.SetGem(100);
        var shop = Show(world);
        var coin = Item<CoinShopScrollerSubCell>(shop, 1);
        Assert.Equal("<sprite name=Coin>" + ShopService.I.GetCoinBonus().ToFloatString(), coin.TitleText);
        Assert.Equal("<sprite name=Gem>30", coin.BuyButtonText);
        var coins = PlayerService.I.Coin.Value;
        OutgameScreensWorld.Click(coin.BuyButton);
        Assert.Equal((70, coins + ShopService.I.GetCoinBonus()), (PlayerService.I.Gem.Value, PlayerService.I.Coin.Value));

        var broken = Item<BoxShopScrollerSubCell>(shop, 6);
        OutgameScreensWorld.Click(broken.BuyButton);
        Assert.Equal(70, PlayerService.I.Gem.Value);
        Assert.DoesNotContain(world.Panels.ShowingPanels, p => p is GachaPanelPresenter);
    }

    [Fact]
    public void A_box_opens_the_gacha_over_the_shop_and_its_free_reward_waits_for_its_cool_down()
    {
        using var world = new OutgameScreensWorld();
        var start = new DateTime(2030, 5, 1, 12, 0, 0);
        // The clock is static, so the finally block puts it back even when an assertion throws.
        var savedClock = KZTimeUtil.Clock;
        KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(start);
        try
        {
            PlayerService.I.SetGem(60);
            var shop = Show(world);
            var box = Item<BoxShopScrollerSubCell>(shop, 4);
            Assert.False(box.IsRewardButtonShown);

            var owned = OutgameScreensWorld.OwnedCostumes;
            OutgameScreensWorld.Click(box.BuyButton);
            // The box costs 50 gems, 60 - 50 = 10, and gives three costumes.
            Assert.Equal((10, owned + 3), (PlayerService.I.Gem.Value, OutgameScreensWorld.OwnedCostumes));
            Assert.Equal([shop, world.Panels.GetPanel<GachaPanelPresenter>(PanelType.Gacha)!], world.Panels.ShowingPanels);
            world.Panels.HidePanel(PanelType.Gacha);
            world.Panels.HidePanel(PanelType.Shop);
            world.Host.Step(30);

            // At stage level 3 the reward button is shown. The level is written straight into the
            // player data, and the shop is opened again to pick it up.
            DBModel.I.Player.PlayerData.Value!.StageLevel = 3;
            Show(world);
            box = Item<BoxShopScrollerSubCell>(shop, 4);
            Assert.True(box.IsRewardButtonShown);
            OutgameScreensWorld.Click(box.RewardButton);
            Assert.True(world.WatchAd());
            // The ad pays for this opening: the gems stay at 10 while three more costumes arrive.
            Assert.Equal((10, owned + 6), (PlayerService.I.Gem.Value, OutgameScreensWorld.OwnedCostumes));
            Assert.False(box.IsRewardButtonShown);
            world.Panels.HidePanel(PanelType.Gacha);
            world.Panels.HidePanel(PanelType.Shop);
            world.Host.Step(30);

            // The wait counts from the reward taken at 12:00. After 239 minutes the button is
            // still hidden and after 241 it is back, so the cool-down ends between the two.
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(start.AddMinutes(239));
            Assert.False(Item<BoxShopScrollerSubCell>(Show(world), 4).IsRewardButtonShown);
            world.Panels.HidePanel(PanelType.Shop);
            world.Host.Step(30);
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(start.AddMinutes(241));
            Assert.True(Item<BoxShopScrollerSubCell>(Show(world), 4).IsRewardButtonShown);
        }
        finally
        {
            KZTimeUtil.Clock = savedClock;
        }
    }

    private static ShopPanelPresenter Show(OutgameScreensWorld world)
    {
        var shop = world.Panels.ShowPanel<ShopPanelPresenter>(PanelType.Shop)!;
        world.Host.Step(20);
        return shop;
    }

    /// <summary>
    /// Looks only through the rows active now, so the panel must be shown first. Single throws when
    /// the id is absent or occurs twice, and the cast throws when the item is of another kind.
    /// </summary>
    private static T Item<T>(ShopPanelPresenter shop, int id) where T : BaseShopScrollerSubCell =>
        (T)shop.ShopView.Scroller.ShopModel.ActiveCells.SelectMany(c => c.CellView.Items).Single(i => i.SubCellId == id);
}
