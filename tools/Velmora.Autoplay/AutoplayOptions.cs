using System.Globalization;
using Velmora.Desktop;

namespace Velmora.Autoplay;

/// <summary>What the command line asks of a machine run.</summary>
internal sealed record AutoplayOptions
{
    public int Stages { get; init; } = 6;
    public int Seed { get; init; } = 1;
    public bool Window { get; init; }

    /// <summary>The window's size in pixels (headless or real).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;
    public string? Report { get; init; }
    public string? DataFolder { get; init; }
    public string? Screenshot { get; init; }
    public bool Trace { get; init; }
    public bool Restarts { get; init; } = true;

    /// <summary>Watch no ad: leave the VIPs be and take the offline bonus without doubling it (the estimate's player).</summary>
    public bool NoAds { get; init; }

    /// <summary>Game seconds per frame.</summary>
    public float FrameStep { get; init; } = 0.1f;

    /// <summary>Game seconds without a coin gained or a change on screen that count as stuck.</summary>
    public double StuckSeconds { get; init; } = 180;

    /// <summary>Taps in a row that change nothing before the run counts as stuck.</summary>
    public int UselessTaps { get; init; } = 30;

    /// <summary>Game minutes of play a stage may take before the run counts as stuck (the balance asks for about two hours at most).</summary>
    public double MaxStageMinutes { get; init; } = 360;

    /// <summary>A bound on frames, for tests; the run fails when it is reached.</summary>
    public long MaxFrames { get; init; } = long.MaxValue;

    /// <summary>Game seconds spent away at each restart.</summary>
    public double AwaySeconds { get; init; } = 10 * 60;

    /// <summary>Stop once the stage after the last renovation has earned coins for this many game seconds.</summary>
    public double EarnAfterLastSeconds { get; init; } = 30;

    /// <summary>Game seconds the install has lived before this run (played and away), so a later run's clock goes on from there.</summary>
    public double ClockOffsetSeconds { get; init; }

    /// <summary>When above 0: print a "[pulse]" line with the game time, coins and stage every this many game seconds.</summary>
    public double PulseSeconds { get; init; }

    public const string Usage = """
        Usage: Velmora.Autoplay [options]
          --stages N        renovations to play (default 6: through the first map into the next)
          --seed S          fixes the player's choices and the game's random source (default 1)
          --window          play in the real window (under xvfb-run -a on a machine without a display)
          --size WxH        play on a window W by H pixels (default 540x960; e.g. 960x540 landscape)
          --report FILE     write the per-stage table as JSON
          --data DIR        play in this data folder (default: a fresh temporary one, removed afterwards)
          --screenshot FILE where a stuck run's screenshot goes with --window (default autoplay-stuck.png)
          --no-restarts     do not quit and restart once a stage
          --no-ads          watch no ad (no VIP offers, no doubled offline bonus), as the balance estimate's player
          --step S          game seconds per frame (default 0.1)
          --trace           print every tap
          --clock-offset S  the install has already lived S game seconds (a later run goes on from there)
          --pulse S         print game time, coins and stage every S game seconds
          --help            show this text
        """;

    public static AutoplayOptions Parse(OptionReader reader)
    {
        var options = new AutoplayOptions();
        while (reader.Next())
        {
            var arg = reader.Option;
            options = arg switch
            {
                "--stages" => options with { Stages = Whole(arg, reader.Value(), 0) },
                "--seed" => options with { Seed = Whole(arg, reader.Value(), int.MinValue) },
                "--window" => options with { Window = true },
                "--size" => Size(options, reader.Value()),
                "--report" => options with { Report = reader.Value() },
                "--data" => options with { DataFolder = reader.Value() },
                "--screenshot" => options with { Screenshot = reader.Value() },
                "--no-restarts" => options with { Restarts = false },
                "--no-ads" => options with { NoAds = true },
                "--step" => options with { FrameStep = Step(arg, reader.Value()) },
                "--trace" => options with { Trace = true },
                "--clock-offset" => options with { ClockOffsetSeconds = Seconds(arg, reader.Value()) },
                "--pulse" => options with { PulseSeconds = Seconds(arg, reader.Value()) },
                _ => throw new UsageException($"Unknown option '{arg}'."),
            };
        }

        return options;
    }

    private static AutoplayOptions Size(AutoplayOptions options, string text)
    {
        var (width, height) = DesktopOptions.ParseSize(text);
        return options with { Width = width, Height = height };
    }

    private static int Whole(string option, string text, int min) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min
            ? value
            : throw new UsageException($"{option} needs a whole number of at least {min}, not '{text}'.");

    private static double Seconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && double.IsFinite(value)
            ? value
            : throw new UsageException($"{option} needs a number of seconds of at least 0, not '{text}'.");

    private static float Step(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= 0.25f
            ? value
            : throw new UsageException($"{option} needs a number of seconds above 0 and at most 0.25, not '{text}'.");
}
