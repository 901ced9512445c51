using System.Diagnostics;

namespace Velmora.Foundation;

/// <summary>
/// A developer's view of where start-up spends its time: with the environment variable <see cref="Variable"/> set to 1,
/// each marked step prints one line to the standard error with the milliseconds since the process started (the same clock
/// as the program's "First "InGame" frame" line) and since the step before. Off, a mark costs one field read.
/// </summary>
public static class StartupSteps
{
    public const string Variable = "VELMORA_STARTUP_STEPS";

    private static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly object Gate = new();
    private static double _last;

    /// <summary>Prints the step <paramref name="name"/> when step timing is on; safe from any thread.</summary>
    public static void Mark(string name)
    {
        if (!Enabled) return;
        var now = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        lock (Gate)
        {
            Console.Error.WriteLine($"startup step: {name} at {now:0} ms (+{now - _last:0}) [thread {Environment.CurrentManagedThreadId}]");
            _last = now;
        }
    }
}
