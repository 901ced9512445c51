/*
 * Picks a mode by the first argument: "soak" passes the remaining arguments to the repeated kill
 * test, and anything else, no arguments included, goes whole to a single machine-played run.
 * Either mode returns 0 when its result succeeded and 1 when it did not.
 */
using Velmora.Desktop;

namespace Velmora.Autoplay;

internal static class Program
{
    private static int Main(string[] args) =>
        args.Length > 0 && args[0] == "soak"
            ? CommandLine.Run(args[1..], SoakOptions.Usage, SoakOptions.Parse, RunSoak)
            : CommandLine.Run(args, AutoplayOptions.Usage, AutoplayOptions.Parse, Play);

    private static int Play(AutoplayOptions options)
    {
        var result = new Autoplayer(options, Console.Out).Run();
        Report.Print(result, Console.Out);
        if (options.Report is { } file) File.WriteAllText(file, Report.Json(result));
        if (!result.Succeeded) Console.Error.WriteLine("FAILED: " + result.Failure);
        return result.Succeeded ? 0 : 1;
    }

    private static int RunSoak(SoakOptions options)
    {
        var result = Soak.Run(options, Console.Out);
        Soak.Print(result, Console.Out);
        return result.Succeeded ? 0 : 1;
    }
}
