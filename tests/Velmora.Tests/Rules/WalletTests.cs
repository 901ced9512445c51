/*
 * Checks the player's balances and settings in PlayerService: coins, gems, free boxes,
 * first-launch data and preferences. Coins change in memory and reach the stored row only through
 * SaveCoin, as a number of up to nine digits and a power of ten, whereas gem and box changes are
 * stored as they happen. Reload drops the memory state, which is how the tests tell the two apart.
 */
using R3;
using Velmora.Rules;

namespace Velmora.Tests.Rules;

public class WalletTests
{
    private static PlayerService Wallet => PlayerService.I;

    /// <summary>
    /// A tenth digit moves into the exponent: 1e9 is stored as 100,000,000 with exponent 1. Digits
    /// beyond nine are cut, not rounded, so 123,456,789,012 loses its last 012, and −42.9 is cut
    /// towards zero to −42. Amounts too large, infinity included, stop at MaxStoredCoin, and NaN
    /// becomes 0.
    /// </summary>
    public static TheoryData<double, int, int, double> StoredCoins => new()
    {
        { 5.5, 5, 0, 5 },
        { 999_999_999, 999_999_999, 0, 999_999_999 },
        { 1e9, 100_000_000, 1, 1e9 },
        { 4e9, 400_000_000, 1, 4e9 },
        { 123_456_789_012, 123_456_789, 3, 123_456_789_000 },
        { -42.9, -42, 0, -42 },
        { double.PositiveInfinity, 999_999_999, 29, PlayerService.MaxStoredCoin },
        { 1e300, 999_999_999, 29, PlayerService.MaxStoredCoin },
        { double.NaN, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredCoins))]
    public void SaveCoin_stores_at_most_nine_digits_and_an_exponent_and_reads_back(double coin, int mantissa, int exponent, double readBack)
    {
        using var world = new RulesWorld();
        Wallet.SetCoin(coin);

        Wallet.SaveCoin();
        RulesWorld.Reload();

        var row = RulesWorld.Player.PlayerData.Value!;
        Assert.Equal((mantissa, exponent), (row.Coin, row.CoinFactorial));
        // The tolerance grows with the amount, since an absolute one would be meaningless near the
        // upper limit.
        Assert.Equal(readBack, Wallet.Coin.Value, 1e-6 * Math.Max(1, Math.Abs(readBack)));
    }

    [Fact]
    public void Coins_live_in_memory_until_saved_and_small_amounts_count_on_large_balances()
    {
        using var world = new RulesWorld();
        // At 50 million neighbouring float values lie 4 apart, so a float balance would swallow
        // both additions below. A double keeps them exactly.
        Wallet.SetCoin(50_000_000);
        Wallet.AddCoin(1);
        Wallet.AddCoin(0.25);
        Assert.Equal(50_000_001.25, Wallet.Coin.Value);

        // SaveCoin was not called, so the reload finds no coins.
        RulesWorld.Reload();
        Assert.Equal(0, Wallet.Coin.Value);
    }

    [Theory]
    [InlineData(250, 100, true, 150)]
    [InlineData(99, 100, false, 99)]
    [InlineData(100, 100, true, 0)]
    public void PayCoin_pays_only_from_a_balance_that_holds_the_amount(double balance, double price, bool paid, double left)
    {
        using var world = new RulesWorld();
        Wallet.SetCoin(balance);

        Assert.Equal(paid, Wallet.PayCoin(price));
        Assert.Equal(left, Wallet.Coin.Value);
    }

    /// <summary>
    /// A price of 0 is refused and returns false, unlike an exact balance, which pays down to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(4, 5, false, 4)]
    [InlineData(5, 0, false, 5)]
    public void PayGem_pays_only_a_nonzero_amount_the_balance_holds_and_saves_it(int balance, int price, bool paid, int left)
    {
        using var world = new RulesWorld();
        Wallet.SetGem(balance);

        Assert.Equal(paid, Wallet.PayGem(price));

        RulesWorld.Reload();
        Assert.Equal(left, Wallet.Gem.Value);
    }

    [Fact]
    public void Balances_tell_subscribers_the_current_value_at_once_and_then_only_changes()
    {
        using var world = new RulesWorld();
        Wallet.SetCoin(10);
        Wallet.SetGem(3);
        var coins = new List<double>();
        var gems = new List<int>();
        using var coinWatch = Wallet.Coin.Subscribe(coins.Add);
        using var gemWatch = Wallet.Gem.Subscribe(gems.Add);

        // Setting the same amount, adding 0 and the two payments that exceed their balance change
        // nothing, so none of them may add an entry to the lists.
        Wallet.SetCoin(10);
        Wallet.AddCoin(5);
        Wallet.PayCoin(100);
        Wallet.AddGem(0);
        Wallet.AddGem(2);
        Wallet.PayGem(9);

        Assert.Equal([10, 15], coins);
        Assert.Equal([3, 5], gems);
    }

    [Fact]
    public void Stage_clear_empties_the_coins_and_adds_the_stages_free_boxes()
    {
        using var world = new RulesWorld(new MasterBuilder().Stages(3));
        Wallet.AddFreeBoxCount(2);
        Wallet.SetCoin(777);

        Wallet.OnNextStage();

        Assert.Equal(0, Wallet.Coin.Value);
        RulesWorld.Reload();
        // Two boxes were already there and the cleared stage adds two more. They survive the
        // reload without a separate save.
        Assert.Equal(4, Wallet.FreeBoxCount);
    }

    [Fact]
    public void A_free_box_is_taken_only_when_there_is_one()
    {
        using var world = new RulesWorld();
        Assert.False(Wallet.UseFreeBox());
        // A refused use must not push the count below zero.
        Assert.Equal(0, Wallet.FreeBoxCount);

        Wallet.AddFreeBoxCount(1);
        Assert.True(Wallet.UseFreeBox());
        RulesWorld.Reload();
        Assert.Equal(0, Wallet.FreeBoxCount);
    }

    [Fact]
    public void First_launch_starts_the_first_stage_and_settings_are_stored()
    {
        using var world = new RulesWorld();
        Wallet.SavePlayerName("Ada");
        Wallet.SaveSoundSetting(true);
        Wallet.SaveVibrationSetting(false);

        RulesWorld.Reload();

        var player = RulesWorld.Player;
        // Nothing here starts the first stage explicitly; creating the world is enough to fill in
        // the starting rows.
        Assert.True(Wallet.HasInitFirstData);
        Assert.Equal((1, 1), (player.PlayerData.Value!.StageLevel, player.PlayerData.Value.MapLevel));
        Assert.Equal((1, 1, 1f), (player.PlayerStageProgress.Value!.ReceptionCount, player.PlayerStageProgress.Value.StaffCount, player.PlayerStageProgress.Value.StaffSpeedBoostRate));
        Assert.True(player.PlayerInfo.Value!.EnableReview);
        Assert.Equal(("Ada", true, false), (Wallet.PlayerName, Wallet.IsEnabledSound, Wallet.IsEnabledVibration));
    }
}
