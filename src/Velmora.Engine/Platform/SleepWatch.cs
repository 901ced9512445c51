using System.Runtime.InteropServices;

namespace Velmora.Engine.Platform;

/// <summary>
/// Tells when the machine was suspended (asleep) between two looks. Linux runs two clocks from the boot: the monotonic
/// clock, which stops while the machine sleeps, and the boot-time clock, which counts the sleep too. Both move alike
/// while the machine is awake (a slow frame, a hang, a debugger's stop), and a wall clock set forward or back moves
/// neither, so only a sleep opens a gap between them.
/// </summary>
public sealed partial class SleepWatch
{
    /// <summary>A gap shorter than this is not counted as a sleep (the two readings are a few nanoseconds apart).</summary>
    public const double ShortestSleepSeconds = 1.0;

    private readonly Func<(long MonotonicNs, long BootNs)?> _read;
    private long? _gap;

    /// <param name="read">Reads the monotonic and the boot-time clock in nanoseconds; null where there are none.</param>
    public SleepWatch(Func<(long MonotonicNs, long BootNs)?> read)
    {
        _read = read ?? throw new ArgumentNullException(nameof(read));
    }

    /// <summary>A watch over this machine's clocks; it never sees a sleep where the system has no boot-time clock.</summary>
    public static SleepWatch OfThisMachine() => new(ReadClocks);

    /// <summary>
    /// Seconds the machine slept since the last call (0 on the first call, when it did not sleep, or when the clocks
    /// cannot be read).
    /// </summary>
    public double SleptSinceLastLook()
    {
        if (_read() is not var (monotonic, boot))
        {
            return 0;
        }

        var gap = boot - monotonic;
        var before = _gap;
        _gap = gap;
        var slept = before is { } b ? (gap - b) / 1e9 : 0;
        return slept >= ShortestSleepSeconds ? slept : 0;
    }

    private const int ClockMonotonic = 1;
    private const int ClockBootTime = 7;
    private static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>This machine's monotonic and boot-time clocks in nanoseconds, or null where they cannot be read.</summary>
    internal static (long MonotonicNs, long BootNs)? ReadClocks()
    {
        if (_missing) return null;
        try
        {
            if (clock_gettime(ClockMonotonic, out var monotonic) != 0 || clock_gettime(ClockBootTime, out var boot) != 0)
            {
                _missing = true;
                return null;
            }

            return (monotonic.Nanoseconds, boot.Nanoseconds);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _missing = true;
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading
    {
        public nint Seconds;
        public nint NanosecondPart;

        public readonly long Nanoseconds => Seconds * 1_000_000_000L + NanosecondPart;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out ClockReading time);
}
