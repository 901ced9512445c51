/*
 * Tests that FrameStats gives the mean, median and percentiles of frame times in milliseconds.
 * Percentiles are compared within a tolerance, the mean to nine decimals, and adding frames must
 * not allocate.
 */
using Velmora.Engine.Raylib;

namespace Velmora.Engine.Tests.Rendering;

public class FrameStatsTests
{
    [Theory]
    [InlineData(new[] { 0.1, 0.2, 0.3 }, 0.2, 0.3)]                     // below a quarter millisecond: to the microsecond
    [InlineData(new[] { 4.0, 5.0, 6.0, 7.0, 100.0 }, 6.0, 100.0)]       // one slow frame is the 95th percentile of five
    [InlineData(new[] { 16.7, 16.7, 16.7, 2_000.0 }, 16.7, 2_000.0)]    // a two-second stall
    public void Mean_median_and_95th_percentile_read_back_the_frames(double[] frames, double median, double p95)
    {
        var stats = new FrameStats();
        foreach (var ms in frames) stats.Add(ms);

        Assert.Equal(frames.Length, stats.Frames);
        Assert.Equal(frames.Average(), stats.Mean, 9);
        AssertWithin(median, stats.Median);
        AssertWithin(p95, stats.P95);
    }

    [Fact]
    public void Hours_of_frames_take_no_more_memory_than_the_first()
    {
        var stats = new FrameStats();
        stats.Add(5.0);
        // Taken after the first Add, so one-off allocations are not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000_000; i++) stats.Add(i % 100 == 0 ? 40.0 : 5.0); // a slow frame in every hundred
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        AssertWithin(5.0, stats.Median);
        AssertWithin(5.0, stats.P95);
        // One frame in a hundred takes 40 ms, so the 95th percentile still falls among the fast
        // ones and the 99.5th among the slow.
        AssertWithin(40.0, stats.Percentile(0.995));
        Assert.Equal(0, new FrameStats().Median);
    }

    /// <summary>
    /// Allows 0.4 percent plus half a microsecond, so 100 ms may read back as 99.5995 to 100.4005.
    /// </summary>
    private static void AssertWithin(double expected, double actual) =>
        Assert.InRange(actual, expected * 0.996 - 0.0005, expected * 1.004 + 0.0005);
}
