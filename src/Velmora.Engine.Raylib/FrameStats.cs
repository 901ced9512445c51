namespace Velmora.Engine.Raylib;

/// <summary>The time frames took to build and present, without the wait that paces them to the target rate.</summary>
public sealed class FrameStats
{
    private readonly List<double> _work = [];

    public int Frames => _work.Count;

    public void Add(double milliseconds) => _work.Add(milliseconds);

    public double Mean => _work.Count == 0 ? 0 : _work.Average();
    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);

    public double Percentile(double share)
    {
        if (_work.Count == 0) return 0;
        var sorted = _work.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() =>
        $"{Frames} frames: work per frame mean {Mean:F2} ms, median {Median:F2} ms, 95th percentile {P95:F2} ms";
}
