using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Velmora.Bench;

/// <summary>
/// Start-up of the built desktop program, headless, from process start to the first "InGame" frame (the program prints
/// it): a first launch into an empty data folder (goal: under 2 s), then later starts of the same install (under 1 s).
/// Build the solution in Release first.
/// </summary>
internal static partial class StartupBench
{
    private const int Rounds = 3;

    public static void Run()
    {
        var program = DesktopProgram();
        if (program is null)
        {
            Console.WriteLine("startup: the Release build of Velmora.Desktop was not found; build the solution first.");
            return;
        }

        var first = new List<double>();
        var later = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var home = Directory.CreateTempSubdirectory("velmora-bench-home-").FullName;
            try
            {
                first.Add(StartOnce(program, home));
                later.Add(StartOnce(program, home));
                later.Add(StartOnce(program, home));
            }
            finally
            {
                Directory.Delete(home, recursive: true);
            }
        }

        Console.WriteLine($"startup: first launch to the first \"InGame\" frame {Describe(first)}");
        Console.WriteLine($"startup: later start to the first \"InGame\" frame {Describe(later)}");
    }

    private static string Describe(List<double> samples)
    {
        samples.Sort();
        return $"median {samples[samples.Count / 2]:0} ms, best {samples[0]:0} ms, worst {samples[^1]:0} ms over {samples.Count} starts";
    }

    private static double StartOnce(string program, string dataHome)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { program, "--headless", "--frames", "1000000" })
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? figure = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (figure is null && InGameLine().Match(line) is { Success: true } match)
            {
                figure = double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                process.Kill();
            }
        }

        process.WaitForExit();
        return figure ?? throw new InvalidOperationException("The program ended without reaching \"InGame\".");
    }

    private static string? DesktopProgram()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Velmora.Desktop", "bin", "Release", "net10.0", "Velmora.Desktop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    [GeneratedRegex("First \"InGame\" frame ([0-9]+) ms after process start")]
    private static partial Regex InGameLine();
}
