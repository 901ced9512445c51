/*
 * Plays facilities through unlocking, upgrading, use and cleaning in a small hotel, and checks the
 * coins, gems, part states and saved rows that result. Each test opens its own HotelWorld and
 * disposes it at the end, because the coins, stage and services are reached through static
 * members. Where saving matters, the test calls RulesWorld.Reload() and then reads the player's
 * row through Row, so it sees what was stored and not the live model. Facility 1 has rest rooms
 * and facility 2 has breakfast seats served by staff.
 */
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

public sealed class FacilityTests
{
    /// <summary>
    /// Looks the row up afresh on each call, so a row read after a reload is the reloaded one.
    /// First throws if the facility has no row.
    /// </summary>
    private static Velmora.Database.Player.PlayerFacilityDTO Row(int id) => StageService.I.PlayerFacilities.First(f => f.FacilityId == id);

    [Fact]
    public void Unlocking_pays_first_and_opens_the_first_part_when_its_box_is_tapped()
    {
        using var world = new HotelWorld().Open();
        var facility = HotelWorld.Facility(1);
        // The unlock costs 10, so 9 is one coin short and the press must change nothing.
        HotelWorld.Coins = 9;

        facility.UnlockByBtn();
        Assert.False(facility.Model.IsUnlock);
        Assert.Equal(9, HotelWorld.Coins);

        HotelWorld.Coins = 25;
        facility.UnlockByBtn();
        // The second press must not charge again: 25 - 10 leaves 15, where a second payment would
        // leave 5.
        facility.UnlockByBtn();
        Assert.Equal(15, HotelWorld.Coins);
        RulesWorld.Reload();
        Assert.True(Row(1).IsUnlock);
        // Paying only brings the first part into view, still behind its lock. It counts as
        // unlocked, and is offered to customers by the stage, once its box is tapped.
        var first = facility._facilityParts[0];
        Assert.True(first.GameObject.ActiveSelf && first._lockGroup!.ActiveSelf);
        Assert.False(first.IsUnlock);
        Assert.Empty(HotelWorld.Stage.UnlockFacilityParts);
        Assert.Same(facility, HotelWorld.Stage.GetUnlockFacilityPresenter(1));

        first._addFacilityPartBox!.AddFacilityPart();
        Assert.True(first.IsUnlock && first.IsAvailable && !first.IsNeedStaff);
        Assert.False(first._lockGroup.ActiveSelf);
        Assert.Equal([first], HotelWorld.Stage.UnlockFacilityParts);
        Assert.Same(first, HotelWorld.Stage.GetAvailableFacilityPart(FacilityType.RestRoom));
        Assert.Equal(FacilityType.RestRoom, HotelWorld.Stage.GetCustomerFacilityType());
        // The next part stays hidden because it has to be granted by an upgrade.
        Assert.False(facility._facilityParts[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void Upgrading_pays_the_level_cost_and_event_levels_add_a_star_a_part_and_one_gem()
    {
        using var world = new HotelWorld().Open();
        var facility = HotelWorld.Unlock(1);
        var gems = PlayerService.I.Gem.Value;

        // Level 2 costs 5, so 4 coins must leave the level at 1; below, 100 coins drop to 95.
        HotelWorld.Coins = 4;
        facility.Upgrade();
        Assert.Equal(1, facility.Model.Level);

        HotelWorld.Coins = 100;
        facility.Upgrade(); // level 2 grants a part
        Assert.Equal((2, 1, 1, 95.0), (facility.Model.Level, facility.Model.StarCount, facility.Model.AddPartCount, HotelWorld.Coins));
        Assert.Equal(gems + 1, PlayerService.I.Gem.Value);
        var second = facility._facilityParts[1];
        Assert.True(second._lockGroup!.ActiveSelf);
        second._addFacilityPartBox!.AddFacilityPart();
        Assert.Equal(2, facility.Model.UnlockFacilityPart.Count);

        facility.Upgrade(); // level 3: no events, no gem
        facility.Upgrade(); // level 4, the last: "1,x" is profit ×2 twice
        Assert.Equal((4, 2, 4, true), (facility.Model.Level, facility.Model.StarCount, facility.Model.RevenueRate, facility.Model.IsMaxLevel));
        // Two gems in all: one for level 2 and one for level 4, with none for level 3.
        Assert.Equal(gems + 2, PlayerService.I.Gem.Value);
        // At the last level a further upgrade must take no coins.
        var coins = HotelWorld.Coins;
        facility.Upgrade();
        Assert.Equal(coins, HotelWorld.Coins);

        // The row is read back after a reload; its ProfitRate holds what the model calls
        // RevenueRate.
        RulesWorld.Reload();
        var row = Row(1);
        Assert.Equal((4, 2, 1, 4, true), (row.Level, row.StarCount, row.AddPartCount, row.ProfitRate, row.IsMaxLevel));
    }

    [Fact]
    public void An_event_part_beyond_the_templates_slots_is_neither_granted_nor_saved()
    {
        using var world = new HotelWorld().Open();
        HotelWorld.Unlock(1);
        var facility = HotelWorld.Unlock(2);
        HotelWorld.Coins = 100;

        facility.Upgrade(); // "2,2": two extra parts for a facility with room for one

        Assert.Equal(1, facility.Model.AddPartCount);
        // The cap must hold in the saved row as well as in the model, or the extra part would come
        // back on the next load.
        RulesWorld.Reload();
        Assert.Equal(1, Row(2).AddPartCount);
    }

    [Theory]
    [InlineData(4, false, 0f, 50f)] // 12.5 × 4
    [InlineData(4, true, 0f, 150f)] // coin boost: × 2 × 1.5 (the boost skill)
    [InlineData(1, true, 1f, 12f)] // the time boost leaves revenue alone
    public void Revenue_per_use_is_the_level_revenue_times_the_profit_rate_and_the_coin_boost(int rate, bool boost, float fastSpeed, float revenue)
    {
        // The fastSpeed setting picks what the shop's boost does: 0 raises revenue, 1 shortens the
        // use time. In the last case the boost is therefore on but 12.5 is only floored to 12.
        using var world = new HotelWorld(fastSpeed: fastSpeed).Open();
        SkillService.I.UnlockSkill(HotelWorld.BoostSkill);
        var facility = HotelWorld.Unlock(1);
        facility.Model.RevenueRate = rate;
        if (boost) StageService.I.AddBoostTimeByShop(1f);
        // Emptied after the unlock, so that the coins counted below are the payment for one use
        // and nothing else.
        HotelWorld.Coins = 0;

        facility._facilityParts[0].OnCompleteCustomer();

        Assert.Equal(revenue, facility.Model.GetRevenue());
        Assert.Equal(revenue, HotelWorld.Coins);

        // A use that completes while the game is not playing pays nothing, so the total stays at
        // one payment.
        InGameManager.I!.IsPlaying = false;
        facility._facilityParts[0].OnCompleteCustomer();
        Assert.Equal(revenue, HotelWorld.Coins);
    }

    [Theory]
    [InlineData(1, false, 10f)]
    [InlineData(2, true, 2.5f)] // 10 / 2, then / 2 while the boost skill is locked
    public void The_use_interval_shrinks_with_the_interval_rate_and_the_time_boost(int rate, bool boost, float interval)
    {
        // The base interval is 10 and fastSpeed 1 makes the shop's boost act on time. Unlike in
        // the revenue test, the boost skill is left locked, so the boost halves the interval: 10 /
        // 2 / 2 = 2.5.
        using var world = new HotelWorld(fastSpeed: 1f).Open();
        var facility = HotelWorld.Unlock(1);
        facility.SetFastInterval(rate);
        if (boost) StageService.I.AddBoostTimeByShop(1f);

        Assert.Equal(interval, facility._facilityParts[0].GetInterval());
    }

    [Fact]
    public void Revenue_of_three_point_three_is_floored()
    {
        using var world = new HotelWorld().Open();
        var facility = HotelWorld.Unlock(2);
        Assert.Equal(3f, facility.Model.GetRevenue());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void A_room_opens_tidy_unless_rooms_must_be_cleaned_first(float needCleanByOpen, bool tidy)
    {
        using var world = new HotelWorld(needCleanByOpen).Open();
        var room = (RoomFacilityPart)HotelWorld.Unlock(1)._facilityParts[0];

        // The four flags move together: a tidy room gives (true, false, false, false) and an
        // untidy one the exact opposite.
        Assert.Equal((tidy, !tidy, !tidy, !tidy), (room.IsAvailable, room.IsNeedStaff, room.IsNeedCleanIconShown, !room.IsCleanLook));
        // The stage must send staff to the untidy room, and have no part to offer them when the
        // room is tidy.
        Assert.Equal(tidy ? null : room, HotelWorld.Stage.GetNeedStaffFacilityPart() is { } part ? part : null);
    }

    [Fact]
    public void A_room_ends_every_use_used_and_waiting_for_a_cleaning_while_a_bar_seat_waits_for_its_server()
    {
        using var world = new HotelWorld().Open();
        var room = (RestRoom)HotelWorld.Unlock(1)._facilityParts[0];
        var table = (BreakFast)HotelWorld.Unlock(2)._facilityParts[0];

        // The test plays the customer's part here: it takes the room out of the available ones
        // before entering, then enters and completes.
        room.SetIsAvailable(false);
        room.OnEnterCustomer();
        Assert.True(room._sleepBlackObj!.ActiveSelf);
        room.OnCompleteCustomer();
        // Completing a use does not free the room; it stays unavailable until it has been cleaned.
        Assert.Equal((false, true, false, true), (room.IsAvailable, room.IsNeedStaff, room.IsCleanLook, room.IsNeedCleanIconShown));
        Assert.False(room._sleepBlackObj.ActiveSelf);

        // A breakfast seat asks for staff when the customer sits down, not when the use ends.
        // Passing isPlayer marks the player as its server, and the item appears once the server
        // arrives.
        table.SetIsAvailable(false);
        table.OnEnterCustomer();
        Assert.True(table.IsNeedStaff);
        table.SetIsNeedStaff(false, isPlayer: true);
        table.OnEnterStaff();
        Assert.True(table.IsExistingStaff && table.IsItemShown && table.IsPlayerAssign);
        table.OnCompleteCustomer();
        // The seat is freed by hand before the server finishes, and finishing must clear the
        // server and the item without taking that availability away.
        table.SetIsAvailable(true);
        table.OnCompleteStaff();
        Assert.Equal((true, false, false), (table.IsAvailable, table.IsExistingStaff, table.IsItemShown));
    }

    [Fact]
    public void Facilities_are_offered_after_the_first_reception_and_then_after_the_first_unlock()
    {
        using var world = new HotelWorld().Open();
        var (first, second) = (HotelWorld.Facility(1).View!, HotelWorld.Facility(2).View!);
        // The stage and views catch up over the world's steps, so each change to what is offered
        // is followed by two of them.
        world.Step(2);
        Assert.False(first.IsOpenFrameShown || second.IsOpenFrameShown);

        HotelWorld.Stage.Receptions[0].CompleteReception();
        world.Step(2);
        Assert.True(first.IsOpenFrameShown);
        Assert.False(second.IsOpenFrameShown);
        Assert.True(first.IsUnlockPopupBtnShown); // the start coins reach its unlock cost

        HotelWorld.Unlock(1);
        world.Step(2);
        Assert.False(first.IsOpenFrameShown || first.IsUnlockPopupBtnShown);
        Assert.True(first.IsOpenPopupBtnShown && second.IsOpenFrameShown);
        // The cost is 50, so the button is tested one coin below it, exactly on it and after
        // falling back. No step comes between, so the button must follow the coins at once.
        HotelWorld.Coins = 49;
        Assert.False(second.IsUnlockPopupBtnShown);
        HotelWorld.Coins = 50;
        Assert.True(second.IsUnlockPopupBtnShown);
        HotelWorld.Coins = 10;
        Assert.False(second.IsUnlockPopupBtnShown);
    }
}
