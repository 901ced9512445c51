/*
 * Checks the coins and gems granted for time spent away from the game. The order of calls matters:
 * SaveApplicationPauseTime stores the moment of leaving, the clock is moved, UpdateData counts the
 * time away and limits it to the window, and the other members answer from that count. The clock
 * is static state, which RulesWorld puts back when disposed.
 */
using Velmora.Rules;
using static Velmora.Tests.Rules.RulesWorld;

namespace Velmora.Tests.Rules;

public sealed class OfflineBonusTests : IDisposable
{
    private readonly MasterBuilder _master = new();
    private readonly RulesWorld _world = new();

    private static readonly DateTime Pause = new(2026, 3, 1, 12, 0, 0);

    public OfflineBonusTests()
    {
        // Coins per profit are 3.8 plus 0.6 for each minute away, time counts up to 120 minutes
        // times the skill value, and gems come one per 5 minutes, at most 10.
        _master.Table("outgame_param", ["id", "keyword", "number"],
            ["1", "base_coin_bonus_rate", "3.8"],
            ["2", "incremental_coin_bonus_rate", "0.6"],
            ["3", "max_bonus_time", "120"],
            ["4", "max_gem_bonus_count", "10"],
            ["5", "gem_bonus_interval", "5"]);
        _world.LoadMaster(_master);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The free time includes exactly 300 seconds, when the first gem is already earned; coins
    /// start one second later. Elapsed minutes are whole, but coins use the fraction too: 301
    /// seconds shows 5 minutes and pays for 301/60. Two hours would make 24 gems and is held to 10.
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
        { TimeSpan.FromMinutes(-30), 1f, 0, "0h 0m", true, 0f, 0 }, // the clock went back: counted from now
    };

    [Theory]
    [MemberData(nameof(OfflineWindows))]
    public void The_offline_bonus_counts_the_time_away_within_the_window(
        TimeSpan away, float skillMaxTime, int elapsed, string passed, bool free, float coinsPerProfit, int gems)
    {
        SetNow(Pause);
        OfflineBonusService.I.SaveApplicationPauseTime();
        // Reading the tables back proves that the pause time reached the file and isn't only in
        // the cache.
        ReloadPlayerTables();
        SetNow(Pause + away);

        var bonus = OfflineBonusService.I;
        bonus.UpdateData(skillMaxTime);

        Assert.Equal(elapsed, bonus.ElapsedTimeDiff);
        Assert.Equal(passed, bonus.PassedBonusTime());
        Assert.Equal(free, bonus.IsBonusFreeTime());
        // Profit and multiplier scale the rate: 23 minutes give (3.8 + 13.8) * 100 * 2 = 3520. The
        // comparison is to three decimals because the sums are in floats.
        Assert.Equal(coinsPerProfit * 100f * 2f, bonus.GrantOfflineCoinBonus(100f, 2f), 3);
        Assert.Equal(gems, bonus.GetGemBonus(1f));
        Assert.Equal(gems * 2, bonus.GetGemBonus(2f));
    }

    [Fact]
    public void After_the_clock_went_back_past_the_pause_the_next_time_away_counts_from_then_also_after_a_restart()
    {
        SetNow(Pause);
        OfflineBonusService.I.SaveApplicationPauseTime();
        var setBack = Pause.AddDays(-1);
        SetNow(setBack);
        // Finding the pause in the future, this call also stores the present as the new pause
        // time; the reload below would otherwise bring the old one back.
        OfflineBonusService.I.UpdateData(1f);
        Assert.Equal((true, 0f, 0), (OfflineBonusService.I.IsBonusFreeTime(), OfflineBonusService.I.GrantOfflineCoinBonus(100f, 1f),
            OfflineBonusService.I.GetGemBonus(1f)));

        ReloadPlayerTables();
        SetNow(setBack.AddMinutes(23));
        OfflineBonusService.I.UpdateData(1f);

        // Counted from the set-back moment, 23 minutes give 23 / 5 = 4 gems. Against the first
        // pause, the clock would still be almost a day behind and nothing would be earned.
        Assert.Equal((23, false, 4), (OfflineBonusService.I.ElapsedTimeDiff, OfflineBonusService.I.IsBonusFreeTime(),
            OfflineBonusService.I.GetGemBonus(1f)));
    }

    [Fact]
    public void The_offline_window_is_the_maximum_time_times_the_skill_value()
    {
        SetNow(Pause);
        OfflineBonusService.I.SaveApplicationPauseTime();
        OfflineBonusService.I.UpdateData(1.5f);

        // 120 minutes times 1.5 is 180; the window is known even when no time has passed.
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

        // The 40 minutes counted before still stand, 40 / 5 = 8 gems, because saving a pause
        // doesn't count again.
        Assert.Equal(8, OfflineBonusService.I.GetGemBonus(1f));
        Assert.False(OfflineBonusService.I.IsBonusFreeTime());
    }

    [Fact]
    public void Without_out_game_parameters_the_offline_bonus_is_nothing()
    {
        // With no rows every parameter is zero, so the window is zero minutes long and three hours
        // away are cut to nothing.
        _master.Table("outgame_param", ["id"]);
        _world.LoadMaster(_master);
        SetNow(Pause);
        OfflineBonusService.I.SaveApplicationPauseTime();
        SetNow(Pause.AddHours(3));
        OfflineBonusService.I.UpdateData(1f);

        Assert.Equal((0, true, 0f, 0), (OfflineBonusService.I.MaxAccumulatedTimeDiff, OfflineBonusService.I.IsBonusFreeTime(),
            OfflineBonusService.I.GrantOfflineCoinBonus(100f, 1f), OfflineBonusService.I.GetGemBonus(1f)));
    }
}
