using System.Globalization;

namespace Velmora.Desktop;

/// <summary>What the command line asks for; <see cref="Parse"/> throws <see cref="UsageException"/> on bad input.</summary>
internal sealed record DesktopOptions
{
    public const string DefaultScene = "Loading";

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string Scene { get; init; } = DefaultScene;
    public string? CheckScreenshot { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Usage: Velmora.Desktop [options]
          --headless              run without a window (fixed frame time)
          --frames N              stop after N frames
          --seconds S             stop after S seconds
          --screenshot FILE       write the window to a PNG after the last frame
          --scene NAME            open scene NAME first (default "Loading")
          --check-screenshot FILE check that a PNG shows a picture, not a blank screen
          --help                  show this text
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new UsageException($"{arg} needs a value.");
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                "--seconds" => options with { Seconds = PositiveSeconds(arg, Value()) },
                "--screenshot" => options with { Screenshot = Value() },
                "--scene" => options with { Scene = Value() },
                "--check-screenshot" => options with { CheckScreenshot = Value() },
                "--help" or "-h" => options with { Help = true },
                _ => throw new UsageException($"Unknown option '{arg}'."),
            };
        }
        if (options.Headless && options.Screenshot is not null)
            throw new UsageException("--screenshot needs the window; it cannot be combined with --headless.");
        return options;
    }

    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new UsageException($"{option} needs a whole number above zero, not '{text}'.");

    private static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value)
            ? value
            : throw new UsageException($"{option} needs a number of seconds above zero, not '{text}'.");
}

internal sealed class UsageException(string message) : Exception(message);
