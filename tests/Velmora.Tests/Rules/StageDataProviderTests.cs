/*
 * Checks the stage data providers, which turn each stage's facility and upgrade tables into
 * levels, costs, revenues and event levels. StageOne builds the shared tables, and a RulesWorld
 * must load them before a provider is read. Most tests query the provider alone. The revenue gain
 * tests also need a StageManager holding unlocked facilities, because the gain compares what a
 * facility earns now with its level 1 amount.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.Tests.Rules;

public class StageDataProviderTests
{
    /// <summary>
    /// Each amount is split into a number and a power of ten: cost 15 with cost_factorial 1 reads
    /// as 150.
    /// </summary>
    private static readonly string[] LevelHeader =
        ["id", "facility_id", "level", "cost", "cost_factorial", "revenue", "revenue_factorial", "interval", "facility_event_id"];

    private static readonly string[] FacilityHeader =
        ["id", "stage_id", "facility_id", "unlock_cost", "unlock_cost_factorial", "facility_name"];

    private static readonly string[] UpgradeHeader =
        ["id", "upgrade_id", "cost", "cost_factorial", "amount", "facilityId", "desc", "icon_path"];

    /// <summary>
    /// Stage 1: facility 1 has levels 1..50 with events at 10 ("1"), 25 ("1,2") and 50 ("2"); facility 2 has two levels,
    /// level 1 earning 15e1. Level n of facility 1 costs 15e1 and earns 10 × n.
    /// </summary>
    private static MasterBuilder StageOne() =>
        new MasterBuilder()
            .Stages(1)
            .Table("facility", FacilityHeader, [1, 1, 1, 5, 2, "Beds"], [2, 1, 2, 7, 0, "Bath"], [3, 2, 1, 9, 0, "Other stage"])
            .Table(
                "stage1_facility",
                LevelHeader,
                Enumerable.Range(1, 50)
                    .Select(l => new object?[] { l, 1, l, 15, 1, 10 * l, 0, 2.5f, l switch { 10 => "1", 25 => "1,2", 50 => "2", _ => "0" } })
                    .Concat([[51, 2, 1, 3, 0, 15, 1, 4f, "0"], [52, 2, 2, 3, 0, 20, 1, 4f, "0"]])
                    .ToArray())
            .Table("stage1_upgrade", UpgradeHeader, [7, 3, 12, 2, 1.5f, 2, "Faster {0}", "Icons/Speed"], [8, 6, 4, 0, 2f, 0, "All", "Icons/All"]);

    /// <summary>
    /// An event level counts as its own previous one, so level 10 gives 10 and 25. Below the first
    /// event the previous level is 1, and from the last event on the next level is 0.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 10)]
    [InlineData(10, 10, 25)]
    [InlineData(24, 10, 25)]
    [InlineData(25, 25, 50)]
    [InlineData(30, 25, 50)]
    [InlineData(50, 50, 0)]
    public void Event_levels_around_a_level(int level, int previous, int next)
    {
        using var world = new RulesWorld(StageOne());
        var stage = Stage1DataProvider.I;

        Assert.Equal(previous, stage.GetPrevFacilityEventLevel(1, level));
        Assert.Equal(next, stage.GetNextFacilityEventLevel(1, level));
    }

    [Fact]
    public void Levels_stars_and_level_records()
    {
        using var world = new RulesWorld(StageOne());
        var stage = Stage1DataProvider.I;

        // Facility 1 gets three stars from its three event levels 10, 25 and 50. The event at 25
        // lists two ids but still counts once.
        Assert.Equal((50, 3), (stage.GetFacilityMaxLevel(1), stage.GetMaxStarCount(1)));
        Assert.Equal((2, 0), (stage.GetFacilityMaxLevel(2), stage.GetMaxStarCount(2)));
        Assert.Equal(2, stage.GetFacilityCount());
        // Facility 2 has no events, so even its top level falls back to 1.
        Assert.Equal(1, stage.GetPrevFacilityEventLevel(2, 2));

        var data = stage.GetFacilityData(1, 25)!;
        // The cost is 15 × 10 = 150 and the revenue 10 × 25 = 250. The name comes from the
        // facility table, the rest from the stage's own table.
        Assert.Equal((25, 150f, 250f, 2.5f, "1,2", "Beds"), (data.Level, data.Cost, data.Revenue, data.Interval, data.EventIdStr, data.FacilityName));
        Assert.Equal(150f, stage.GetFacilityData(2, 1)!.Revenue);
        // Neither a level past the table's end nor an unknown facility is capped or defaulted;
        // both give null.
        Assert.Null(stage.GetFacilityData(1, 51));
        Assert.Null(stage.GetFacilityData(3, 1));
        Assert.Null(stage.GetFacilityName(3));
    }

    [Fact]
    public void Upgrades_and_the_renovation_cost()
    {
        using var world = new RulesWorld(StageOne());
        var stage = Stage1DataProvider.I;

        var upgrades = stage.GetUpgradeDataList();
        Assert.Equal(2, stage.GetUpgradeCount());
        // The first cost is 12 × 10² = 1200, while an exponent of 0 leaves the second at 4.
        Assert.Equal(
            [(7, 3, 1200f, 1.5f, 2, "Faster {0}", "Icons/Speed"), (8, 6, 4f, 2f, 0, "All", "Icons/All")],
            upgrades.Select(u => (u.UniqueId, u.UpgradeId, u.Cost, u.Amount, u.FacilityId, u.Desc, u.IconPath)));
        // Each call hands out a new list, so a caller that changes its list does not alter the
        // next caller's.
        Assert.NotSame(upgrades, stage.GetUpgradeDataList());
        Assert.Equal(5000f, stage.GetNextMapCost());
        // The master holds a stage row only for stage 1, so stage 2 finds no cost and answers 0.
        Assert.Equal(0f, Stage2DataProvider.I.GetNextMapCost());
    }

    [Fact]
    public void Each_stage_reads_its_own_pair_of_tables()
    {
        var master = new MasterBuilder();
        // Stage n gets n facility levels, n + 1 upgrades and a cost of n. No two stages share a
        // number, so a provider reading a neighbour's tables fails at least one comparison below.
        for (var n = 1; n <= 6; n++)
        {
            master.Table($"stage{n}_facility", LevelHeader, Enumerable.Range(1, n).Select(l => new object?[] { l, 1, l, n, 0, 1, 0, 1f, "0" }).ToArray());
            master.Table($"stage{n}_upgrade", UpgradeHeader, Enumerable.Range(1, n + 1).Select(i => new object?[] { i, 1, n, 0, 1f, 0, "", "" }).ToArray());
        }

        using var world = new RulesWorld(master);
        IStageDataProvider[] stages =
            [Stage1DataProvider.I, Stage2DataProvider.I, Stage3DataProvider.I, Stage4DataProvider.I, Stage5DataProvider.I, Stage6DataProvider.I];

        Assert.Equal([1, 2, 3, 4, 5, 6], stages.Select(s => s.StageNum));
        Assert.Equal([1, 2, 3, 4, 5, 6], stages.Select(s => s.GetFacilityMaxLevel(1)));
        Assert.Equal([2, 3, 4, 5, 6, 7], stages.Select(s => s.GetUpgradeCount()));
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f], stages.Select(s => s.GetFacilityData(1, 1)!.Cost));
    }

    /// <summary>
    /// Facility 1 earns 40 now and 10 at level 1, a gain of 30. Under either boost the current
    /// amount doubles first and level 1's does not: 80 − 10 = 70. The locked and the unknown
    /// facility give 0.
    /// </summary>
    [Theory]
    [InlineData("none", 1, 30f)]
    [InlineData("time", 1, 70f)]
    [InlineData("coin", 1, 70f)]
    [InlineData("none", 2, 0f)]
    [InlineData("none", 3, 0f)]
    public void Revenue_gain_since_level_one_counts_either_boost_double(string boost, int facilityId, float gain)
    {
        using var world = new RulesWorld(StageOne().InGameParams(("is_boost_fast_speed", boost == "time" ? 1 : 0)));
        var manager = new GameObject("stage").AddComponent<StageManager>();
        // Facility 1 at level 4 earns 40 per use; facility 2 is locked and facility 3 is beyond the stage's count.
        manager.AddUnlockFacility(Facility(1, 4));
        if (boost != "none")
        {
            // The grant is the same for both boosts; is_boost_fast_speed, set above, decides
            // whether it becomes a time or a coin boost.
            StageService.I.AddBoostTimeByShop(1);
        }

        // The stage total doubles only under the coin boost. Under the time boost it stays 40,
        // although the gain below still counts 80.
        Assert.Equal(boost == "coin" ? 80f : 40f, StageManager.I!.GetCurrentTotalRevenue());
        Assert.Equal(gain, Stage1DataProvider.I.GetFacilityRevenueDiffByStart(facilityId));
    }

    [Fact]
    public void Revenue_gain_needs_a_running_stage_and_subtracts_the_level_one_amount_with_its_exponent()
    {
        using var world = new RulesWorld(StageOne());
        // No StageManager exists yet, so there is no current revenue to compare and the gain is 0.
        Assert.Equal(0f, Stage1DataProvider.I.GetFacilityRevenueDiffByStart(2));

        new GameObject("stage").AddComponent<StageManager>().AddUnlockFacility(Facility(2, 2));

        // Level 2 earns 20 × 10 = 200 and level 1 earns 15 × 10 = 150. Dropping the exponent on
        // the second would give 185 instead of 50.
        Assert.Equal(200f - 150f, Stage1DataProvider.I.GetFacilityRevenueDiffByStart(2));
    }

    /// <summary>
    /// Gives the presenter its model and level by hand. The facility counts for revenue only once
    /// the caller passes it to AddUnlockFacility.
    /// </summary>
    private static FacilityPresenter Facility(int id, int level)
    {
        var presenter = new GameObject($"facility {id}").AddComponent<FacilityPresenter>();
        presenter.Model = new FacilityModel(id);
        presenter.Model.SetLevel(level);
        return presenter;
    }
}
