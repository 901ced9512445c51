/*
 * Checks StageService: moving between stages and maps, the lookups in stage tables, the player's
 * facility and upgrade rows, and the boost timer with its two modes. Hotel supplies the master
 * data, and each test loads it through a RulesWorld before using the service. Tests that care
 * about persistence call RulesWorld.Reload between the action and the assertion, so they see what
 * was stored and not what was left in memory. A boost runs either as a time or as a coin boost,
 * and the is_boost_fast_speed parameter picks which.
 */
using R3;
using Velmora.Database.Player;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Startup;

namespace Velmora.Tests.Rules;

public class StageServiceTests
{
    private static StageService Stage => StageService.I;

    /// <summary>
    /// Evaluated at every use, so an assertion after a Reload does not work on a row taken before
    /// it.
    /// </summary>
    private static PlayerDataDTO Data => RulesWorld.Player.PlayerData.Value!;

    /// <summary>
    /// Stage 1 has three facilities and two upgrades, and the fourth facility row belongs to stage
    /// 2. The boost minutes carry fractions on purpose, to show where they are dropped. The upgrade
    /// types cover a name, a number and an unknown word.
    /// </summary>
    private static MasterBuilder Hotel(float fastSpeed = 0) =>
        new MasterBuilder()
            .Stages(6)
            .Table(
                "facility",
                ["id", "stage_id", "facility_id", "unlock_cost", "unlock_cost_factorial"],
                [1, 1, 1, 0, 0], [2, 1, 2, 25, 2], [3, 1, 3, 4, 1], [4, 2, 1, 1, 0])
            .Table("stage1_upgrade", ["id"], [1], [2])
            .Table("upgrade_type", ["id", "name"], [1, "AddStaff"], [2, "4"], [3, "Unknown"])
            .Table("facility_event_type", ["id", "type", "amount"], [1, "AddProfit", 2], [2, "AddFacility", 1], [3, "Nothing", 0])
            .InGameParams(
                ("is_boost_fast_speed", fastSpeed),
                ("boost_minutes", 30.7f),
                ("first_free_boost_minutes", 3.9f),
                ("rest_room_interval", 10f));

    /// <summary>
    /// With six stage rows, stage 6 on map 3 leads to stage 1 on map 4, which makes the total 1 + 6
    /// × 3 = 19. The debug case jumps straight to stage 3 and keeps its map.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false, 0, 3, 1)]
    [InlineData(6, 1, false, 0, 1, 2)]
    [InlineData(6, 3, false, 0, 1, 4)]
    [InlineData(5, 2, true, 3, 3, 2)]
    public void Next_stage_wraps_to_the_next_map_after_the_last_stage_row(int stage, int map, bool isDebug, int debugStage, int newStage, int newMap)
    {
        using var world = new RulesWorld(Hotel());
        (Data.StageLevel, Data.MapLevel) = (stage, map);
        // Taken before the move, because OnNextStage changes both numbers that the total is
        // computed from.
        var totalBefore = Stage.GetTotalStageLevel();
        // Rows, an extra reception and the first-reception flag are put in place so that the reset
        // checked below has something to clear.
        Stage.CreateFacilities();
        Stage.CreateUpgrades();
        Stage.AddReceptionCount();
        Stage.SetCompleteFirstReception();

        Stage.OnNextStage(isDebug, debugStage);

        RulesWorld.Reload();
        Assert.True(Stage.IsFirstOfStage);
        Assert.Equal((newStage, newMap), (Stage.StageLevel, Stage.MapLevel));
        Assert.Equal(newStage + 6 * (newMap - 1), Stage.GetTotalStageLevel());
        Assert.Equal(stage + 6 * (map - 1), totalBefore);
        // Progress returns to its starting values: one reception, one staff member, normal speed
        // and no completed first reception.
        Assert.Equal((1, 1, 1f, false), (Stage.ReceptionCount, Stage.StaffCount, Stage.StaffSpeedBoostRate, Stage.HasCompletedFirstReception));
        Assert.Empty(Stage.PlayerFacilities);
        Assert.Empty(Stage.PlayerUpgrades);
    }

    [Fact]
    public void Stage_rows_and_their_defaults()
    {
        using var world = new RulesWorld(Hotel());
        Assert.True(Stage.IsFirstStage() && Stage.IsUnderSecondStage() && !Stage.IsSecondStage());
        Assert.Equal(("Stage1", 100, 2), (Stage.GetStageTemplatePath(), Stage.GetStartCoin(), Stage.GetNextStageInfoDTO()!.Id));
        // Unlock costs combine number and exponent: 25 × 10² = 2500 and 4 × 10 = 40. Facility 4
        // has no row on this stage and costs 0.
        Assert.Equal((2500f, 40f, 0f), (Stage.GetFacilityUnlockCost(2), Stage.GetFacilityUnlockCost(3), Stage.GetFacilityUnlockCost(4)));
        // The type may be stored as a name or as a number, so "4" becomes ProfitUp. An unknown
        // word and a missing row (id 9) both give None.
        Assert.Equal((UpgradeType.AddStaff, UpgradeType.ProfitUp, UpgradeType.None, UpgradeType.None),
            (Stage.GetUpgradeType(1), Stage.GetUpgradeType(2), Stage.GetUpgradeType(3), Stage.GetUpgradeType(9)));
        Assert.Equal((FacilityEventType.AddProfit, FacilityEventType.AddFacility, FacilityEventType.None),
            (Stage.GetFacilityEventType(1), Stage.GetFacilityEventType(2), Stage.GetFacilityEventType(3)));

        Data.StageLevel = 6;
        // After the last row the next stage is the first one again.
        Assert.Equal(1, Stage.GetNextStageInfoDTO()!.Id);
        // Stage 7 has no row, so the lookups must fall back to empty or zero values, and to null
        // for the upgrade list, without throwing.
        Data.StageLevel = 7;
        Assert.Null(Stage.GetCurrentStageInfoDTO());
        Assert.Equal(("", 0, 0, 0f, null), (Stage.GetStageTemplatePath(), Stage.GetStartCoin(), Stage.GetFacilityCount(), Stage.GetNextMapCost(), Stage.GetUpgradeDataList()));
    }

    [Fact]
    public void Facility_and_upgrade_rows_are_made_once_and_saved_at_every_change()
    {
        using var world = new RulesWorld(Hotel());
        Stage.CreateFacilities();
        // The second call must leave the existing rows alone; otherwise the reload below would
        // find six facilities instead of three.
        Stage.CreateFacilities();
        Stage.CreateUpgrades();
        Stage.CreateUpgrades();

        Stage.SetFacilityUnlock(2);
        Stage.AddFacilityLevel(2);
        Stage.AddStarCount(2);
        Stage.AddFacilityPart(2);
        Stage.SetMaxFacilityLevel(2);
        Stage.SetUpgrade(2);
        // Id 9 has neither a facility nor an upgrade row. Both calls must pass without throwing or
        // creating one.
        Stage.SetFacilityUnlock(9);
        Stage.SetUpgrade(9);

        RulesWorld.Reload();
        Assert.Equal([(1, 1), (2, 2), (3, 3)], Stage.PlayerFacilities.Select(f => (f.Id, f.FacilityId)));
        var row = Stage.PlayerFacilities[1];
        // Unlocking plus one added level gives level 2. Both rates stay at 1 because nothing here
        // multiplies them.
        Assert.Equal((true, 2, 1, 1, true, 1, 1), (row.IsUnlock, row.Level, row.StarCount, row.AddPartCount, row.IsMaxLevel, row.ProfitRate, row.IntervalRate));
        Assert.Equal((1, 2, 0), (Stage.GetPlayerUnlockFacilityCount(), Stage.GetPlayerFacilityLevel(2), Stage.GetPlayerFacilityLevel(9)));
        Assert.Equal([(1, false), (2, true)], Stage.PlayerUpgrades.Select(u => (u.UniqueId, u.IsUpgrade)));
        Assert.False(Stage.HasUpgraded(9));
    }

    /// <summary>
    /// Factors 0 and −2 count as 1, so the rate stays 3. The last case would reach 2^40, far past
    /// the int range, and stops at int.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 12)]
    [InlineData(3, 0, 3)]
    [InlineData(3, -2, 3)]
    [InlineData(1 << 20, 1 << 20, int.MaxValue)]
    public void Rate_products_count_a_factor_below_one_as_one_and_stop_at_the_int_range(int start, int factor, int expected)
    {
        using var world = new RulesWorld(Hotel());
        Stage.CreateFacilities();
        // A new row's rates are 1, so this first multiplication simply sets the starting rate.
        Stage.MultipleProfitRate(1, start);
        Stage.MultipleIntervalRate(1, start);

        Stage.MultipleProfitRate(1, factor);
        Stage.MultipleIntervalRate(1, factor);

        RulesWorld.Reload();
        Assert.Equal((expected, expected), (Stage.PlayerFacilities[0].ProfitRate, Stage.PlayerFacilities[0].IntervalRate));
    }

    /// <summary>
    /// The ad and free grants drop the fraction of their minutes before converting: 30.7 becomes 30
    /// × 60 = 1800 seconds and 3.9 becomes 3 × 60 = 180. The shop grant keeps it: 1.5 × 60 = 90.
    /// </summary>
    [Theory]
    [InlineData(0, "ad", 1800, false, true)]
    [InlineData(1, "ad", 1800, true, false)]
    [InlineData(0, "free", 180, false, true)]
    [InlineData(1, "shop", 90, true, false)]
    public void A_boost_grant_adds_time_raises_only_its_modes_flag_and_stores_whole_seconds(float fastSpeed, string grant, int seconds, bool timeFlag, bool coinFlag)
    {
        using var world = new RulesWorld(Hotel(fastSpeed));
        switch (grant)
        {
            case "ad": Stage.AddBoostTime(); break;
            case "free": Stage.AddFreeBoostTime(); break;
            default: Stage.AddBoostTimeByShop(1.5f); break;
        }

        Assert.Equal(seconds, Stage.BoostTime, 3);
        Assert.Equal((timeFlag, coinFlag), (Stage.IsBoostingBonusTime.Value, Stage.IsBoostingBonusCoin.Value));
        RulesWorld.Reload();
        // The stored value is compared without a tolerance, since the row holds whole seconds
        // while the running timer is a float.
        Assert.Equal(seconds, Data.BoostTime);
    }

    [Fact]
    public void The_countdown_ends_the_boost_in_the_frame_that_reaches_zero()
    {
        using var world = new RulesWorld(Hotel(fastSpeed: 1));
        var flags = new List<bool>();
        // Subscribing delivers the current value at once, which accounts for the first false in
        // the list checked later.
        using var watch = Stage.IsBoostingBonusTime.Subscribe(flags.Add);
        Stage.AddBoostTimeByShop(1);
        Stage.AddBoostTimeByShop(1);

        Stage.UpdateBoostTime(0.1f);
        PlayerService.I.SaveBoostTime();
        RulesWorld.Reload();
        // Two one-minute grants make 120 seconds. After 0.1 s about 119.9 are left, and storing
        // drops the fraction.
        Assert.Equal(119, Data.BoostTime);

        // Together these two steps last longer than the time left, so the timer has to stop at 0
        // and not go negative.
        Stage.UpdateBoostTime(119.5f);
        Stage.UpdateBoostTime(0.6f);

        Assert.Equal(0f, Stage.BoostTime);
        // The second grant adds no entry, because the flag was already true and only changes are
        // reported.
        Assert.Equal([false, true, false], flags);
        Assert.False(Stage.IsBoostingBonusCoin.Value);
        RulesWorld.Reload();
        // The test makes no save call after the countdown; reaching zero stores the 0 by itself,
        // so a finished boost cannot resume after a restart.
        Assert.Equal(0, Data.BoostTime);
    }

    /// <summary>
    /// Only the seconds are stored, not the mode, so InitBoost raises the flag that the current
    /// parameter selects. With 0 seconds stored it raises neither.
    /// </summary>
    [Theory]
    [InlineData(1, 90, true, false)]
    [InlineData(0, 90, false, true)]
    [InlineData(1, 0, false, false)]
    public void Stored_boost_time_resumes_in_the_parameters_mode(float fastSpeed, int stored, bool timeFlag, bool coinFlag)
    {
        using var world = new RulesWorld(Hotel(fastSpeed));
        Data.BoostTime = stored;

        Stage.InitBoost();

        Assert.Equal(stored, Stage.BoostTime);
        Assert.Equal((timeFlag, coinFlag), (Stage.IsBoostingBonusTime.Value, Stage.IsBoostingBonusCoin.Value));
    }

    [Theory]
    [InlineData(1, 5f)]
    [InlineData(0, 10f)]
    public void Use_intervals_are_halved_only_by_the_time_boost_while_the_bonus_skill_is_locked(float fastSpeed, float interval)
    {
        using var world = new RulesWorld(Hotel(fastSpeed));
        Assert.Equal(10f, Stage.GetUseFacilityInterval("rest_room_interval"));

        Stage.AddFreeBoostTime();

        Assert.Equal(interval, Stage.GetUseFacilityInterval("rest_room_interval"));
        // An interval keyword without a parameter row gives 0, even while a boost is running.
        Assert.Equal(0f, Stage.GetUseFacilityInterval("missing_interval"));
    }

    /// <summary>
    /// The ad boost's fraction goes before the skill applies: 30 × 1.5 = 45 minutes, or 2700
    /// seconds. The bonus skill turns the factor 2 into 2 × 1.25 = 2.5, and the interval into 10 /
    /// 2.5 = 4.
    /// </summary>
    [Theory]
    [InlineData(false, 1800f, 5f)]
    [InlineData(true, 2700f, 4f)]
    public void Unlocked_skills_lengthen_the_ad_boost_and_strengthen_the_time_boost(bool unlocked, float seconds, float interval)
    {
        using var world = new RulesWorld(Hotel(fastSpeed: 1).Skills(("AdBoostDuration", 1.5f), ("AdBoostBonus", 1.25f)));
        if (unlocked)
        {
            SkillService.I.UnlockSkill(1);
            SkillService.I.UnlockSkill(2);
        }

        Stage.AddBoostTime();

        Assert.Equal(seconds, Stage.BoostTime, 3);
        Assert.Equal(unlocked ? 2.5f : 2f, Stage.GetBoostFactor());
        Assert.Equal(interval, Stage.GetUseFacilityInterval("rest_room_interval"));
    }

    /// <summary>
    /// The stage has three facilities. In the second case both existing rows are at their maximum
    /// but the third row is missing, so comparing rows with each other is not enough; the stage's
    /// own count matters.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, false)]
    public void The_renovation_is_armed_only_when_every_facility_of_the_stage_is_at_its_maximum(int rows, int atMaximum, bool armed)
    {
        using var world = new RulesWorld(Hotel());
        new Velmora.Engine.GameObject("in game").AddComponent<InGameManager>();
        var facilities = RulesWorld.Player.PlayerFacility;
        for (var id = 1; id <= rows; id++)
        {
            // Rows are written directly, bypassing CreateFacilities, so a case can leave one out.
            facilities.Add(new PlayerFacilityDTO { Id = id, FacilityId = id, Level = 1, IsMaxLevel = id <= atMaximum });
        }

        Stage.CheckIsMaxLevelAllFacilities();

        Assert.Equal(armed, RenovationArmed());
    }

    /// <summary>On the first stage the arming is told to analytics as the full-facility tutorial step.</summary>
    private static bool RenovationArmed() =>
        AnalyticsService.I.Sdk.Journal.ReadAll().Any(e => (string?)e["name"] == "Tutorial:FullFacility");
}
