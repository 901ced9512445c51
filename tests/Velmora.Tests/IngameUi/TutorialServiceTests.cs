/*
 * Checks the stored tutorial progress: the coin top-up of the first stage, the flags of revealed
 * home buttons and the values that Init resets. Each test makes its own world from a small master
 * table and acts through the service singletons. Reloading the world shows which values were
 * really stored and did not just live in memory.
 */
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Tests.Rules;

namespace Velmora.Tests.IngameUi;

public sealed class TutorialServiceTests
{
    /// <summary>
    /// The first upgrade row costs 40, which is the top-up target; the parameter is the number of
    /// the payment that triggers it, 5 by default.
    /// </summary>
    private static MasterBuilder Master(float topUpCount = 5f) => new MasterBuilder()
        .InGameParams(("stage1_earn_coin_count_for_add_coin", topUpCount))
        .Table("stage1_upgrade", ["id", "upgrade_id", "cost", "cost_factorial"], [1, 1, 40, 3], [2, 1, 90, 0]);

    [Fact]
    public void The_nth_first_stage_payment_tops_the_coins_up_to_the_first_upgrade_cost_once()
    {
        using var world = new RulesWorld(Master());
        var tutorial = TutorialService.I;
        PlayerService.I.SetCoin(3);

        var seen = new List<(int Count, double Coin)>();
        // Coins stay at 3 for four payments and become 40 on the fifth. They are then set to 1,
        // and payments six to eight leave them there, while the counter stops at 6, one past the
        // trigger.
        for (var payment = 1; payment <= 8; payment++)
        {
            tutorial.AddStage1EarnCoinCount();
            seen.Add((tutorial.Stage1EarnCoinCount, PlayerService.I.Coin.Value));
            if (payment == 5) PlayerService.I.SetCoin(1); // spent after the top-up: no second top-up
        }

        // The cost column is taken without its exponent.
        Assert.Equal([(1, 3), (2, 3), (3, 3), (4, 3), (5, 40), (6, 1), (6, 1), (6, 1)], seen);
        RulesWorld.Reload();
        Assert.Equal(6, TutorialService.I.Stage1EarnCoinCount);
    }

    [Fact]
    public void The_top_up_leaves_a_larger_balance_alone()
    {
        // With a trigger of 1 the very first payment qualifies, so only the balance of 500,
        // already above 40, keeps the coins unchanged.
        using var world = new RulesWorld(Master(topUpCount: 1f));
        PlayerService.I.SetCoin(500);
        TutorialService.I.AddStage1EarnCoinCount();
        Assert.Equal(500, PlayerService.I.Coin.Value);
    }

    [Fact]
    public void Revealed_home_buttons_are_stored_at_once_and_only_their_own_flag_changes()
    {
        using var world = new RulesWorld(Master());
        var tutorial = TutorialService.I;
        tutorial.SetShowedHomeBtn(HomeBtnType.Boost);
        tutorial.SetShowedHomeBtn(HomeBtnType.Shop);
        // No button has the value 42, so this call must pass without an error and without changing
        // a flag.
        tutorial.SetShowedHomeBtn((HomeBtnType)42);
        tutorial.SetShowedGachaTutorial();
        RulesWorld.Reload();

        Assert.Equal(
            (false, false, true, false, true, false, true, false),
            (tutorial.IsShowUpgradeBtn, tutorial.IsShowRenovateBtn, tutorial.IsShowBoostBtn, tutorial.IsShowCostumeBtn,
                tutorial.IsShowShopBtn, tutorial.IsShowSkillBtn, tutorial.IsShowGachaTutorial, tutorial.IsPlayedTutorialGacha));
    }

    [Fact]
    public void Init_starts_the_first_facility_level_at_1_and_the_memory_switches_off()
    {
        using var world = new RulesWorld(Master());
        var tutorial = TutorialService.I;
        // Both values are moved off their defaults first, so that the checks after Init prove a
        // reset.
        tutorial.IsShowHeadCellArrow = true;
        tutorial.AddStage1FacilityLevel();
        tutorial.Init();
        Assert.Equal((1, false), (tutorial.Stage1FacilityLevel.Value, tutorial.IsShowHeadCellArrow));
        tutorial.AddStage1FacilityLevel();
        // Set replaces the level that the add before it produced, so the result is exactly 7.
        tutorial.SetStage1FacilityLevel(7);
        Assert.Equal(7, tutorial.Stage1FacilityLevel.Value);
    }
}
