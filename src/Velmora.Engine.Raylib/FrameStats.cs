namespace Velmora.Engine.Raylib;

/// <summary>
/// The time frames took to build and present, without the wait that paces them to the target rate. A game left
/// running for hours presents millions of frames, so they are counted in fixed bins rather than kept one by one:
/// whole microseconds below a quarter of a millisecond, then 128 bins per doubling (every figure read back to within
/// 0.4 %), up to a quarter of an hour a frame. The mean is exact.
/// </summary>
public sealed class FrameStats
{
    private const int ExactMicroseconds = 256;
    private const int BinsPerDoubling = 128;
    private const int Doublings = 22; // 256 µs · 2^22 ≈ 18 minutes
    private readonly long[] _counts = new long[ExactMicroseconds + Doublings * BinsPerDoubling];
    private double _sum;

    public long Frames { get; private set; }

    public void Add(double milliseconds)
    {
        Frames++;
        _sum += milliseconds;
        _counts[Bin(milliseconds)]++;
    }

    public double Mean => Frames == 0 ? 0 : _sum / Frames;
    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);

    /// <summary>The time that <paramref name="share"/> of the frames took at most (the middle of its bin).</summary>
    public double Percentile(double share)
    {
        if (Frames == 0) return 0;
        var rank = Math.Clamp((long)Math.Ceiling(share * Frames), 1, Frames);
        long seen = 0;
        for (var bin = 0; bin < _counts.Length; bin++)
        {
            seen += _counts[bin];
            if (seen >= rank) return Middle(bin);
        }

        return Middle(_counts.Length - 1);
    }

    public override string ToString() =>
        $"{Frames} frames: work per frame mean {Mean:F2} ms, median {Median:F2} ms, 95th percentile {P95:F2} ms";

    private static int Bin(double milliseconds)
    {
        var micro = milliseconds * 1000.0;
        if (!(micro >= 0)) return 0; // negative or not a number
        if (micro < ExactMicroseconds) return (int)micro;
        var doubling = Math.Min((int)Math.Log2(micro / ExactMicroseconds), Doublings - 1);
        var step = ExactMicroseconds * Math.Pow(2, doubling) / BinsPerDoubling;
        var within = Math.Min((int)((micro - ExactMicroseconds * Math.Pow(2, doubling)) / step), BinsPerDoubling - 1);
        return ExactMicroseconds + doubling * BinsPerDoubling + within;
    }

    private static double Middle(int bin)
    {
        if (bin < ExactMicroseconds) return (bin + 0.5) / 1000.0;
        var doubling = (bin - ExactMicroseconds) / BinsPerDoubling;
        var within = (bin - ExactMicroseconds) % BinsPerDoubling;
        var start = ExactMicroseconds * Math.Pow(2, doubling);
        var step = start / BinsPerDoubling;
        return (start + (within + 0.5) * step) / 1000.0;
    }
}
