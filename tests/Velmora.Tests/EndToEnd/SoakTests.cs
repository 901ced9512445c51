using Velmora.Autoplay;

namespace Velmora.Tests.EndToEnd;

/// <summary>A short soak: the machine player in processes of its own, each killed with SIGKILL, the install checked after each.</summary>
public sealed class SoakTests
{
    [Fact]
    public void Killed_runs_leave_a_whole_database_that_went_back_no_further_than_the_save_interval()
    {
        var result = Soak.Run(new SoakOptions { Hours = 0.05, Seed = 3, MinRunSeconds = 45, MaxRunSeconds = 70 }, TextWriter.Null);

        Assert.True(result.Succeeded, string.Join("\n", result.Problems));
        Assert.True(result.Kills >= 2, $"{result.Kills} kills");
        Assert.Equal(0, result.PlayerStops);
        Assert.True(result.PlayedSeconds >= 0.05 * 3600);
        Assert.InRange(result.RssPeak, result.RssStart, long.MaxValue);
    }
}
