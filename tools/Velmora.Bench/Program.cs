using Velmora.Bench;

// Small console benches; each prints its figures. Usage: Velmora.Bench [name...] (no name: all).
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["tweens"] = TweenBench.Run,
    ["engine"] = EngineFrameBench.Run,
    ["database"] = DatabaseBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["startup"] = StartupBench.Run,
    ["stage"] = StageFrameBench.Run,
    ["stage-window"] = StageFrameBench.RunInWindow,
};

var chosen = args.Length == 0 ? benches.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!benches.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown bench '{name}'. Known: {string.Join(", ", benches.Keys)}");
        return 2;
    }

    run();
}

return 0;
