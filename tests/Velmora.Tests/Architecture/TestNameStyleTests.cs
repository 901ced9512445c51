using System.Text.RegularExpressions;

namespace Velmora.Tests.Architecture;

/// <summary>
/// Test names read as sentences: words joined by underscores, the first one capitalised, code names kept as they are
/// spelled ("Awake_runs_inside_AddComponent"). The build's naming rules cannot see test attributes, so this scan does.
/// </summary>
public sealed partial class TestNameStyleTests
{
    [Fact]
    public void Every_test_in_both_test_projects_is_named_as_a_sentence()
    {
        var tests = RepositoryFiles.Folder("tests");
        var names = Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories)
            .Where(f => !RepositoryFiles.IsBuildOutput(f))
            .SelectMany(f => TestMethod().Matches(File.ReadAllText(f)).Select(m => (File: Path.GetRelativePath(tests, f), Name: m.Groups[1].Value)))
            .ToList();

        Assert.True(names.Count > 100, $"the scan found only {names.Count} tests under {tests}");
        var wrong = names.Where(t => !IsSentence(t.Name)).Select(t => $"{t.File}: {t.Name}").ToList();
        Assert.True(wrong.Count == 0, "Tests not named as sentences:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("Awake_runs_inside_AddComponent", true)]
    [InlineData("Html_codes_parse", true)]
    [InlineData("HtmlCodesParse", false)]
    [InlineData("html_codes_parse", false)]
    [InlineData("Parses", false)]
    public void A_sentence_name_has_underscores_and_a_capital_first_word(string name, bool sentence)
    {
        Assert.Equal(sentence, IsSentence(name));
    }

    [Fact]
    public void The_scan_finds_facts_and_theories_past_their_data_rows()
    {
        const string source = """
            [Fact]
            public void First_one() { }

            [Theory]
            [InlineData(1)]
            [InlineData(2)]
            public async Task Second_one(int n) { }

            private void Helper() { }
            """;

        Assert.Equal(["First_one", "Second_one"], TestMethod().Matches(source).Select(m => m.Groups[1].Value));
    }

    private static bool IsSentence(string name) => Sentence().IsMatch(name);

    [GeneratedRegex(@"^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$")]
    private static partial Regex Sentence();

    // An xunit attribute, then the first method declared after it (data rows and other attributes in between).
    [GeneratedRegex(@"\[(?:Fact|Theory)\b[^\]]*\][\s\S]*?\b(?:void|Task|ValueTask)\s+(\w+)\s*\(")]
    private static partial Regex TestMethod();
}
