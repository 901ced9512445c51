/*
 * Checks colour parsing through two entry points that agree on valid codes but differ in their
 * fallback, then the conversions back to hex and to HDR.
 */
using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class ColorCodeTests
{
    /// <summary>
    /// Short codes double each digit: the 8 in "#F80" becomes 88 hex, which is 136. A fourth pair
    /// or digit is alpha.
    /// </summary>
    public static TheoryData<string, Color> Codes => new()
    {
        { "#FF8000", new Color(1f, 128 / 255f, 0f) },
        { "#ff800080", new Color(1f, 128 / 255f, 0f, 128 / 255f) },
        { "#F80", new Color(1f, 136 / 255f, 0f) },
        { "#F808", new Color(1f, 136 / 255f, 0f, 136 / 255f) },
        { "Navy", new Color(0f, 0f, 128 / 255f) },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Html_codes_parse(string code, Color expected)
    {
        Assert.Equal(expected, code.ConvertColorCodeToColor());
        Assert.Equal(expected, KZUtil.GetColorFromCode(code));
    }

    [Theory]
    [InlineData("FF8000")] // hex needs its number sign
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    [InlineData("blurple")]
    public void Bad_colour_codes_fall_back_per_caller(string code)
    {
        Assert.Equal(Color.White, code.ConvertColorCodeToColor());
        Assert.Equal(Color.Clear, KZUtil.GetColorFromCode(code));
    }

    [Fact]
    public void Hex_of_a_colour_cuts_and_clamps_channels()
    {
        // 1.5 clamps to FF, 0.5 × 255 = 127.5 is cut to 127 (7F), -1 clamps to 00, and alpha is
        // left out.
        Assert.Equal("FF7F00", KZUtil.GetRGBHexFromColor(new Color(1.5f, 0.5f, -1f, 0.2f)));
        // An intensity of 1 doubles red, green and blue but leaves alpha at 0.3.
        Assert.Equal(new Color(2f, 1f, 0.5f, 0.3f), new Color(1f, 0.5f, 0.25f, 0.3f).ToHDRColor(1f));
    }
}
