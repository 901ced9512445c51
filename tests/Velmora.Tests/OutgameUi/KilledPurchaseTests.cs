using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Rules;
using Velmora.Tests.Database;

namespace Velmora.Tests.OutgameUi;

/// <summary>
/// A shop purchase cut short by a kill: every state the file passes through while the purchase is stored (the file as
/// each connection leaves it) is read back as a restart would, and holds the purchase whole or not at all.
/// </summary>
public sealed class KilledPurchaseTests
{
    public static TheoryData<string> Purchases => ["coins for gems", "boost for gems", "box for gems", "box for an ad"];

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_kill_at_any_moment_of_a_purchase_leaves_it_paid_and_given_or_neither(string purchase)
    {
        using var world = new OutgameScreensWorld();
        var savedClock = KZTimeUtil.Clock;
        KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(new DateTime(2030, 5, 1, 12, 0, 0));
        var states = new List<byte[]>();
        string? path = null;
        void OnClosed(string closed)
        {
            if (closed == path) states.Add(File.ReadAllBytes(closed));
        }

        try
        {
            PlayerService.I.SetGem(200);
            DBModel.I.Player.PlayerData.Value!.StageLevel = 3; // the stage from which a box is free once per cool-down
            var shop = world.Panels.ShowPanel<ShopPanelPresenter>(PanelType.Shop)!;
            world.Host.Step(20);
            var item = shop.ShopView.Scroller.ShopModel.ActiveCells.SelectMany(c => c.CellView.Items)
                .Single(i => i.SubCellId == (purchase.StartsWith("coins", StringComparison.Ordinal) ? 1 : purchase.StartsWith("boost", StringComparison.Ordinal) ? 2 : 4));

            path = world.DatabasePath;
            states.Add(File.ReadAllBytes(path));
            SQLiteHelper.Closed += OnClosed;
            if (purchase == "box for an ad")
            {
                OutgameScreensWorld.Click(((BoxShopScrollerSubCell)item).RewardButton);
                Assert.True(world.WatchAd());
            }
            else
            {
                OutgameScreensWorld.Click(item.BuyButton);
            }
        }
        finally
        {
            SQLiteHelper.Closed -= OnClosed;
            KZTimeUtil.Clock = savedClock;
        }

        var seen = states.Select(Restart).ToList();
        var (before, after) = (seen[0], seen[^1]);
        Assert.NotEqual(before, after);
        Assert.All(seen, s => Assert.True(s == before || s == after, $"between the two: {s}\nbefore: {before}\nafter: {after}"));
    }

    /// <summary>What a start from <paramref name="file"/> finds of what the shop sells and what pays for it.</summary>
    private static Stored Restart(byte[] file)
    {
        using var copy = new TempDatabase(fresh: true);
        File.WriteAllBytes(copy.Path, file);
        var data = copy.Table<PlayerDataDAO>();
        Assert.True(data.Record2Cache());
        var row = data.Value!;
        var pieces = Rows(copy.Table<PlayerHeadCostumeDAO>()) + Rows(copy.Table<PlayerBodyCostumeDAO>()) + Rows(copy.Table<PlayerAccessoryCostumeDAO>());
        return new Stored(row.Gem, row.Coin, row.CoinFactorial, row.BoostTime, pieces, Rows(copy.Table<PlayerBoxShopSubCellDAO>()));
    }

    private static int Rows<T>(PlayerBaseDAO<T> table) where T : PlayerBaseDTO, new()
    {
        Assert.True(table.Record2Cache());
        return table.Values?.Count ?? 0;
    }

    private sealed record Stored(int Gems, int Coins, int CoinDigits, int BoostSeconds, int Pieces, int FreeBoxesTaken);
}
