/*
 * Covers how a stage begins, how it is restored from the player's rows, and how its reception
 * desks are handed out, using the small HotelWorld hotel with two facilities of two parts and two
 * desks. Opening the world again reloads the in-game scene over the same player data, which is how
 * the restore tests work: change the rows, open, then look at the new scene's objects.
 * HotelWorld.Facility and HotelWorld.Stage must therefore be read again after each Open. The last
 * test leaves the small hotel and checks the real stage layouts instead.
 */
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

public sealed class StageTests
{
    [Theory]
    [InlineData(false, 100.0)] // the stage's own start coins
    [InlineData(true, 150.0)] // the start-coin skill's 150.7, truncated
    public void A_fresh_stage_gets_its_start_coins_once_when_it_begins(bool skill, double start)
    {
        using var world = new HotelWorld();
        // The skill has to be unlocked before Open, since the coins are given as the stage begins.
        // Its amount replaces the stage's own 100 and is not added to it: the result is 150, not
        // 250.
        if (skill) SkillService.I.UnlockSkill(HotelWorld.StartCoinSkill);
        world.Open();
        Assert.Equal(start, HotelWorld.Coins);
        Assert.True(HotelWorld.Stage.Receptions[0].IsAvailable);
        Assert.False(HotelWorld.Stage.Receptions[1].IsUnlock);

        HotelWorld.Coins = 777; // banked before the first unlock
        world.Open();
        Assert.Equal(777, HotelWorld.Coins);
    }

    [Fact]
    public void A_stage_in_progress_is_restored_from_its_rows_within_what_the_template_holds()
    {
        using var world = new HotelWorld().Open();
        HotelWorld.Unlock(1);
        // The row is edited in memory and picked up by the next Open. It asks for five added
        // parts, more than the template can supply.
        var row = StageService.I.PlayerFacilities[0];
        (row.Level, row.StarCount, row.ProfitRate, row.AddPartCount, row.IntervalRate) = (3, 1, 3, 5, 2);
        StageService.I.AddReceptionCount();
        StageService.I.AddReceptionCount(); // three desks asked for, two in the template
        HotelWorld.Coins = 42;

        world.Open();

        // Level, stars and both rates come back as saved, but the added parts drop from 5 to 1:
        // the facility has two parts and the first is not counted as added. That makes two
        // unlocked parts in all.
        var facility = HotelWorld.Facility(1);
        Assert.Equal((3, 1, 3, 1, 2), (facility.Model.Level, facility.Model.StarCount, facility.Model.RevenueRate, facility.Model.AddPartCount, facility.Model.IntervalRate));
        Assert.All(facility._facilityParts, p => Assert.True(p.IsUnlock && p.IsAvailable && !p._lockGroup!.ActiveSelf));
        Assert.Equal(2, HotelWorld.Stage.UnlockFacilityParts.Count);
        Assert.All(HotelWorld.Stage.Receptions, r => Assert.True(r.IsUnlock && r.IsAvailable));
        Assert.False(HotelWorld.Facility(2).Model.IsUnlock);
        Assert.Equal(42, HotelWorld.Coins);
    }

    [Fact]
    public void Restoring_stops_at_a_saved_facility_the_template_lacks()
    {
        using var world = new HotelWorld().Open();
        var rows = StageService.I.PlayerFacilities;
        // The unknown id stands in the first row and a valid, unlocked facility in the second.
        // Neither is restored, so an unknown facility ends the restore and is not merely skipped.
        rows[0].FacilityId = 9;
        rows[0].IsUnlock = true;
        rows[1].IsUnlock = true;

        world.Open();

        Assert.Empty(HotelWorld.Stage.UnlockFacilities);
    }

    [Fact]
    public void A_new_desk_opens_only_while_the_template_has_one()
    {
        using var world = new HotelWorld().Open();
        // One desk is open from the start and the template holds two, so the first call opens the
        // second desk and the next finds none. The count read back from disk must stay at 2, not
        // 3.
        HotelWorld.Stage.UnlockNewReception();
        HotelWorld.Stage.UnlockNewReception();

        Assert.All(HotelWorld.Stage.Receptions, r => Assert.True(r.IsAvailable));
        RulesWorld.Reload();
        Assert.Equal(2, StageService.I.ReceptionCount);
    }

    [Fact]
    public void A_desk_is_taken_from_its_customer_until_that_customer_leaves_it_and_the_first_reception_is_recorded_once()
    {
        using var world = new HotelWorld().Open();
        var desk = HotelWorld.Stage.GetAvailableReception()!;
        // The second desk is still locked, so taking this one leaves no desk to hand out.
        desk.SetAvailable(false);
        Assert.Null(HotelWorld.Stage.GetAvailableReception());
        desk.SetWaitingCustomer(true);
        Assert.Same(desk, HotelWorld.Stage.GetWaitingCustomerReception());
        // A waiting desk is offered only until staff are assigned to it, which keeps two staff
        // from serving the same customer.
        desk.SetAssignStaff(true);
        Assert.Null(HotelWorld.Stage.GetWaitingCustomerReception());

        // Completing the reception does not free the desk, even when done twice. Only
        // SetAvailableReception does, and it clears the waiting and assigned flags along with it.
        desk.CompleteReception();
        desk.CompleteReception();
        Assert.True(StageService.I.HasCompletedFirstReception);
        Assert.False(desk.IsAvailable);
        desk.SetAvailableReception();
        Assert.Equal((true, false, false), (desk.IsAvailable, desk.IsWaitingCustomer, desk.IsAssignedStaff));
    }

    [Fact]
    public void Every_hotel_template_matches_its_stage_and_can_be_walked()
    {
        using var rules = new RulesWorld();
        foreach (var layout in Velmora.Content.StageLayouts.All)
        {
            var stage = GameObject.Instantiate(new Template(layout.Path, () => Velmora.Content.StageTemplates.Build(layout)));
            var data = stage.GetComponent<StageData>()!;
            Assert.Equal(layout.Facilities, data.Facilities.Select(f => f._facilityType));
            // Ids must run 1, 2, 3 and on in the order of the layout's facility list, because
            // saved rows find their facility by id.
            Assert.Equal(Enumerable.Range(1, layout.Facilities.Count), data.Facilities.Select(f => f._id));
            Assert.All(data.Facilities, f => Assert.Equal(3, f._facilityParts.Count));
            // Each part's class must bear the name of its facility's type, so a new facility type
            // needs a part class of the same name.
            Assert.All(data.Facilities, f => Assert.All(f._facilityParts, p => Assert.Equal(f._facilityType.ToString(), p.GetType().Name)));
            Assert.Equal(2, data.Receptions.Count);
            Assert.True(data._minCamPosZ <= data._maxCamPosZ);

            var surface = data._navMeshSurface!;
            // The surface has to be built before any path is asked of it. The goals below are a
            // lazy query over the stage's objects, so they must be walked before the stage is
            // destroyed.
            surface.Build();
            var start = data._customerSpawnTransform!.Position;
            var goals = data.Receptions.Select(r => r.CustomerTransform.Position)
                .Concat(data.Facilities.SelectMany(f => f._facilityParts).SelectMany(p => new[] { p.CustomerDestination.Position, p.StaffDestination.Position }))
                .Append(data._customerExitTransform!.Position);
            // Each desk, each customer and staff spot of each part, and the exit must be reachable
            // from the customers' spawn point.
            Assert.All(goals, goal => Assert.NotEqual(Velmora.Engine.Navigation.NavPathStatus.Invalid, surface.FindPath(start, goal).Status));
            GameObject.DestroyImmediate(stage);
        }
    }
}
