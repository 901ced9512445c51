using Velmora.Autoplay;
using Velmora.MasterTool.Balance;

namespace Velmora.Tests.EndToEnd;

/// <summary>The machine player on a fresh install of the real game: start-up, taps only, a restart, a renovation.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void A_fresh_install_played_with_taps_renovates_the_first_stage_survives_a_restart_and_earns_on_the_second()
    {
        var options = new AutoplayOptions { Stages = 1, Seed = 7, MaxFrames = 40_000, EarnAfterLastSeconds = 60 };
        var result = new Autoplayer(options, TextWriter.Null).Run();

        Assert.True(result.Succeeded, result.Failure);
        Assert.Equal(1, result.Renovations);
        Assert.Equal((1, 2), (result.FinalMap, result.FinalStage));
        Assert.True(result.Restarts >= 1);
        Assert.True(result.CoinsEarnedOnLastStage > 0, "nothing was earned on the second stage");
        Assert.Equal(1, result.StoredMap);
        var first = Assert.Single(result.Stages);
        Assert.True(first.Purchases > 10);
        Assert.True(first.CoinsAtRenovation >= 12_600);
    }

    [Fact]
    public void The_whole_first_map_played_with_taps_reaches_the_next_map_with_every_restart_holding()
    {
        var result = new Autoplayer(new AutoplayOptions { Stages = 6, Seed = 3, MaxFrames = 300_000 }, TextWriter.Null).Run();

        Assert.True(result.Succeeded, result.Failure);
        Assert.Equal(2, result.StoredMap);
        Assert.Equal(6, result.Restarts);
        Assert.Equal(6, result.Stages.Count);
        // The first stage takes the balance's 15 to 30 minutes of play; the later stages' ratios vary with the VIPs' offers
        // and the offline bonus from run to run, and are measured with the machine player rather than held here.
        Assert.InRange(result.Stages[0].GameMinutes, BalanceEstimate.FirstStageMinMinutes, BalanceEstimate.FirstStageMaxMinutes);
    }
}
