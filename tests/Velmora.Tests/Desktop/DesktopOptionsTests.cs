/*
 * Checks the command lines of the desktop, autoplay and soak programs, and the two helpers that
 * judge a screenshot. Option strings go through DesktopOptions.Parse, which returns the options or
 * throws a UsageException with the reason. CommandLine.Run wraps such a parser and turns the
 * outcome into an exit code and text on one of two writers. The screenshot helpers get made-up
 * text and pixels, so no window is needed.
 */
using Velmora.Autoplay;
using Velmora.Desktop;

namespace Velmora.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void Options_combine_and_default_to_the_loading_scene_in_a_window()
    {
        Assert.Equal(new DesktopOptions(), DesktopOptions.Parse([]));
        Assert.Equal("Loading", DesktopOptions.Parse([]).Scene);

        var options = DesktopOptions.Parse(["--frames", "120", "--screenshot", "out/shot.png", "--scene", "InGame", "--seconds", "2.5"]);
        Assert.Equal(120, options.Frames);
        Assert.Equal(2.5, options.Seconds);
        Assert.Equal("out/shot.png", options.Screenshot);
        Assert.Equal("InGame", options.Scene);
        Assert.False(options.Headless);
        Assert.True(DesktopOptions.Parse(["--headless", "--frames", "1"]).Headless);
    }

    /// <summary>
    /// An option name is not taken as the value of the one before it, as in \"--frames
    /// --headless\". Infinity is refused although it parses as a double, 10x10 although it has the
    /// right form, and frame 0 because scripted frames start at 1.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number above zero, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above zero, not '-3'", "--frames", "-3")]
    [InlineData("--seconds needs a number of seconds above zero, not 'soon'", "--seconds", "soon")]
    [InlineData("--seconds needs a number of seconds above zero, not 'Infinity'", "--seconds", "Infinity")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--tap needs @FRAME", "--tap", "10,20")]
    [InlineData("--tap needs X,Y@FRAME", "--tap", "10;20@5")]
    [InlineData("--tap needs X,Y@FRAME", "--tap", "-1,20@5")]
    [InlineData("--key needs NAME@FRAME", "--key", "Warp@5")]
    [InlineData("--key needs @FRAME", "--key", "Space@0")]
    [InlineData("--expect-text reads the screenshot", "--expect-text", "Open")]
    public void Bad_command_lines_are_refused_with_a_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => DesktopOptions.Parse(args));
        // Only the start of the message is compared, so wording after the reason may change.
        Assert.StartsWith(reason, error.Message);
    }

    [Fact]
    public void Window_size_scripted_input_and_expected_texts_are_read()
    {
        var options = DesktopOptions.Parse(["--size", "960x540", "--tap", "62,806.5@150", "--key", "alpha1@3", "--screenshot", "s.png", "--expect-text", "Open", "--expect-text", "広告"]);

        Assert.Equal((960, 540), (options.Width, options.Height));
        // Steps keep the order of the command line, frame 150 before frame 3. Key names ignore
        // case, and a tap at y 806.5 is accepted with a window 540 high, so parsing does not hold
        // taps to the size.
        Assert.Equal([new ScriptedInput.Step(150, 62f, 806.5f), new ScriptedInput.Step(3, Key: Velmora.Engine.KeyCode.Alpha1)], options.Input);
        Assert.Equal(["Open", "広告"], options.ExpectedTexts);
    }

    /// <summary>
    /// Runs of spaces count as one, and \"Open\" is not found inside \"Opening\" or \"Reopen\".
    /// Japanese text is matched even when the reader put spaces between its characters, but all of
    /// it must be there.
    /// </summary>
    [Theory]
    [InlineData("Grand Opening!\n\nMaple Lane  Hotel\n", "Maple Lane Hotel", true)]
    [InlineData("Grand Opening!\nOpen\n", "Open", true)]
    [InlineData("Grand Opening!", "Open", false)]
    [InlineData("Reopen", "Open", false)]
    [InlineData("広 告\n時 刻 設定", "時刻設定", true)]
    [InlineData("時刻", "時刻設定", false)]
    public void Text_counts_as_read_back_only_as_whole_words(string read, string text, bool found) =>
        Assert.Equal(found, TextReadback.Contains(read, text));

    [Fact]
    public void A_blank_or_flat_screen_is_told_from_a_picture()
    {
        var blank = new uint[1000];
        Array.Fill(blank, 0xFF202020u);
        Assert.False(ScreenshotCheck.Judge(blank).ShowsPicture);

        var mostlyFlat = (uint[])blank.Clone();
        for (var i = 0; i < 16; i++) mostlyFlat[i] = (uint)i; // many colours, but in 1.6% of the screen
        Assert.False(ScreenshotCheck.Judge(mostlyFlat).ShowsPicture);

        var picture = (uint[])blank.Clone();
        // 300 of 1000 pixels in 40 colours is 30% of the screen, enough to pass where 1.6% was
        // not.
        for (var i = 0; i < 300; i++) picture[i] = (uint)(i % 40);
        Assert.True(ScreenshotCheck.Judge(picture).ShowsPicture);
        // No pixels at all must give an answer of no picture, not an exception.
        Assert.False(ScreenshotCheck.Judge([]).ShowsPicture);
    }

    /// <summary>
    /// Exit code 0 is help, 2 a refused line and 7 whatever the program itself returned. Help may
    /// follow valid options, but an unknown option is refused even after --help.
    /// </summary>
    [Theory]
    [InlineData("play", "--help", 0, "Usage: Velmora.Autoplay [options]", false)]
    [InlineData("play", "--stages 2 -h", 0, "Usage: Velmora.Autoplay [options]", false)]
    [InlineData("play", "--stages -1", 2, "--stages needs a whole number of at least 0, not '-1'.", false)]
    [InlineData("play", "--report --trace", 2, "--report needs a value.", false)]
    [InlineData("play", "--stages 2", 7, "", true)]
    [InlineData("soak", "--runs 50 10", 2, "--runs needs MIN above 0 and at most MAX.", false)]
    [InlineData("soak", "--hours 1", 7, "", true)]
    [InlineData("game", "--frames 1 --help", 0, "Usage: Velmora.Desktop [options]", false)]
    [InlineData("game", "--help --fast", 2, "Unknown option '--fast'.", false)]
    [InlineData("game", "--headless", 7, "", true)]
    public void Each_program_answers_help_and_bad_options_the_same_way(string program, string line, int exitCode, string printed, bool runs)
    {
        var args = line.Split(' ');
        var output = new StringWriter();
        var errors = new StringWriter();
        var ran = false;
        // Generic, so the same function serves the three option types. It returns 7 because
        // neither help nor a refusal gives that code, which shows that the program's own result is
        // passed on.
        int Run<T>(T options)
        {
            ran = true;
            return 7;
        }

        var code = program switch
        {
            "play" => CommandLine.Run(args, AutoplayOptions.Usage, AutoplayOptions.Parse, Run, output, errors),
            "soak" => CommandLine.Run(args, SoakOptions.Usage, SoakOptions.Parse, Run, output, errors),
            _ => CommandLine.Run(args, DesktopOptions.Usage, DesktopOptions.Parse, Run, output, errors),
        };

        Assert.Equal((exitCode, runs), (code, ran));
        // A refusal writes the reason and then the usage to the error writer and leaves the output
        // empty. Help and a normal run leave the error writer empty.
        if (exitCode == 2)
        {
            Assert.StartsWith(printed, errors.ToString());
            Assert.Contains("Usage: ", errors.ToString());
            Assert.Empty(output.ToString());
        }
        else
        {
            Assert.StartsWith(printed, output.ToString());
            Assert.Empty(errors.ToString());
        }
    }
}
