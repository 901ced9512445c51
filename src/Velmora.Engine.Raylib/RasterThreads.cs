using System.Globalization;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Raylib;

/// <summary>
/// How many threads Mesa's software renderer rasterises with (it reads <see cref="Variable"/> once, when the window's GL
/// context is made). Left to itself it starts one per processor, and rasterises each frame on all of them at once when
/// the frame is presented, while the thread that submitted the frame waits for them and the X server then copies the
/// picture out: on a machine doing anything else the raster threads queue for processors and the frame waits for the
/// last of them, and on a quiet one they fill the caches of every processor, the submitting thread's too. The window
/// starts it with half as many (<see cref="ForProcessors"/>) unless the environment already names a count: on a busy 15-processor
/// machine, at the busiest scene, that cut the raster threads' processor time by about a tenth and their waits for a
/// processor by more than half. Only that renderer reads the variable; a GPU's driver ignores it. The picture is the
/// same with any count.
/// </summary>
internal static partial class RasterThreads
{
    /// <summary>The environment variable Mesa's software renderer takes its raster thread count from.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The raster threads for a machine with <paramref name="processors"/> processors: half of them, rounded up.</summary>
    public static int ForProcessors(int processors)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(processors, 1);
        return (processors + 1) / 2;
    }

    /// <summary>
    /// Puts the chosen count into the process's C environment, where the renderer reads it, unless the environment names
    /// a count of its own (a player's, or one set here for an earlier window); returns the count set, or null when it was
    /// left alone. Called before the window's GL context is made, while start-up's workers may run: the first variable
    /// glibc adds goes into a copy of the list, so a thread reading the environment meanwhile reads the old one.
    /// </summary>
    public static int? ChooseForProcess()
    {
        if (!OperatingSystem.IsLinux() || Present() is not null) return null;
        var count = ForProcessors(Environment.ProcessorCount);
        return SetEnv(Variable, count.ToString(CultureInfo.InvariantCulture), 0) == 0 ? count : null;
    }

    /// <summary>The renderer's raster threads running in this process now (Mesa names them "llvmpipe-N"); 0 off Linux.</summary>
    public static int Running()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var running = 0;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) running++;
            }
            catch (IOException)
            {
                // the thread ended since the folder was listed
            }
        }

        return running;
    }

    /// <summary>The count the C environment names now (which is what the renderer reads), or null.</summary>
    public static string? Present() => OperatingSystem.IsLinux() && GetEnv(Variable) is var value and not 0 ? Marshal.PtrToStringUTF8(value) : null;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
