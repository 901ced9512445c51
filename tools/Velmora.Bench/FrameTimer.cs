/*
 * Times a delegate call by call and prints the figures, or, through Spread, sums up samples a
 * caller has already taken. Both sort the times and pick by rank, so an even count gives the upper
 * of the two middle values as its median.
 */
using System.Diagnostics;

namespace Velmora.Bench;

/// <summary>Times frames and reports mean, median and 99th percentile in milliseconds, plus bytes allocated per frame.</summary>
internal static class FrameTimer
{
    public static void Measure(string label, int warmupFrames, int frames, Action frame)
    {
        for (var i = 0; i < warmupFrames; i++)
        {
            frame();
        }

        // Clears the warm-up's garbage first, so that it weighs less on the timed frames and their
        // gen-0 count.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new double[frames];
        // Read after the samples array exists, so that array is not charged to the frames;
        // allocations on other threads are not counted.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        // Sorted only after both counters are read. With 500 frames the median is samples[250] and
        // p99 is samples[495].
        Array.Sort(samples);
        Console.WriteLine(
            $"{label}: mean {samples.Average():0.000} ms, median {samples[frames / 2]:0.000} ms, " +
            $"p99 {samples[(int)(frames * 0.99)]:0.000} ms per frame over {frames} frames; " +
            $"{allocated / (double)frames:0} bytes allocated per frame, {collections} gen-0 collections");
    }
}

/// <summary>Median and 99th percentile of a set of frame times, in milliseconds.</summary>
internal readonly struct Spread
{
    /// <summary>
    /// Needs at least one sample. It sorts a copy, which leaves the caller's array in frame order
    /// for figures that pair it with others by index.
    /// </summary>
    public Spread(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        Median = sorted[sorted.Length / 2];
        P99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        Max = sorted[^1];
    }

    public double Median { get; }
    public double P99 { get; }
    public double Max { get; }

    public override string ToString() => $"median {Median:0.000} ms, p99 {P99:0.000} ms, max {Max:0.000} ms";
}
