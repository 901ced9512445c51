/*
 * Checks buying upgrades through the UpgradeManager of an open HotelWorld: payment, the single
 * purchase of each upgrade, and the effect on facilities, desks and staff. The tests build the
 * upgrade data by hand, set the coins, call Upgrade, and then compare the live models with the
 * player rows, in places after reading those back from disk. The unique id must be one the stage
 * lists, while the kind, amount and cost are taken from the data passed in.
 */
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

public sealed class UpgradeTests
{
    /// <summary>
    /// Looked up at each use, and there only once the world's in-game scene has been opened.
    /// </summary>
    private static UpgradeManager Upgrades => UpgradeManager.I!;

    /// <summary>
    /// The unique id defaults to 1, which the test stage lists. A test that buys two upgrades must
    /// give them different ids, or the second counts as already bought.
    /// </summary>
    private static UpgradeData Data(UpgradeType kind, float amount, int facilityId = 0, float cost = 10f, int uniqueId = 1) =>
        new() { UniqueId = uniqueId, UpgradeId = (int)kind, Amount = amount, FacilityId = facilityId, Cost = cost };

    [Fact]
    public void An_upgrade_is_paid_first_and_applied_once()
    {
        using var world = new HotelWorld().Open();
        var facility = HotelWorld.Unlock(1);
        var upgrade = Data(UpgradeType.ProfitUp, 2f, facilityId: 1, cost: 30f);

        // One coin short of 30: nothing is taken and nothing applied, and the refusal does not
        // mark the upgrade as bought, since the same data succeeds below.
        HotelWorld.Coins = 29;
        Assert.False(Upgrades.Upgrade(upgrade));
        Assert.Equal((29.0, 1), (HotelWorld.Coins, facility.Model.RevenueRate));

        HotelWorld.Coins = 100;
        Assert.True(Upgrades.Upgrade(upgrade));
        Assert.False(Upgrades.Upgrade(upgrade));
        Assert.Equal((70.0, 2), (HotelWorld.Coins, facility.Model.RevenueRate));
        // The 70 coins left would cover the cost of 10, so the unlisted id 9 alone causes the
        // refusal.
        Assert.False(Upgrades.Upgrade(Data(UpgradeType.ProfitUp, 2f, facilityId: 1, uniqueId: 9))); // not one of the stage's
        RulesWorld.Reload();
        Assert.Equal(2, StageService.I.PlayerFacilities[0].ProfitRate);
    }

    [Theory]
    [InlineData(UpgradeType.ProfitUp, 1.9f, 1, 1f)] // truncated to a whole factor
    [InlineData(UpgradeType.ProfitUp, 0.5f, 1, 1f)] // below 1 counts as 1: no ×0
    [InlineData(UpgradeType.FacilitySpeedUp, 3f, 3, 1f)]
    [InlineData(UpgradeType.FacilitySpeedUp, 0f, 1, 1f)] // no division by zero
    [InlineData(UpgradeType.StaffSpeedUp, 1.5f, 1, 1.5f)] // staff speed is not truncated
    [InlineData(UpgradeType.StaffSpeedUp, 0.5f, 1, 1f)]
    public void Amounts_become_whole_factors_of_at_least_one(UpgradeType kind, float amount, int facilityRate, float staffRate)
    {
        using var world = new HotelWorld().Open();
        var facility = HotelWorld.Unlock(1);
        HotelWorld.Coins = 100;

        Upgrades.Upgrade(Data(kind, amount, facilityId: 1));

        // For staff speed this reads the revenue rate, which must stay at 1 because that upgrade
        // leaves the facility alone.
        var rate = kind == UpgradeType.FacilitySpeedUp ? facility.Model.IntervalRate : facility.Model.RevenueRate;
        Assert.Equal(facilityRate, rate);
        Assert.Equal(staffRate, StageService.I.StaffSpeedBoostRate);
    }

    [Fact]
    public void Profit_bought_for_a_locked_facility_is_taken_at_its_unlock_and_all_profit_reaches_every_row()
    {
        using var world = new HotelWorld().Open();
        var first = HotelWorld.Unlock(1);
        HotelWorld.Coins = 100;

        // The 3 is kept on the locked facility's row, and the all-profit upgrade then multiplies
        // both rows: 1 × 2 = 2 and 3 × 2 = 6. Unlocking facility 2 copies the 6 into its model.
        Upgrades.Upgrade(Data(UpgradeType.ProfitUp, 3f, facilityId: 2, uniqueId: 1));
        Upgrades.Upgrade(Data(UpgradeType.AllProfitUp, 2f, uniqueId: 2));

        Assert.Equal(2, first.Model.RevenueRate);
        var second = HotelWorld.Unlock(2);
        Assert.Equal(6, second.Model.RevenueRate);
        Assert.Equal([2, 6], StageService.I.PlayerFacilities.Select(f => f.ProfitRate));
    }

    [Fact]
    public void More_desks_and_staff_are_counted_and_opened_at_once()
    {
        using var world = new HotelWorld().Open();
        HotelWorld.Coins = 100;

        // Play starts with one desk and one staff member. Three more desks are capped by the
        // template at two in all, while two more staff make three.
        Upgrades.Upgrade(Data(UpgradeType.AddCustomer, 3f, uniqueId: 1)); // the template has one more desk
        Upgrades.Upgrade(Data(UpgradeType.AddStaff, 2f, uniqueId: 2));

        Assert.All(HotelWorld.Stage.Receptions, r => Assert.True(r.IsAvailable));
        RulesWorld.Reload();
        Assert.Equal((2, 3), (StageService.I.ReceptionCount, StageService.I.StaffCount));
    }

    [Fact]
    public void The_first_upgrade_cost_is_that_of_the_first_row_and_0_without_rows()
    {
        using var world = new HotelWorld().Open();
        Assert.Equal(0f, Upgrades.GetFirstUpgradeCost());
        // The dearer cell is added first, so 42 shows that the order of adding decides and not the
        // lowest cost. Removing it moves the next cell, with 7, to the front.
        var cell = new Cell(Data(UpgradeType.AddStaff, 1f, cost: 42f));
        Upgrades.AddUpgradeCell(cell);
        Upgrades.AddUpgradeCell(new Cell(Data(UpgradeType.AddStaff, 1f, cost: 7f)));
        Assert.Equal(42f, Upgrades.GetFirstUpgradeCost());
        Upgrades.RemoveUpgradeCell(cell);
        Assert.Equal(7f, Upgrades.GetFirstUpgradeCost());
    }

    /// <summary>
    /// The least an upgrade cell needs for the manager to read its cost, without any UI.
    /// </summary>
    private sealed record Cell(UpgradeData? Data) : IUpgradeCell;
}
