using System.Runtime.InteropServices;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Asks Mesa's GL drivers for their driver thread: GL calls are queued to a thread of the driver's own, which does the
/// driver's work (for a software renderer the vertices, clipping and triangle set-up) while the calling thread goes on
/// building the frame. Mesa reads the request from the process environment when a window's GL context is made; other
/// drivers do not read it. A choice already in the environment (either way) is left as it is.
/// The request is put in the process's own environment only: programs this process starts afterwards get the
/// environment as it was before, because the runtime hands them its copy, which is taken first.
/// The program does not ask for it: on Mesa's software renderer it made a window's start about 100 ms slower and held
/// 0.5 MB more, for no gain in the slowest frames of a crowded scene. A player or a bench run that sets
/// <c>mesa_glthread=true</c> gets it, with the world handed over first.
/// </summary>
public static partial class DriverThread
{
    /// <summary>The driver option Mesa reads from the environment.</summary>
    public const string Option = "mesa_glthread";

    /// <summary>
    /// Mesa prints a line to the error output for every driver option the environment overrides; "silent" keeps that
    /// line (and Mesa's other warnings) off it, unless a developer asked for Mesa's debugging output.
    /// </summary>
    private const string MesaDebug = "MESA_DEBUG";

    /// <summary>Whether this process asked for the driver thread (false where the environment already held a choice).</summary>
    public static bool Requested { get; private set; }

    /// <summary>Whether windows opened from now on get the driver thread: asked for here, or turned on in the environment.</summary>
    public static bool InUse =>
        Requested || string.Equals(Environment.GetEnvironmentVariable(Option), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Asks for the driver thread for windows opened from now on. Call it first thing, before other threads start: it
    /// writes the process environment, which no other thread may read meanwhile.
    /// </summary>
    public static void Request()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!SetForThisProcess(Option, "true")) return;
        SetForThisProcess(MesaDebug, "silent");
        Requested = true;
    }

    /// <summary>
    /// Sets <paramref name="name"/> in the C environment, which native libraries read, unless it is set there already;
    /// programs started afterwards do not get it. False when it was set already or could not be set.
    /// </summary>
    internal static bool SetForThisProcess(string name, string value)
    {
        // Setting a variable makes the runtime take its copy of the environment now, before the C one changes; the runtime
        // reads variables and starts programs from that copy from then on.
        Environment.SetEnvironmentVariable(name, Environment.GetEnvironmentVariable(name));
        return Native.getenv(name) == 0 && Native.setenv(name, value, 0) == 0;
    }

    private static partial class Native
    {
        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
        public static partial nint getenv(string name);

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
        public static partial int setenv(string name, string value, int overwrite);
    }
}
