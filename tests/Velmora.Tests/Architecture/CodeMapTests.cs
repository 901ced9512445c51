using System.Text.RegularExpressions;

namespace Velmora.Tests.Architecture;

/// <summary>
/// Keeps the code map true: every file or folder that ARCHITECTURE.md names in backticks exists in the repository.
/// A name may be given from the repository root or from any folder below it ("foundation/BaseKZPopup.cs",
/// "HeaderPresenter.cs"), so the map can stay short where the surrounding text says where it is.
/// </summary>
public sealed partial class CodeMapTests
{
    [Fact]
    public void Every_path_the_code_map_names_exists()
    {
        var map = File.ReadAllText(Path.Combine(RepositoryFiles.Root, "ARCHITECTURE.md"));

        Assert.True(NamedPaths(map).Count() > 30, "the code map names hardly any paths; did the scan break?");
        var missing = MissingPaths(map, RepositoryPaths());
        Assert.True(missing.Count == 0, "ARCHITECTURE.md names paths that do not exist:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Paths_are_found_from_the_root_or_below_and_other_code_names_are_not_paths()
    {
        const string map = """
            | to change | edit |
            | the header | `src/Velmora/ingame_ui/HeaderTemplate.cs` (its behaviour: `HeaderPresenter.cs`) |
            | kit popups | `foundation/BaseKZPopup.cs`, the folder `simulation/stage/` |
            | gone | `src/Velmora/Look/Palette.cs`, `Icons.cs` |
            Not paths: `EngineLoop.ResetAll()`, `--scene InGame`, `content/master/*.csv`, `Velmora.Engine`, `…Template.cs`.
            """;
        string[] files =
        [
            "src/Velmora/ingame_ui/HeaderTemplate.cs",
            "src/Velmora/ingame_ui/HeaderPresenter.cs",
            "src/Velmora/foundation/BaseKZPopup.cs",
            "src/Velmora/simulation/stage",
            "src/Velmora/content/look/Palette.cs",
        ];

        Assert.Equal(["Icons.cs", "src/Velmora/Look/Palette.cs"], MissingPaths(map, files.ToHashSet()));
    }

    /// <summary>The backticked names that look like paths: with a slash or a file extension, no spaces or wildcards.</summary>
    private static IEnumerable<string> NamedPaths(string markdown) =>
        Backticked().Matches(markdown)
            .Select(m => m.Groups[1].Value)
            .Where(t => !t.Contains(' ') && !t.Contains('*') && !t.Contains('…') && !t.Contains('(') && !t.StartsWith('-'))
            .Where(t => t.Contains('/') || FileExtension().IsMatch(t))
            .Distinct();

    private static List<string> MissingPaths(string markdown, IReadOnlySet<string> paths) =>
        NamedPaths(markdown)
            .Where(t => !Exists(t.TrimEnd('/'), paths))
            .Order(StringComparer.Ordinal)
            .ToList();

    private static bool Exists(string named, IReadOnlySet<string> paths) =>
        paths.Contains(named) || paths.Any(p => p.EndsWith("/" + named, StringComparison.Ordinal));

    /// <summary>Every file and folder of the repository outside build output, relative to its root with forward slashes.</summary>
    private static HashSet<string> RepositoryPaths()
    {
        var root = RepositoryFiles.Root;
        return Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Where(p => !RepositoryFiles.IsBuildOutput(p) && !Path.GetRelativePath(root, p).StartsWith(".git", StringComparison.Ordinal))
            .Select(p => Path.GetRelativePath(root, p).Replace(Path.DirectorySeparatorChar, '/'))
            .ToHashSet();
    }

    [GeneratedRegex("`([^`\n]+)`")]
    private static partial Regex Backticked();

    [GeneratedRegex(@"\.(cs|csv|json|md|csproj|slnx|props|txt|png|editorconfig)$")]
    private static partial Regex FileExtension();
}
