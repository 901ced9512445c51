using Velmora.Engine;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

/// <summary>
/// What reaches the file, without any pause: each check reads the player tables back from disk, as the start after a
/// crash would.
/// </summary>
public sealed class ProgressSaveTests
{
    private static double StoredCoins
    {
        get
        {
            RulesWorld.Reload();
            return PlayerService.I.Coin.Value;
        }
    }

    [Fact]
    public void The_start_coins_are_stored_with_their_mark_when_the_stage_begins_and_given_once()
    {
        using var world = new HotelWorld(startCoinSkill: 0).Open();
        Assert.Equal(100, StoredCoins);
        Assert.Equal(1, PlayerService.I.StartCoinStage);

        // A later start of the scene before anything is unlocked finds them given and keeps what was banked since.
        HotelWorld.Coins = 130;
        PlayerService.I.SaveCoin();
        world.Open();
        Assert.Equal(130, StoredCoins);
    }

    [Fact]
    public void Every_purchase_is_stored_with_its_payment()
    {
        using var world = new HotelWorld().Open();
        var facility = HotelWorld.Facility(1);
        HotelWorld.Coins = 200;

        facility.UnlockByBtn();
        Assert.Equal(190, StoredCoins);
        Assert.True(StageService.I.PlayerFacilities.First(f => f.FacilityId == 1).IsUnlock);

        facility.Upgrade();
        Assert.Equal(185, StoredCoins);
        Assert.Equal(2, StageService.I.PlayerFacilities.First(f => f.FacilityId == 1).Level);

        Assert.True(UpgradeManager.I!.Upgrade(new UpgradeData { UniqueId = 1, UpgradeId = (int)UpgradeType.AddStaff, Amount = 1, Cost = 10 }));
        Assert.Equal(175, StoredCoins);
        Assert.Equal(2, StageService.I.StaffCount);
        Assert.True(StageService.I.HasUpgraded(1));

        // Short of coins: neither the payment nor the purchase.
        HotelWorld.Coins = 4;
        facility.Upgrade();
        Assert.Equal(175, StoredCoins);
        Assert.Equal(2, StageService.I.PlayerFacilities.First(f => f.FacilityId == 1).Level);
    }

    [Fact]
    public void While_playing_the_coins_are_stored_every_save_interval()
    {
        using var world = new HotelWorld().Open();
        new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        var stored = StoredCoins;
        HotelWorld.Coins = 777;

        world.Rules.Host.StepSeconds(GameManager.SaveIntervalSeconds - 1);
        Assert.Equal(stored, StoredCoins);
        HotelWorld.Coins = 777;
        world.Rules.Host.StepSeconds(2);
        Assert.Equal(777, StoredCoins);
    }
}
