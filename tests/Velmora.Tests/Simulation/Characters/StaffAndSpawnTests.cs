/*
 * Covers staff work and the arrival of customers and VIPs, all on a CharacterWorld. The staff
 * tests check which job is taken first, the rescue of a stuck staff member, and what survives a
 * costume change. The spawn tests measure the customer and VIP timers by stepping just short of a
 * moment and then just past it, so they depend on the intervals set in the tables and parameters.
 * The VIP tests also attach an InGamePresenter to the in-game manager, because the timer for the
 * next VIP is held there.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation.Characters;

public sealed class StaffAndSpawnTests
{
    [Fact]
    public void A_free_staff_member_takes_a_dirty_room_before_a_waiting_desk_and_never_sleeps_before_its_first_job()
    {
        using var world = new CharacterWorld();
        var desk = world.AddDesk(0f);
        var room = world.AddFacility<RestRoom>(FacilityType.RestRoom, 6f, parts: 1).Single();
        // Puts the room by hand into the condition a used room is in: taken, and asking for staff.
        room.SetIsAvailable(false);
        room.SetIsNeedStaff(true, false);
        desk.SetWaitingCustomer(true);

        world.Characters.SpawnFirstStaff();
        var staff = world.Characters.PlayerStaffPresenter!;
        var free = (StaffFreeState)staff.Model.CurrentState!;
        Assert.Equal(StaffStateType.Ready, staff.Model.PrevStateType);
        world.InGame.IsPlaying = false;
        // Five seconds is longer than the 3 second sleep interval, yet with play stopped the staff
        // member neither falls asleep nor takes the waiting job.
        world.Host.StepSeconds(5);
        Assert.False(free.IsAsleep);
        Assert.True(room.IsNeedStaff);

        world.InGame.IsPlaying = true;
        // One step is enough to choose a job. Both the room and the desk are waiting, so this
        // shows that the room wins.
        world.Host.Step();
        Assert.Equal(StaffStateType.GoingFacility, staff.Model.CurrentStateType.Value);
        Assert.False(room.IsNeedStaff);
        Assert.True(room.IsPlayerAssign);
        Assert.False(desk.IsAssignedStaff);

        // With the room taken, the next free staff member serves the desk.
        world.Characters.SpawnAdditionalStaffBySaveData();
        // Index 0 is the player's own staff member, so index 1 is the one just added.
        var second = world.Characters.StaffList[1];
        world.Host.Step();
        Assert.Equal(StaffStateType.GoingReception, second.Model.CurrentStateType.Value);
        Assert.True(desk.IsAssignedStaff);
    }

    [Fact]
    public void A_staff_member_that_cannot_move_is_lifted_to_a_staff_point_every_check_and_its_agent_resumes()
    {
        // At speed 0 the staff member has a destination but never gets nearer, which is what the
        // stuck check looks for.
        using var world = new CharacterWorld(("staff_walk_speed", 0f));
        var desk = world.AddDesk(0f);
        desk.SetWaitingCustomer(true);
        world.Characters.SpawnFirstStaff();
        var staff = world.Characters.PlayerStaffPresenter!;
        world.Host.Step();
        Assert.Equal(StaffStateType.GoingReception, staff.Model.CurrentStateType.Value);
        Assert.Equal(CharacterWorld.FirstStaff, staff.Transform.Position);

        // The extra 0.02 seconds carries the clock just past the check, so the result does not
        // hang on rounding at the exact moment.
        world.Host.StepSeconds(BaseCharacterState.StuckCheckSeconds + 0.02);
        Assert.Equal(CharacterWorld.StaffPoint, staff.Transform.Position);
        // The lift switches the agent off, and it comes back only after StuckAgentPauseSeconds.
        Assert.False(staff.Model.Agent.Enabled);
        world.Host.StepSeconds(BaseCharacterState.StuckAgentPauseSeconds + 0.02);
        Assert.True(staff.Model.Agent.Enabled);

        // Moved elsewhere, it counts as moving at the next check and as stuck again at the one after.
        staff.Transform.Position = Vector3.Zero;
        world.Host.StepSeconds(BaseCharacterState.StuckCheckSeconds);
        Assert.Equal(Vector3.Zero, staff.Transform.Position);
        world.Host.StepSeconds(BaseCharacterState.StuckCheckSeconds);
        Assert.Equal(CharacterWorld.StaffPoint, staff.Transform.Position);
    }

    /// <summary>
    /// A positive parameter is used as the period, while zero and negative values give
    /// FallbackSpawnInterval.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, CharacterManager.FallbackSpawnInterval)]
    [InlineData(-3f, CharacterManager.FallbackSpawnInterval)]
    public void Customers_come_one_per_spawn_period_while_a_desk_is_free(float parameter, float period)
    {
        using var world = new CharacterWorld(("customer_spawn_interval", parameter));
        world.AddDesk(-2f);
        world.AddDesk(2f);
        world.Characters.SetSpawnStream();
        Assert.Single(CharacterWorld.Customers());
        Assert.NotNull(world.Characters.PlayerStaffPresenter);

        // The two steps straddle the period: 0.05 seconds before it there is one customer, and
        // 0.05 seconds after it there are two.
        world.Host.StepSeconds(period - 0.05);
        Assert.Single(CharacterWorld.Customers());
        world.Host.StepSeconds(0.1);
        Assert.Equal(2, CharacterWorld.Customers().Count());
        // No facility exists, so both customers stay at their desks. With no desk free, three more
        // periods bring nobody.
        world.Host.StepSeconds(period * 3);
        Assert.Equal(2, CharacterWorld.Customers().Count());
        Assert.Single(world.Characters.StaffList);
    }

    [Fact]
    public void A_fresh_stage_spawns_nobody_until_the_hotel_opens()
    {
        using var world = new CharacterWorld();
        world.AddDesk(0f);
        // With this flag set, Init brings neither customers nor staff, even though a desk is open.
        StageService.I.IsFirstOfStage = true;
        world.Characters.Init();
        world.Host.StepSeconds(2);
        Assert.Empty(CharacterWorld.Customers());
        Assert.Empty(world.Characters.StaffList);
    }

    /// <summary>
    /// The agent speed is the base of 8 times the factors that apply, and the animator gets the
    /// same factors without the 8. In the last row that is 8 × 1.5 × 2.5 = 30 for the agent and
    /// 3.75 for the animator.
    /// </summary>
    public static TheoryData<float?, bool, float, float> CustomerSpeeds => new()
    {
        // walk-fast skill value (null: locked), bonus time, agent speed, animator walk speed
        { null, false, 8f, 1f },
        { 1.5f, false, 12f, 1.5f },
        { null, true, 8f * 2.5f, 2.5f },
        { 1.5f, true, 8f * 1.5f * 2.5f, 1.5f * 2.5f },
    };

    [Theory]
    [MemberData(nameof(CustomerSpeeds))]
    public void Walk_speeds_follow_the_walk_fast_skill_and_bonus_time(float? walkFast, bool bonusTime, float agentSpeed, float animatorSpeed)
    {
        // A null walkFast still needs a number in the skill table, so 1 is entered and the skill
        // is simply left locked.
        var master = new MasterBuilder().Stages(1).Skills(("AdBoostBonus", 1.25f), ("WalkFast", walkFast ?? 1f));
        using var world = new CharacterWorld(master);
        SkillService.I.UnlockSkill(1);
        if (walkFast is not null) SkillService.I.UnlockSkill(2);
        world.AddDesk(0f);
        var customer = world.SpawnCustomer();
        world.Characters.SpawnFirstStaff();
        var staff = world.Characters.PlayerStaffPresenter!;
        world.Characters.UpdateStaffSpeed(1.2f);

        // Switched after both characters were spawned, so the speeds have to follow the change on
        // characters already walking.
        StageService.I.IsBoostingBonusTime.Value = bonusTime;
        Assert.Equal(agentSpeed, customer.Model.Agent.Speed, 4);
        Assert.Equal(animatorSpeed, customer.Model.Animator.WalkSpeedMultiplier, 4);
        Assert.Equal(animatorSpeed, customer.Model.Animator.Animator!.GetFloat(CharacterAnimator.WalkSpeedLayerName), 4);
        // The walk-fast skill does not reach staff: their rate is their own 1.2 times the bonus
        // factor, so in bonus time the agent runs at 1.2 × 2.5 × 8 = 24.
        var staffRate = 1.2f * (bonusTime ? 2.5f : 1f);
        Assert.Equal(staffRate * 8f, staff.Model.Agent.Speed, 4);
        Assert.Equal(staffRate, staff.Model.Animator.WalkSpeedMultiplier, 4);
        StageService.I.IsBoostingBonusTime.Value = false;
    }

    [Fact]
    public void The_players_staff_member_keeps_its_animation_and_walk_speed_through_a_costume_change()
    {
        using var world = new CharacterWorld();
        // Called once before any staff member exists, to show that a costume change without a
        // wearer does no harm.
        world.Characters.UpdatePlayerCostume();
        world.Characters.SpawnFirstStaff();
        var staff = world.Characters.PlayerStaffPresenter!;
        // The state and the rate are given to the animator of the first costume. The change
        // replaces that costume and its animator, so both have to be carried over to the new one.
        staff.Model.Animator.Play("Cook");
        staff.SetSpeedBoostRate(1.4f);
        var before = staff.View.Costume;

        world.Characters.UpdatePlayerCostume();
        Assert.True(before!.IsDestroyed);
        Assert.NotSame(before, staff.View.Costume);
        var animator = staff.Model.Animator.Animator!;
        Assert.True(animator.GameObject.Transform.IsChildOf(staff.View.Costume!.Transform));
        Assert.Equal("Cook", staff.Model.Animator.CurrentStateName);
        Assert.Equal(1.4f, animator.GetFloat(CharacterAnimator.WalkSpeedLayerName), 4);
    }

    /// <summary>
    /// A stage whose vip_interval, the last column, is 10 seconds; the VIP tests count their waits
    /// against it.
    /// </summary>
    private static MasterBuilder VipStage() =>
        new MasterBuilder().Table(
            "stage_info",
            ["id", "name", "prefab_path", "start_coin", "next_map_cost", "next_map_cost_factorial", "clear_reward_count", "vip_interval"],
            [1, "Stage 1", "Stage1", 100, 5, 3, 2, 10]);

    /// <summary>
    /// Counts the calls and gives a fixed answer, so a test can play both an offer that opens and
    /// one that cannot.
    /// </summary>
    private sealed class Opener(bool opens) : IVIPPopupOpener
    {
        public int Opened { get; private set; }

        public bool OpenVIPPopup()
        {
            Opened++;
            return opens;
        }
    }

    [Fact]
    public void A_VIP_nobody_taps_rises_waits_sinks_away_and_the_next_one_comes_after_the_stage_interval()
    {
        using var world = new CharacterWorld(VipStage(), ("vip_destroy_interval", 4f));
        var presenter = world.InGame.GameObject.AddComponent<InGamePresenter>();
        world.InGame._inGamePresenter = presenter;
        world.Characters.CreateVIP();
        var vip = SceneManager.FindFirstActive<VIP>()!;
        Assert.Equal(CharacterWorld.VipPoint.Y - VIP.AnimationDiff, vip.Transform.Position.Y, 3);
        world.Host.StepSeconds(0.5);
        Assert.Equal(CharacterWorld.VipPoint, vip.Transform.Position);

        // This brings the time since creation to 4.25 seconds, just before the 4 second destroy
        // interval plus 0.3 has passed. The next 0.1 crosses it, and only then is the following
        // timer armed.
        world.Host.StepSeconds(4 + 0.3 - 0.5 - 0.05);
        Assert.False(vip.IsDestroyed);
        Assert.Null(presenter.VIPSpawnStream);
        world.Host.StepSeconds(0.1);
        Assert.True(vip.IsDestroyed);
        Assert.NotNull(presenter.VIPSpawnStream);

        // The 10 second interval runs from the VIP's destruction, not its creation: nobody is
        // there at 14.25 seconds, and the next VIP is found by 14.45.
        world.Host.StepSeconds(10 - 0.1);
        Assert.Null(SceneManager.FindFirstActive<VIP>());
        world.Host.StepSeconds(0.2);
        Assert.NotNull(SceneManager.FindFirstActive<VIP>());
    }

    [Fact]
    public void A_VIP_timer_on_a_stage_without_a_VIP_point_brings_no_VIP_and_arms_the_next_timer()
    {
        using var world = new CharacterWorld(VipStage());
        var presenter = world.InGame.GameObject.AddComponent<InGamePresenter>();
        world.InGame._inGamePresenter = presenter;
        world.Stage._stageData = null; // the stage has no VIP points to rise at
        presenter.SetVIPSpawnStream();
        var first = presenter.VIPSpawnStream;

        world.Host.StepSeconds(10.1);
        Assert.Null(SceneManager.FindFirstActive<VIP>());
        var second = presenter.VIPSpawnStream;
        Assert.NotNull(second);
        // A different stream object proves that the timer was armed anew and not merely left over
        // from the first call.
        Assert.NotSame(first, second);
        world.Host.StepSeconds(10);
        Assert.NotSame(second, presenter.VIPSpawnStream);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_tapped_VIP_is_gone_at_once_and_arms_the_next_timer_only_when_its_offer_could_not_open(bool opens, bool armed)
    {
        using var world = new CharacterWorld(VipStage());
        var presenter = world.InGame.GameObject.AddComponent<InGamePresenter>();
        world.InGame._inGamePresenter = presenter;
        var opener = new Opener(opens);
        // Static, so it has to be in place before the tap that asks it to open the offer.
        VIP.PopupOpener = opener;
        world.Characters.CreateVIP();
        var vip = SceneManager.FindFirstActive<VIP>()!;
        world.Host.StepSeconds(0.1);

        vip.OnTap();
        world.Host.Step();
        Assert.True(vip.IsDestroyed);
        Assert.Equal(1, opener.Opened);
        Assert.Equal(armed, presenter.VIPSpawnStream is not null);
        // Six seconds go past the 4 second destroy interval. If the untapped course were still
        // running after the tap, it would have armed a timer by now.
        world.Host.StepSeconds(6);
        Assert.Equal(armed, presenter.VIPSpawnStream is not null);
    }
}
