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

    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number above zero, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above zero, not '-3'", "--frames", "-3")]
    [InlineData("--seconds needs a number of seconds above zero, not 'soon'", "--seconds", "soon")]
    [InlineData("--seconds needs a number of seconds above zero, not 'Infinity'", "--seconds", "Infinity")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    public void Bad_command_lines_are_refused_with_a_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => DesktopOptions.Parse(args));
        Assert.StartsWith(reason, error.Message);
    }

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
        for (var i = 0; i < 300; i++) picture[i] = (uint)(i % 40);
        Assert.True(ScreenshotCheck.Judge(picture).ShowsPicture);
        Assert.False(ScreenshotCheck.Judge([]).ShowsPicture);
    }
}
