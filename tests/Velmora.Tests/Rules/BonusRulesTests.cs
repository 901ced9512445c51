/*
 * Checks the arithmetic of the shop and VIP coin bonuses, the VIP interval, the offline bonus and
 * the cool-down of reward buttons. The constructor describes the master tables and loads them; a
 * test that needs other data replaces a table and calls LoadMaster again. Time is set with SetNow.
 * The offline tests save a pause time, move the clock and call UpdateData, whose count the bonus
 * getters then read.
 */
using Velmora.Rules;

namespace Velmora.Tests.Rules;

public sealed class BonusRulesTests : RulesFixture
{
    private static readonly DateTime Pause = new(2026, 3, 1, 12, 0, 0);

    public BonusRulesTests()
    {
        Table("skill_type", "id|skill_id|type", "1|8|VipBonus", "2|3|OfflineMaxTime");
        Table("skill_value", "id|skill_id|level|value", "1|8|1|1.5");
        Table("stage_info", "id|vip_interval", "1|45");
        Table("outgame_param", "id|keyword|number",
            "1|base_coin_bonus_rate|3.8", "2|incremental_coin_bonus_rate|0.6", "3|max_bonus_time|120",
            "4|max_gem_bonus_count|10", "5|gem_bonus_interval|5");
        LoadMaster();
    }

    /// <summary>
    /// Each unlocked facility adds its gain times its own rate to the base. With gains 10 and 5 the
    /// shop adds 10 × 300 and 5 × 140, and the VIP bonus is 124 + 10 × 20 + 5 × 10 = 374. There are
    /// eight rates, which sum to 707 for the shop and 58 for the VIP.
    /// </summary>
    public static TheoryData<int, float[], float, float> RevenueGains => new()
    {
        // unlocked count, revenue gain of facility 1, 2, …, shop bonus, VIP bonus (skill locked)
        { 0, [], 1660, 124 },
        { 2, [10, 5], 1660 + 3000 + 700, 374 },
        { 8, [1, 1, 1, 1, 1, 1, 1, 1], 1660 + 707, 124 + 58 },
        { 10, [1, 1, 1, 1, 1, 1, 1, 1, 1000, 1000], 1660 + 707, 124 + 58 }, // ids 9 and 10 add nothing
        { 3, [2, 0, 4], 1660 + 600 + 400, 124 + 40 + 28 }, // a locked id gains 0
    };

    [Theory]
    [MemberData(nameof(RevenueGains))]
    public void Coin_bonuses_grow_with_each_facilitys_revenue_gain(int count, float[] gains, float shop, float vip)
    {
        // Facility ids count from 1 and the array from 0; an id past its end gains 0 instead of
        // throwing.
        float Gain(int id) => id <= gains.Length ? gains[id - 1] : 0f;

        Assert.Equal(shop, FacilityRevenueBonus.Compute(1660, [300, 140, 100, 70, 50, 20, 15, 12], count, Gain, 1f));
        Assert.Equal(vip, FacilityRevenueBonus.Compute(124, [20, 10, 7, 5, 4, 4, 4, 4], count, Gain, 1f));
    }

    [Fact]
    public void The_vip_bonus_skill_multiplies_both_coin_bonuses()
    {
        Assert.Equal((1660f, 124f), (ShopService.I.GetCoinBonus(), VIPService.I.GetVIPBonus()));

        SkillService.I.UnlockSkill(8);

        // Both are multiplied by the skill's level 1 value: 1660 × 1.5 = 2490 and 124 × 1.5 = 186.
        Assert.Equal((2490f, 186f), (ShopService.I.GetCoinBonus(), VIPService.I.GetVIPBonus()));
        Assert.Equal(6, VIPService.I.GetGemBonus());
    }

    [Fact]
    public void The_vip_interval_is_the_stages_and_60_seconds_without_a_stage_row()
    {
        Assert.Equal(45f, VIPService.I.GetVIPSpawnInterval());

        // The new table holds only stage 2, so the stage that found its 45 seconds in row 1 has no
        // row now.
        Table("stage_info", "id|vip_interval", "2|45");
        LoadMaster();

        Assert.Equal(60f, VIPService.I.GetVIPSpawnInterval());
    }

    /// <summary>
    /// Minutes are cut to whole ones for the text and the gems, while coins count the exact
    /// seconds. Gems are one per full 5 minutes and at most 10: 23 minutes give 4, and 120 would
    /// give 24 but stop at 10. Up to and including 300 seconds is free time, which pays no coins
    /// but can already hold a gem.
    /// </summary>
    public static TheoryData<TimeSpan, float, int, string, bool, float, int> OfflineWindows => new()
    {
        // time away, window skill value, elapsed minutes, passed text, free time, coins per profit, gems
        { TimeSpan.FromSeconds(299), 1f, 4, "0h 4m", true, 0f, 0 },
        { TimeSpan.FromSeconds(300), 1f, 5, "0h 5m", true, 0f, 1 },
        { TimeSpan.FromSeconds(301), 1f, 5, "0h 5m", false, 3.8f + 0.6f * (301f / 60f), 1 },
        { TimeSpan.FromMinutes(23), 1f, 23, "0h 23m", false, 3.8f + 0.6f * 23f, 4 },
        { TimeSpan.FromHours(2), 1f, 120, "2h 0m", false, 3.8f + 0.6f * 120f, 10 },
        { TimeSpan.FromHours(4), 1.5f, 180, "3h 0m", false, 3.8f + 0.6f * 180f, 10 }, // capped by the window
        { TimeSpan.FromMinutes(-30), 1f, -30, "0h -30m", true, 0f, 0 }, // the clock went back
    };

    [Theory]
    [MemberData(nameof(OfflineWindows))]
    public void The_offline_bonus_counts_the_time_away_within_the_window(
        TimeSpan away, float skillMaxTime, int elapsed, string passed, bool free, float coinsPerProfit, int gems)
    {
        SetNow(Pause);
        OfflineBonusService.I.SaveApplicationPauseTime();
        // After the reload the time away is measured from the stored pause time.
        ReloadPlayerTables();
        SetNow(Pause + away);

        var bonus = OfflineBonusService.I;
        bonus.UpdateData(skillMaxTime);

        Assert.Equal(elapsed, bonus.ElapsedTimeDiff);
        Assert.Equal(passed, bonus.PassedBonusTime());
        Assert.Equal(free, bonus.IsBonusFreeTime());
        Assert.Equal(coinsPerProfit * 100f * 2f, bonus.GrantOfflineCoinBonus(100f, 2f), 3);
        Assert.Equal(gems, bonus.GetGemBonus(1f));
        Assert.Equal(gems * 2, bonus.GetGemBonus(2f));
    }

    [Fact]
    public void The_offline_window_is_the_maximum_time_times_the_skill_value()
    {
        SetNow(Pause);
        OfflineBonusService.I.SaveApplicationPauseTime();
        OfflineBonusService.I.UpdateData(1.5f);

        // No time has passed, yet the maximum is known: 120 minutes × 1.5 = 180.
        Assert.Equal((180, "3h 0m"), (OfflineBonusService.I.MaxAccumulatedTimeDiff, OfflineBonusService.I.MaxBonusTime()));
    }

    [Fact]
    public void The_counted_window_stays_until_the_next_count()
    {
        SetNow(Pause);
        OfflineBonusService.I.SaveApplicationPauseTime();
        SetNow(Pause.AddMinutes(40));
        OfflineBonusService.I.UpdateData(1f);

        OfflineBonusService.I.SaveApplicationPauseTime(); // the popup closing, or the pause of an ad

        // 40 minutes at one gem per 5 give 8. The pause time saved just before equals the current
        // time, so a fresh count here would give 0.
        Assert.Equal(8, OfflineBonusService.I.GetGemBonus(1f));
        Assert.False(OfflineBonusService.I.IsBonusFreeTime());
    }

    [Fact]
    public void Without_out_game_parameters_the_offline_bonus_is_nothing()
    {
        // A table with no rows takes away the maximum and the rates, so three hours away count for
        // nothing.
        Table("outgame_param", "id");
        LoadMaster();
        SetNow(Pause);
        OfflineBonusService.I.SaveApplicationPauseTime();
        SetNow(Pause.AddHours(3));
        OfflineBonusService.I.UpdateData(1f);

        Assert.Equal((0, true, 0f, 0), (OfflineBonusService.I.MaxAccumulatedTimeDiff, OfflineBonusService.I.IsBonusFreeTime(),
            OfflineBonusService.I.GrantOfflineCoinBonus(100f, 1f), OfflineBonusService.I.GetGemBonus(1f)));
    }

    [Fact]
    public void A_reward_button_is_usable_again_when_its_cool_down_has_passed()
    {
        // Turns the time of a press into the time at which the button may be used again.
        static DateTime ThirtyMinutes(DateTime pressed) => pressed.AddMinutes(30);
        var shop = ShopService.I;
        SetNow(Pause);
        // A button without a stored press is usable at once, and the callback is not asked; it
        // throws here to prove that.
        Assert.True(shop.CanUseRewardButton(4, 3, _ => throw new InvalidOperationException("never pressed")));

        shop.SaveRewardButtonPressedTime(4, 3);
        ReloadPlayerTables();

        SetNow(Pause.AddMinutes(30).AddSeconds(-1));
        Assert.False(shop.CanUseRewardButton(4, 3, ThirtyMinutes));
        Assert.True(shop.CanUseRewardButton(3, 4, ThirtyMinutes)); // another pair
        // The end of the wait is inclusive: one second earlier the button is refused, at exactly
        // 30 minutes it is allowed.
        SetNow(Pause.AddMinutes(30));
        Assert.True(shop.CanUseRewardButton(4, 3, ThirtyMinutes));

        shop.SaveRewardButtonPressedTime(4, 3);
        Assert.False(shop.CanUseRewardButton(4, 3, ThirtyMinutes));
        // The second press has overwritten the row of the same pair instead of adding another.
        Assert.Single(Velmora.Database.KD.M.Player.PlayerBoxShopSubCell.Values!);
    }
}
