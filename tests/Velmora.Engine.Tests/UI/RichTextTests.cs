/*
 * Checks that markup splits into text and sprite runs, that tags can be stripped, and that colour
 * codes are read or refused. Parsed runs are turned into a compact string by Describe, so a case
 * is one line of markup and one of expected text.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// Square brackets hold a text run, with its colour after a colon, and braces hold a sprite
    /// name. Closing an inner colour returns to the outer one, and an unclosed colour runs to the
    /// end. Tags that are unknown, stray or malformed stay in the text as written.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "plain text", "[plain text]" },
        { "a<color=#FF0000>b</color>c", "[a][b:red][c]" },
        { "<color=red>x<color=#00f>y</color>z</color>w", "[x:red][y:blue][z:red][w]" },
        { "<sprite name=Coin>120", "{Coin}[120]" },
        { "cost <sprite name=\"Gem\"> 5", "[cost ]{Gem}[ 5]" },
        { "<color=\"#ff0000\">quoted</color>", "[quoted:red]" },
        { "<b>bold</b>", "[<b>bold</b>]" },
        { "1 < 2 and 3 > 2", "[1 < 2 and 3 > 2]" },
        { "</color>stray", "[</color>stray]" },
        { "<color=nonsense>x</color>", "[<color=nonsense>x</color>]" },
        { "<color=red>open to the end", "[open to the end:red]" },
        { "<sprite>", "[<sprite>]" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_markup_into_runs(string markup, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(markup)));
    }

    [Fact]
    public void Strips_tags_and_sprites_from_plain_text()
    {
        Assert.Equal("Get 5 now", RichText.StripTags("Get <color=red>5</color><sprite name=Gem> now"));
    }

    /// <summary>
    /// Short codes double their digits, so the 8 in #0f08 becomes 88 hex, or 136. Codes without
    /// alpha are opaque, and names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#0f08", 0, 255, 0, 136)]
    [InlineData("#102030", 16, 32, 48, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("ORANGE", 255, 165, 0, 255)]
    public void Reads_colour_codes(string code, byte r, byte g, byte b, byte a)
    {
        Assert.True(HtmlColor.TryParse(code, out var color));
        Assert.Equal((r, g, b, a), color.ToBytes());
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#gggggg")]
    [InlineData("notacolour")]
    [InlineData("")]
    public void Rejects_bad_colour_codes_as_white(string code)
    {
        Assert.False(HtmlColor.TryParse(code, out var color));
        Assert.Equal(Color.White, color);
    }

    private static string Describe(IReadOnlyList<TextRun> runs) => string.Concat(runs.Select(r =>
        r.IsSprite ? "{" + r.SpriteName + "}" : "[" + r.Text + (r.Color is { } c ? ":" + Name(c) : "") + "]"));

    /// <summary>
    /// Matches by exact equality; another colour shows up as its own text and fails the comparison.
    /// </summary>
    private static string Name(Color c) => c == Red ? "red" : c == Blue ? "blue" : c.ToString();
}
