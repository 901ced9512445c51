/*
 * Turns the command line into one immutable set of options, or throws a UsageException that says
 * what is wrong. Parse takes options one at a time from the OptionReader and replaces the record
 * with a changed copy for each, while small helpers turn the text of sizes, counts and seconds
 * into checked numbers. Rules that involve two options are tested after the last one is read, so
 * the order on the command line does not matter there.
 */
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>What the command line asks for; <see cref="Parse"/> throws <see cref="UsageException"/> on bad input.</summary>
internal sealed record DesktopOptions
{
    public const string DefaultScene = "Loading";

    public bool Headless { get; init; }
    /// <summary>
    /// Null means that no limit was given, which differs from any number the parser accepts, since
    /// those are above zero.
    /// </summary>
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string Scene { get; init; } = DefaultScene;
    public string? CheckScreenshot { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public IReadOnlyList<ScriptedInput.Step> Input { get; init; } = [];
    public IReadOnlyList<string> ExpectedTexts { get; init; } = [];

    /// <summary>
    /// The default scene and window size are written out by hand in this text, so a change to
    /// DefaultScene, Width or Height has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: Velmora.Desktop [options]
          --headless              run without a window (fixed frame time)
          --frames N              stop after N frames
          --seconds S             stop after S seconds
          --screenshot FILE       write the window to a PNG after the last frame
          --scene NAME            open scene NAME first (default "Loading")
          --check-screenshot FILE check that a PNG shows a picture, not a blank screen
          --size WxH              open the window W by H pixels (default 540x960)
          --tap X,Y@N             tap window point X,Y (pixels from the top left) at frame N
          --key NAME@N            press key NAME (Space, Alpha1, Escape, ...) at frame N
          --expect-text TEXT      after the screenshot, read it with OCR (tesseract) and fail unless TEXT is read back
          --help                  show this text
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args) => Parse(new OptionReader(args));

    /// <summary>
    /// The reader swallows "--help" and "-h" itself, so they never reach the switch, and a bad
    /// option beside them still throws.
    /// </summary>
    public static DesktopOptions Parse(OptionReader reader)
    {
        var options = new DesktopOptions();
        while (reader.Next())
        {
            var arg = reader.Option;
            // Value moves the reader on, so it is called only in the arm of an option that takes a
            // value. When an option is repeated the last value wins, except for --tap, --key and
            // --expect-text, which add to their lists in the order given.
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = PositiveInt(arg, reader.Value()) },
                "--seconds" => options with { Seconds = PositiveSeconds(arg, reader.Value()) },
                "--screenshot" => options with { Screenshot = reader.Value() },
                "--scene" => options with { Scene = reader.Value() },
                "--check-screenshot" => options with { CheckScreenshot = reader.Value() },
                "--size" => Size(options, reader.Value()),
                "--tap" => options with { Input = [.. options.Input, ScriptedInput.ParseTap(reader.Value())] },
                "--key" => options with { Input = [.. options.Input, ScriptedInput.ParseKey(reader.Value())] },
                "--expect-text" => options with { ExpectedTexts = [.. options.ExpectedTexts, reader.Value()] },
                _ => throw new UsageException($"Unknown option '{arg}'."),
            };
        }
        if (options.Headless && options.Screenshot is not null)
            throw new UsageException("--screenshot needs the window; it cannot be combined with --headless.");
        if (options.ExpectedTexts.Count > 0 && options.Screenshot is null)
            throw new UsageException("--expect-text reads the screenshot; give --screenshot FILE too.");
        return options;
    }

    private static DesktopOptions Size(DesktopOptions options, string text)
    {
        var (width, height) = ParseSize(text);
        return options with { Width = width, Height = height };
    }

    /// <summary>A window size given as WIDTHxHEIGHT, each 200 to 8192 pixels.</summary>
    internal static (int Width, int Height) ParseSize(string text)
    {
        // "540x960" and "540X960" both give 540 and 960, while "540x960x2" splits into three parts
        // and is refused. Signs, spaces and decimals fail the number parse, and both limits, 200
        // and 8192, are themselves allowed.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 200 and <= 8192 && h is >= 200 and <= 8192)
            return (w, h);
        throw new UsageException($"--size needs WIDTHxHEIGHT in pixels, each 200 to 8192, not '{text}'.");
    }

    /// <summary>
    /// Signs, spaces and numbers too large for 32 bits fail to parse, and so end in the same
    /// message as 0 does.
    /// </summary>
    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new UsageException($"{option} needs a whole number above zero, not '{text}'.");

    /// <summary>
    /// Fractions and exponents are allowed, so "0.5" and "1e3" pass. "NaN" fails the comparison
    /// with zero, but infinity would pass it, which is why the value must also be finite.
    /// </summary>
    private static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value)
            ? value
            : throw new UsageException($"{option} needs a number of seconds above zero, not '{text}'.");
}
