/*
 * Checks how marked-up text is broken into lines and how its pieces are placed along them. Flow
 * parses the markup and lays it out with fixed measures instead of a font, so expected widths can
 * be worked out by hand; a null width sets no limit.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class TextFlowTests
{
    // Every character is 10 units wide; every inline sprite 20.
    private static IReadOnlyList<TextLine> Flow(string markup, float? width) =>
        TextFlow.Layout(RichText.Parse(markup), s => s.Length * 10f, _ => 20f, width);

    private static string[] Texts(IReadOnlyList<TextLine> lines) =>
        lines.Select(l => string.Concat(l.Pieces.Select(p => p.IsSprite ? "{" + p.SpriteName + "}" : p.Text))).ToArray();

    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb ", "ccc" })]
    [InlineData("aaa bbb ccc", 110f, new[] { "aaa bbb ccc" })]
    [InlineData("aaa bbb ccc", null, new[] { "aaa bbb ccc" })]
    [InlineData("abcdefgh", 30f, new[] { "abc", "def", "gh" })]
    [InlineData("one\ntwo", null, new[] { "one", "two" })]
    [InlineData("ホテルへようこそ", 35f, new[] { "ホテル", "へよう", "こそ" })]
    [InlineData("a\n\nb", null, new[] { "a", "", "b" })]
    public void Breaks_lines(string text, float? width, string[] expected)
    {
        // At 35 units three characters (30) fit and a fourth (40) does not, so text without spaces
        // breaks between characters.
        Assert.Equal(expected, Texts(Flow(text, width)));
    }

    [Fact]
    public void Trailing_spaces_do_not_count_towards_a_line_width()
    {
        // The first line keeps its trailing space, which would make it 80 wide; measured without
        // it, 70 fits in 75.
        var lines = Flow("aaa bbb ccc", 75f);
        Assert.Equal(70f, lines[0].Width);
        Assert.Equal(30f, lines[1].Width);
    }

    [Fact]
    public void Places_colour_pieces_and_sprites_along_the_line()
    {
        var line = Assert.Single(Flow("ab<color=red>cd</color><sprite name=Coin>e", null));

        Assert.Equal(
            [("ab", 0f, 20f), ("cd", 20f, 20f), ("{Coin}", 40f, 20f), ("e", 60f, 10f)],
            line.Pieces.Select(p => (p.IsSprite ? "{" + p.SpriteName + "}" : p.Text, p.X, p.Width)).ToArray());
        Assert.Equal(new Color(1f, 0f, 0f), line.Pieces[1].Color);
        Assert.Equal(70f, line.Width);
    }

    [Fact]
    public void A_sprite_that_does_not_fit_moves_to_the_next_line()
    {
        // The sprite would end at 40 + 20 = 60, past 50, so it starts the second line and x
        // follows it.
        Assert.Equal(["abcd", "{Gem}x"], Texts(Flow("abcd<sprite name=Gem>x", 50f)));
    }
}
