using System.Globalization;
using System.Text.Json;

namespace Velmora.Autoplay;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak") return RunSoak(args[1..]);
        AutoplayOptions options;
        try
        {
            options = AutoplayOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AutoplayOptions.Usage);
            return 2;
        }

        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(AutoplayOptions.Usage);
            return 0;
        }

        var result = new Autoplayer(options, Console.Out).Run();
        Report.Print(result, Console.Out);
        if (options.Report is { } file) File.WriteAllText(file, Report.Json(result));
        if (!result.Succeeded) Console.Error.WriteLine("FAILED: " + result.Failure);
        return result.Succeeded ? 0 : 1;
    }

    private static int RunSoak(string[] args)
    {
        SoakOptions options;
        try
        {
            options = SoakOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(SoakOptions.Usage);
            return 2;
        }

        var result = Soak.Run(options, Console.Out);
        Soak.Print(result, Console.Out);
        return result.Succeeded ? 0 : 1;
    }
}
