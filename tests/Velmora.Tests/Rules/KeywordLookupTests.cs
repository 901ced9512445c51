/*
 * Checks how the keyword services turn a keyword into a number, a flag or a text. The constructor
 * fills the table caches from one JSON document before each test case, and the services then
 * answer from those caches, with no database file involved.
 */
using System.Text.Json.Nodes;
using Velmora.Database;
using Velmora.Rules;

namespace Velmora.Tests.Rules;

public sealed class KeywordLookupTests
{
    public KeywordLookupTests()
    {
        // Caches only: nothing here touches a database.
        var document = JsonNode.Parse("""
            {
              "ingame_param": [["id","keyword","number"],[],[1,"speed",2.9],[2,"neg",-2.9],[3,"speed",7],[4,"off",0]],
              "parameter": [["id","keyword","number"],[],[1,"rate",0.25]],
              "word": [["id","keyword","text"],[],[1,"title","Hôtel"],[2,"Title","other"]]
            }
            """)!;
        KD.M.Game.IngameParam.CacheFromJson(document);
        KD.M.Game.Parameter.CacheFromJson(document);
        KD.M.Game.Word.CacheFromJson(document);
    }

    [Theory]
    [InlineData("speed", 2.9f, 2, true)] // the first of two rows with the keyword
    [InlineData("neg", -2.9f, -2, true)] // truncated toward zero
    [InlineData("off", 0f, 0, false)]
    [InlineData("missing", 0f, 0, false)]
    [InlineData("Speed", 0f, 0, false)] // exact, case-sensitive match
    public void Number_by_keyword(string key, float number, int whole, bool on)
    {
        var service = InGameParamService.I;

        // All three reads share the same row: -2.9 gives the whole number -2, where rounding down
        // would give -3, and counts as true because it isn't zero.
        Assert.Equal((number, whole, on), (service.GetFloat(key), service.GetInt(key), service.GetBool(key)));
    }

    [Fact]
    public void Other_tables_and_missing_keywords()
    {
        Assert.Equal(0.25f, ParameterService.I.GetParam("rate"));
        Assert.Equal("Hôtel", WordService.I.GetWord("title"));
        Assert.Equal("other", WordService.I.GetWord("Title"));
        // A missing word gives an empty string, not null, so callers can show the result directly.
        Assert.Equal("", WordService.I.GetWord("nothing"));
    }

    [Fact]
    public void An_empty_table_gives_zero()
    {
        // The table has a header but no rows, so every lookup has to take the missing-keyword
        // path.
        KD.M.Game.OutgameParam.CacheFromJson(JsonNode.Parse("""{"outgame_param": [["id","keyword","number"],[]]}""")!);

        Assert.Equal((0f, 0, false), (OutGameParamService.I.GetFloat("x"), OutGameParamService.I.GetInt("x"), OutGameParamService.I.GetBool("x")));
    }
}
