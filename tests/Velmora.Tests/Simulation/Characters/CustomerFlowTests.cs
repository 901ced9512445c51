/*
 * Follows customers through their states on a CharacterWorld, from the desk to a facility part and
 * out. The tests open desks and parts, spawn customers, and then either step the host until a
 * state is reached or complete a reception directly. They read the state value together with the
 * flags of desks and parts, positions, animation and coins, since a state change is expected to
 * move these along with it. The remaining tests cover the waiting line, stopped play, and state
 * changes that repeat the current state or name one the stage lacks.
 */
using System.Numerics;
using R3;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;

namespace Velmora.Tests.Simulation.Characters;

public sealed class CustomerFlowTests
{
    /// <summary>
    /// Subscribing delivers the current value first, so the list starts with the state the customer
    /// is in at that moment, then grows with each change.
    /// </summary>
    private static List<CustomerStateType> Record(CustomerPresenter customer)
    {
        var seen = new List<CustomerStateType>();
        customer.Model.CurrentStateType.Subscribe(seen.Add);
        return seen;
    }

    [Fact]
    public void A_customer_checks_in_uses_a_room_pays_and_leaves_while_the_staff_member_serves_then_cleans()
    {
        using var world = new CharacterWorld();
        var desk = world.AddDesk(-2f);
        var room = world.AddFacility<RestRoom>(FacilityType.RestRoom, 6f, parts: 1).Single();

        // Starting the stream brings the first customer and the player's staff member at once.
        // With the default interval of 1000 seconds no second customer disturbs the run.
        world.Characters.SetSpawnStream();
        var customer = CharacterWorld.Customers().Single();
        var staff = world.Characters.PlayerStaffPresenter!;
        Assert.Equal(CustomerStateType.GoingReception, customer.Model.CurrentStateType.Value);
        Assert.Equal(StaffStateType.Free, staff.Model.CurrentStateType.Value);
        Assert.Same(desk, customer.Model.Reception);
        // The desk is claimed from the spawn on, while the customer is still walking to it.
        Assert.False(desk.IsAvailable);
        var states = Record(customer);
        var view = customer.View._facilityIcon!;

        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.Reception));
        Assert.Equal(CharacterAnimation.Idle, customer.Model.Animator.CurrentStateName);
        Assert.True(world.Host.StepUntil(() => staff.Model.CurrentStateType.Value == StaffStateType.Reception));
        Assert.True(desk.IsAssignedStaff);
        Assert.True(staff.View._timerGage!.IsShown);

        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.GoingFacility));
        Assert.True(view.IsShown);
        // Moving on releases the desk and claims the room in one go, so the room is already
        // unavailable before the customer gets there.
        Assert.True(desk.IsAvailable);
        Assert.False(desk.IsAssignedStaff);
        Assert.False(room.IsAvailable);

        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.InRestRoom));
        Assert.False(view.IsShown);
        Assert.Equal(room.SleepTransform.Position, customer.Transform.Position);

        // Read on arrival, before the use has paid, so the difference seen at Exit is exactly the
        // 25 coins of one use.
        var coins = PlayerService.I.Coin.Value;
        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.Exit));
        Assert.Equal(coins + CharacterWorld.Revenue, PlayerService.I.Coin.Value);
        Assert.True(world.Host.StepUntil(() => customer.IsDestroyed));
        // The transform can still be read after destruction, which lets the end of the walk be
        // checked; the tolerance allows for an agent that stops just short of the point.
        Assert.True(Vector3.Distance(customer.Transform.Position, CharacterWorld.Exit) < 0.2f);
        // A change made inside a state's start reaches later subscribers before the change that started it, so the
        // path is checked as the set of states it went through, which in this path is also their numeric order.
        Assert.Equal(
            [
                CustomerStateType.GoingReception, CustomerStateType.Reception, CustomerStateType.CompleteReception,
                CustomerStateType.GoingFacility, CustomerStateType.InRestRoom, CustomerStateType.Exit,
            ],
            states.Distinct().Order());
        // The staff member may have claimed the room already, and claiming clears IsNeedStaff, so
        // either condition shows that the cleaning is under way.
        Assert.True(room.IsNeedStaff || staff.Model.FacilityPart == room);

        // The used room is the staff member's next job; once it is clean it is free again and the staff member walks back.
        Assert.True(world.Host.StepUntil(() => room.IsAvailable));
        Assert.True(room.IsCleanLook);
        Assert.True(world.Host.StepUntil(() => staff.Model.CurrentStateType.Value == StaffStateType.Free
            && Vector3.Distance(staff.Transform.Position, CharacterWorld.StaffPoint) < 0.01f));
        var free = (StaffFreeState)staff.Model.CurrentState!;
        // The sleep interval is 3 seconds: 2.9 seconds after settling at the staff point the staff
        // member is awake, and at 3.1 it sleeps.
        world.Host.StepSeconds(2.9);
        Assert.False(free.IsAsleep);
        world.Host.StepSeconds(0.2);
        Assert.True(free.IsAsleep);
    }

    [Fact]
    public void Customers_who_find_no_free_part_wait_at_their_desks_and_the_freed_part_goes_to_the_first_in_line()
    {
        using var world = new CharacterWorld();
        for (var i = 0; i < 3; i++) world.AddDesk(-4f + 3f * i);
        var bar = world.AddFacility<RestRoom>(FacilityType.RestRoom, 6f, parts: 1).Single();
        var customers = Enumerable.Range(0, 3).Select(_ => world.SpawnCustomer()).ToList();
        Assert.True(world.Host.StepUntil(() => customers.All(c => c.Model.CurrentStateType.Value == CustomerStateType.Reception)));

        // The desks complete out of spawn order: the line is the order of completion.
        int[] order = [1, 0, 2];
        // Customer 1 completes first and takes the only part. Customers 0 and 2 then find none and
        // join the line in that order.
        foreach (var i in order) ((Velmora.Simulation.Stage.Reception)customers[i].Model.Reception!).CompleteReception();

        Assert.Equal(CustomerStateType.GoingFacility, customers[1].Model.CurrentStateType.Value);
        Assert.Equal([customers[0].Model, customers[2].Model], world.Characters.CompleteReceptionWaitingCustomerModels);
        Assert.All([customers[0], customers[2]], c => Assert.Equal(CustomerStateType.CompleteReception, c.Model.CurrentStateType.Value));
        // A waiting customer keeps its desk, so the line also blocks new arrivals there.
        Assert.False(customers[0].Model.Reception!.IsAvailable);

        // Freeing the part hands it on within this very call, with no step between: customer 0
        // leaves the line and the part is taken again at once.
        bar.SetIsAvailable(true);
        Assert.Equal(CustomerStateType.GoingFacility, customers[0].Model.CurrentStateType.Value);
        Assert.Same(bar, customers[0].Model.FacilityPart);
        Assert.False(bar.IsAvailable);
        Assert.Equal([customers[2].Model], world.Characters.CompleteReceptionWaitingCustomerModels);
    }

    [Fact]
    public void On_a_stage_with_seats_the_customer_sits_raised_at_the_desk_and_is_put_back_before_it_walks_on()
    {
        using var world = new CharacterWorld();
        // Has to be set before the customer reaches the desk, because the choice between sitting
        // and standing shows when the Reception state starts.
        world.StageData._isSitInReception = true;
        var desk = world.AddDesk(0f);
        world.AddFacility<RestRoom>(FacilityType.RestRoom, 6f, parts: 1);
        var customer = world.SpawnCustomer();
        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.Reception));
        var spot = desk.CustomerTransform.Position;
        Assert.Equal(CharacterAnimation.Sit, customer.Model.Animator.CurrentStateName);
        Assert.Equal(spot.Y + CustomerReceptionState.SitDiff, customer.Transform.Position.Y, 4);

        // Completing acts at once, so the height and the agent are checked without a step; a step
        // would already let the customer walk.
        desk.CompleteReception();
        Assert.Equal(CustomerStateType.GoingFacility, customer.Model.CurrentStateType.Value);
        Assert.Equal(spot.Y, customer.Transform.Position.Y, 4);
        Assert.True(customer.Model.Agent.Enabled);
    }

    [Fact]
    public void A_served_customer_sits_on_its_part_and_its_use_starts_only_when_a_staff_member_is_there()
    {
        using var world = new CharacterWorld();
        world.AddDesk(0f);
        var table = world.AddFacility<BreakFast>(FacilityType.BreakFast, 6f, parts: 1).Single();
        var customer = world.SpawnCustomer();
        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.Reception));
        customer.Model.Reception!.CompleteReception();
        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.InBreakFast));
        var seat = table.CustomerDestination.Position;
        // Two seconds exceed the 1.5 second use interval. The customer is still seated and the
        // table still asks for staff, so the use has not begun by itself.
        world.Host.StepSeconds(2);
        Assert.True(table.IsNeedStaff);
        Assert.Equal(CharacterAnimation.Sit, customer.Model.Animator.CurrentStateName);
        Assert.Equal(seat.Y + CustomerServedState<BreakFast>.SitDiff, customer.Transform.Position.Y, 4);

        world.Characters.SpawnFirstStaff();
        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.Exit));
        // Sitting raised the customer by SitDiff, and leaving has to take the same amount off
        // again, or it would walk out above the floor.
        Assert.Equal(seat.Y, customer.Transform.Position.Y, 4);
        // The table turns free only with the staff member gone as well, so both flags are awaited
        // together.
        Assert.True(world.Host.StepUntil(() => table.IsAvailable && !table.IsExistingStaff));
    }

    [Fact]
    public void While_play_is_stopped_no_state_moves_on_and_a_change_only_moves_the_state_value()
    {
        using var world = new CharacterWorld();
        var desk = world.AddDesk(0f);
        var customer = world.SpawnCustomer();
        world.InGame.IsPlaying = false;
        // The walk from z = -6 to the spot at z = -1 is 5 units, well under a second at speed 8,
        // so three seconds without arriving show that play is stopped.
        world.Host.StepSeconds(3);
        Assert.Equal(CustomerStateType.GoingReception, customer.Model.CurrentStateType.Value);
        Assert.False(desk.IsWaitingCustomer);

        // With play stopped only the value changes. Setting it back to GoingReception lets the
        // interrupted walk to the same desk finish once play resumes.
        customer.Model.SetState(CustomerStateType.Exit);
        Assert.Equal(CustomerStateType.Exit, customer.Model.CurrentStateType.Value);
        customer.Model.SetState(CustomerStateType.GoingReception);

        world.InGame.IsPlaying = true;
        Assert.True(world.Host.StepUntil(() => customer.Model.CurrentStateType.Value == CustomerStateType.Reception));
        Assert.True(desk.IsWaitingCustomer);
    }

    [Fact]
    public void Setting_the_current_state_again_starts_nothing_and_a_state_the_stage_lacks_is_ignored()
    {
        using var world = new CharacterWorld();
        world.AddDesk(0f);
        var customer = world.SpawnCustomer();
        var model = customer.Model;
        var going = model.CurrentState;
        // GoingReception was the customer's first change, so the state before it is still the
        // ready state.
        Assert.IsType<CustomerReadyState>(model.PreviousState);

        // Setting the same state again keeps the running state object but still records it as the
        // previous one, so both properties now hold the same instance.
        model.SetState(CustomerStateType.GoingReception);
        Assert.Same(going, model.CurrentState);
        Assert.Same(going, model.PreviousState);

        // The model has no entry for this state on this stage, so the request leaves both the
        // value and the running state untouched.
        model.SetState(CustomerStateType.InBeachBar);
        Assert.Equal(CustomerStateType.GoingReception, model.CurrentStateType.Value);
        Assert.Same(going, model.CurrentState);
        Assert.DoesNotContain(CustomerStateType.InBeachBar, model.States.Keys);
    }
}
