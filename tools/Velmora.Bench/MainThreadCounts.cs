namespace Velmora.Bench;

/// <summary>
/// What the kernel counted for the calling thread and its process around a frame (Linux only; elsewhere every count
/// reads zero): the thread's minor page faults (first touches of fresh memory), the whole process's (the raster threads'
/// too), the times the scheduler moved the thread to another processor, the times it was put off a processor while it
/// could still run, and the processor it was on at the end. A frame that worked longer with the same work and met more
/// of these paid for memory it had to fault in or caches it had to fill again.
/// </summary>
internal sealed class MainThreadCounts : IDisposable
{
    public const int Faults = 0, ProcessFaults = 1, Migrations = 2, Preempted = 3, Processor = 4;
    public const int Slots = 5;

    private readonly int _stat;
    private readonly int _sched;
    private readonly int _processStat;
    private readonly byte[] _buffer = new byte[4096];
    private readonly long[] _mark = new long[Slots];

    private MainThreadCounts(int stat, int sched, int processStat)
    {
        (_stat, _sched, _processStat) = (stat, sched, processStat);
    }

    /// <summary>Counters for the calling thread, or null where the kernel gives none.</summary>
    public static MainThreadCounts? Open()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/thread-self/sched")) return null;
        var (stat, sched, process) = (ProcFile.Open("/proc/thread-self/stat"), ProcFile.Open("/proc/thread-self/sched"), ProcFile.Open("/proc/self/stat"));
        if (stat >= 0 && sched >= 0 && process >= 0) return new MainThreadCounts(stat, sched, process);
        foreach (var file in new[] { stat, sched, process })
            if (file >= 0) ProcFile.Close(file);
        return null;
    }

    public void Mark() => Read(_mark);

    /// <summary>The counts since <see cref="Mark"/>; <see cref="Processor"/> is the processor the thread is on now.</summary>
    public void Since(Span<long> counts)
    {
        Span<long> now = stackalloc long[Slots];
        Read(now);
        for (var k = 0; k < Slots; k++) counts[k] = k == Processor ? now[k] : now[k] - _mark[k];
    }

    public void Dispose()
    {
        ProcFile.Close(_stat);
        ProcFile.Close(_sched);
        ProcFile.Close(_processStat);
    }

    private void Read(Span<long> into)
    {
        var stat = ProcFile.Read(_stat, _buffer);
        // "pid (name) state ppid ...": the fields are counted after the name's closing bracket, which may hold spaces.
        into[Faults] = Field(stat, 10);
        into[Processor] = Field(stat, 39);
        into[ProcessFaults] = Field(ProcFile.Read(_processStat, _buffer), 10);
        var sched = ProcFile.Read(_sched, _buffer);
        into[Migrations] = Named(sched, "se.nr_migrations"u8);
        into[Preempted] = Named(sched, "nr_involuntary_switches"u8);
    }

    /// <summary>Field <paramref name="number"/> (counted from 1, as proc(5) does) of a stat line.</summary>
    private static long Field(ReadOnlySpan<byte> stat, int number)
    {
        var close = stat.LastIndexOf((byte)')');
        if (close < 0) return 0;
        var rest = stat[(close + 2)..]; // field 3 onwards
        for (var field = 3; field < number; field++)
        {
            var space = rest.IndexOf((byte)' ');
            if (space < 0) return 0;
            rest = rest[(space + 1)..];
        }

        return ProcFile.ParseLong(rest);
    }

    /// <summary>The whole number after "<paramref name="name"/> ... :" in the scheduler's text.</summary>
    private static long Named(ReadOnlySpan<byte> text, ReadOnlySpan<byte> name)
    {
        var at = text.IndexOf(name);
        if (at < 0) return 0;
        var rest = text[(at + name.Length)..];
        var colon = rest.IndexOf((byte)':');
        if (colon < 0) return 0;
        return ProcFile.ParseLong(rest[(colon + 1)..].TrimStart((byte)' '));
    }
}
