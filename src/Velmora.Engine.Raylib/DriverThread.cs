namespace Velmora.Engine.Raylib;

/// <summary>
/// Mesa's GL driver thread: with <c>mesa_glthread=true</c> in the environment, GL calls are queued to a thread of the
/// driver's own, which does the driver's work (for a software renderer the vertices, clipping and triangle set-up) while
/// the calling thread goes on building the frame. Other drivers do not read the option.
/// The program does not ask for it: on Mesa's software renderer it made a window's start about 100 ms slower and held
/// 0.5 MB more, for no gain in the slowest frames of a crowded scene. A player or a bench run that sets it gets it, with
/// the world handed over first.
/// </summary>
public static class DriverThread
{
    /// <summary>The driver option Mesa reads from the environment.</summary>
    public const string Option = "mesa_glthread";

    /// <summary>Whether windows opened from now on get the driver thread: the environment turned it on.</summary>
    public static bool InUse => string.Equals(Environment.GetEnvironmentVariable(Option), "true", StringComparison.OrdinalIgnoreCase);
}
