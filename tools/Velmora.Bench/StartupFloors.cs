using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Velmora.Bench;

/// <summary>
/// The floors start-up is read against, run as child processes of the bench: a dotnet process that only prints how long
/// after its start it got there, and an empty raylib window the size of the game's that does the same after presenting
/// its first frame, then keeps presenting empty frames until it is ended. A second window draws a little each frame (a
/// cube, a picture, a line of text), as any game must: under a software renderer the first things drawn bring in its
/// shader compiler, and that window's memory shows what this costs before the game holds anything of its own.
/// </summary>
internal static partial class StartupFloors
{
    public const string ProcessArgument = "--floor-process";
    public const string WindowArgument = "--floor-window";
    public const string DrawingWindowArgument = "--floor-window-drawing";

    /// <summary>Runs a floor when <paramref name="args"/> asks for one; false otherwise.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args is [ProcessArgument])
        {
            Report();
            return true;
        }

        if (args is not [WindowArgument or DrawingWindowArgument]) return false;
        var drawing = args[0] == DrawingWindowArgument;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "floor");
        if (!Raylib.IsWindowReady())
        {
            exitCode = 1;
            return true;
        }

        Raylib.SetTargetFPS(60);
        var picture = drawing ? Raylib.LoadTextureFromImage(Raylib.GenImageChecked(64, 64, 8, 8, Color.Orange, Color.Beige)) : default;
        var camera = new Camera3D(new Vector3(4, 4, 4), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        for (var frame = 0; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            if (drawing)
            {
                Raylib.BeginMode3D(camera);
                Raylib.DrawCube(Vector3.Zero, 1, 1, 1, Color.SkyBlue);
                Raylib.EndMode3D();
                Raylib.DrawTexture(picture, 20, 20, Color.White);
                Raylib.DrawText("Floor", 20, 100, 30, Color.DarkGray);
            }
            Raylib.EndDrawing();
            if (frame == 0) Report();
        }

        if (drawing) Raylib.UnloadTexture(picture);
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
