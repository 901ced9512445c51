using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.Bench;

/// <summary>
/// Start-up of the built desktop program, from process start to the first "InGame" frame that has been played (and, in the
/// window, presented): the program prints it. First starts go into an empty data folder, later starts into one a start
/// has filled. Five of each, headless and (with a display, e.g. under xvfb-run) in the window, each as a median beside
/// the floors of the same run: a dotnet process that does nothing, and an empty raylib window. In the window it also
/// reads the game's resident memory a few seconds into play, beside the empty window's after the same time.
/// Goals: a first start under 1 s, a later start under 0.6 s; the game's own memory under 60 MB. Build Release first.
/// </summary>
internal static partial class StartupBench
{
    private const int Starts = 5;
    private static readonly TimeSpan MemoryAfter = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        var program = DesktopProgram();
        if (program is null)
        {
            Console.WriteLine("startup: the Release build of Velmora.Desktop was not found; build the solution first.");
            return;
        }

        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        // On a desktop other clients (the window manager, a panel) keep the X server as it is between two starts. Under
        // xvfb-run each started program would be the server's only client, and the server resets after each one leaves,
        // so the next start would wait for that reset; the bench stays connected as a desktop's clients do.
        using var desktop = hasDisplay ? Velmora.Engine.Raylib.DisplayConnection.Open() : null;
        var bench = typeof(StartupBench).Assembly.Location;
        var hello = Repeat(() => Start([bench, StartupFloors.ProcessArgument], null, null).Milliseconds);
        Console.WriteLine($"startup: floor, a dotnet process that prints and ends: {Describe(hello)}");
        var emptyWindowMemory = new List<double>();
        var drawingWindowMemory = new List<double>();
        if (hasDisplay)
        {
            var window = Repeat(() => Record(Start([bench, StartupFloors.WindowArgument], null, MemoryAfter), emptyWindowMemory));
            Console.WriteLine($"startup: floor, an empty raylib window's first frame: {Describe(window)}; its memory {DescribeMegabytes(emptyWindowMemory)}");
            _ = Repeat(() => Record(Start([bench, StartupFloors.DrawingWindowArgument], null, MemoryAfter), drawingWindowMemory));
            Console.WriteLine(
                $"startup: floor, a raylib window drawing a cube, a picture and a line of text: its memory {DescribeMegabytes(drawingWindowMemory)}, " +
                $"{Median(drawingWindowMemory) - Median(emptyWindowMemory):0.0} MB above the empty window (the renderer's shader compiler)");
        }

        Measure(program, "headless", ["--headless"], null);
        if (!hasDisplay)
        {
            Console.WriteLine("startup: no display, so no window starts (run the bench under xvfb-run -a).");
            return;
        }

        var gameMemory = new List<double>();
        Measure(program, "in the window", [], gameMemory);
        var own = Median(gameMemory) - Median(emptyWindowMemory);
        Console.WriteLine(
            $"startup: the game's memory {MemoryAfter.TotalSeconds:0} s into play {DescribeMegabytes(gameMemory)}; " +
            $"its own share above the empty window {own:0.0} MB (goal: under 60 MB); " +
            $"above the window that draws {Median(gameMemory) - Median(drawingWindowMemory):0.0} MB");
    }

    /// <summary>Five first starts and five later ones; memory, when asked for, from the later starts.</summary>
    private static void Measure(string program, string kind, string[] args, List<double>? memory)
    {
        var first = new List<double>();
        var later = new List<double>();
        for (var round = 0; round < Starts; round++)
        {
            var home = Directory.CreateTempSubdirectory("velmora-bench-home-").FullName;
            try
            {
                first.Add(Start([program, .. args, "--frames", "1000000"], home, null, InGameLine()).Milliseconds);
                var run = Start([program, .. args, "--frames", "1000000"], home, memory is null ? null : MemoryAfter, InGameLine());
                later.Add(memory is null ? run.Milliseconds : Record(run, memory));
            }
            finally
            {
                Directory.Delete(home, recursive: true);
            }
        }

        Console.WriteLine($"startup: {kind}, first start to the first played \"InGame\" frame {Describe(first)} (goal: under 1000 ms)");
        Console.WriteLine($"startup: {kind}, later start to the first played \"InGame\" frame {Describe(later)} (goal: under 600 ms)");
    }

    private static List<double> Repeat(Func<double> sample) => Enumerable.Range(0, Starts).Select(_ => sample()).ToList();

    private static double Record(Started run, List<double> memory)
    {
        memory.Add(run.ResidentMegabytes);
        return run.Milliseconds;
    }

    private static double Median(List<double> samples)
    {
        var sorted = samples.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private static string Describe(List<double> samples) =>
        $"median {Median(samples):0} ms (best {samples.Min():0}, worst {samples.Max():0}) over {samples.Count} starts";

    private static string DescribeMegabytes(List<double> samples) =>
        $"median {Median(samples):0.0} MB (least {samples.Min():0.0}, most {samples.Max():0.0})";

    private readonly record struct Started(double Milliseconds, double ResidentMegabytes);

    /// <summary>
    /// Starts dotnet with <paramref name="args"/> and waits for the line that reports its first frame (the floors print the same words); with
    /// <paramref name="memoryAfter"/> it reads the process's resident memory that long after that line. Then it ends it.
    /// </summary>
    private static Started Start(string[] args, string? dataHome, TimeSpan? memoryAfter, Regex? line = null)
    {
        line ??= StartupFloors.FrameLine();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (dataHome is not null) info.Environment["XDG_DATA_HOME"] = dataHome;
        // The floors' raylib windows open as the game's do: with the raster threads the game's window chooses.
        if (Environment.GetEnvironmentVariable(Velmora.Engine.Raylib.RasterThreads.Variable) is null)
        {
            info.Environment[Velmora.Engine.Raylib.RasterThreads.Variable] =
                Velmora.Engine.Raylib.RasterThreads.ForProcessors(Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        try
        {
            while (watch.Elapsed < Limit && process.StandardOutput.ReadLine() is { } text)
            {
                if (line.Match(text) is not { Success: true } match) continue;
                var milliseconds = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                var megabytes = double.NaN;
                if (memoryAfter is { } wait)
                {
                    Thread.Sleep(wait);
                    megabytes = ResidentMegabytes(process.Id);
                }

                return new Started(milliseconds, megabytes);
            }

            throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} ended without reporting its first frame.");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>VmRSS of a running process, in MB (1024 × 1024 bytes).</summary>
    private static double ResidentMegabytes(int pid)
    {
        foreach (var text in File.ReadLines($"/proc/{pid}/status"))
        {
            if (!text.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            var kilobytes = long.Parse(text["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            return kilobytes / 1024.0;
        }

        return double.NaN;
    }

    private static string? DesktopProgram()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Velmora.Desktop", "bin", "Release", "net10.0", "Velmora.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }

    [GeneratedRegex("First \"InGame\" frame ([0-9]+) ms after process start")]
    private static partial Regex InGameLine();
}
