using System.Globalization;
using System.Runtime.CompilerServices;
using Velmora.Bench;

// Small console benches; each prints its figures. Usage: Velmora.Bench [name [number...]...] (no name: all).
// Numbers after a bench's name are handed to it: `stage-window 1 10` times the busiest hotel at 1x and 10x its customers.
// Windows open as the program's do: with the GL driver's own thread only where the environment asks for it (mesa_glthread=true).
if (StartupFloors.TryRun(args, out var floorExit)) return floorExit;
// The game's frames are timed with the C heap kept as the program keeps it. The floors above keep the library's default,
// and do not load the engine for it: the call is in a method of its own, compiled only when it runs.
ConfigureNativeHeap();

var benches = new Dictionary<string, Action<int[]>>(StringComparer.OrdinalIgnoreCase)
{
    ["tweens"] = _ => TweenBench.Run(),
    ["engine"] = _ => EngineFrameBench.Run(),
    ["database"] = _ => DatabaseBench.Run(),
    ["navigation"] = _ => NavigationBench.Run(),
    ["startup"] = _ => StartupBench.Run(),
    ["stage"] = StageFrameBench.Run,
    ["stage-window"] = StageFrameBench.RunInWindow,
};

var chosen = new List<(Action<int[]> Run, List<int> Numbers)>();
foreach (var arg in args.Length == 0 ? benches.Keys.ToArray() : args)
{
    if (int.TryParse(arg.TrimEnd('x', 'X'), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0 && chosen.Count > 0)
    {
        chosen[^1].Numbers.Add(number);
        continue;
    }

    if (!benches.TryGetValue(arg, out var run))
    {
        Console.Error.WriteLine($"Unknown bench '{arg}'. Known: {string.Join(", ", benches.Keys)}");
        return 2;
    }

    chosen.Add((run, []));
}

foreach (var (run, numbers) in chosen)
{
    run([.. numbers]);
}

return 0;

[MethodImpl(MethodImplOptions.NoInlining)]
static void ConfigureNativeHeap() => Velmora.Engine.Platform.NativeHeap.Configure();
