using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Velmora.Bench;

/// <summary>
/// The floors start-up is read against, run as child processes of the bench: a dotnet process that only prints how long
/// after its start it got there, and an empty raylib window the size of the game's that does the same after presenting
/// its first frame, then keeps presenting empty frames until it is ended.
/// </summary>
internal static partial class StartupFloors
{
    public const string ProcessArgument = "--floor-process";
    public const string WindowArgument = "--floor-window";

    /// <summary>Runs a floor when <paramref name="args"/> asks for one; false otherwise.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args is [ProcessArgument])
        {
            Report();
            return true;
        }

        if (args is not [WindowArgument]) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "floor");
        if (!Raylib.IsWindowReady())
        {
            exitCode = 1;
            return true;
        }

        Raylib.SetTargetFPS(60);
        for (var frame = 0; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.EndDrawing();
            if (frame == 0) Report();
        }

        Raylib.CloseWindow();
        return true;
    }

    private static void Report()
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"First frame {sinceStart.TotalMilliseconds:0} ms after process start.");
        Console.Out.Flush();
    }

    [GeneratedRegex("First frame ([0-9]+) ms after process start")]
    public static partial Regex FrameLine();
}
