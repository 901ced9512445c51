/*
 * Reads the game's source files as text and turns them into edges from the folder a file lies in
 * to the folders whose namespaces it names. ScanEdges does this with FolderOf for the path and
 * UsedFolders for the text, which looks names up through FolderOfName. The edges are held against
 * Allowed in both directions, so the list can be neither too short nor too long. That result rests
 * on namespaces matching folders, which a separate test checks. Another test keeps Raylib out of
 * the game and other Velmora assemblies out of the engine.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Velmora.Engine;

namespace Velmora.Tests.Architecture;

/// <summary>
/// Pins which of the game's folders may use which. A file "uses" a folder when it names one of that folder's namespaces,
/// in a using directive or as a fully qualified name. A new edge fails here until it is added to the list on purpose.
/// </summary>
public sealed partial class FolderDependencyTests
{
    // The edges the code has today. Many point "upward" (rules into the UI, the UI into start-up); they are listed so that
    // none is added by accident, and so that removing one shows here as a list to shorten.
    // content/look (the game's colours, icons, sounds and characters) sits under every screen and uses no other game folder.
    private static readonly HashSet<(string From, string To)> Allowed =
    [
        ("content", "content/look"),
        ("content", "database"),
        ("content", "foundation"),
        ("content", "ingame_ui"),
        ("content", "outgame_ui"),
        ("content", "rules"),
        ("content", "simulation/characters"),
        ("content", "simulation/facilities"),
        ("content", "simulation/stage"),
        ("database", "foundation"),
        ("database", "rules"),
        ("database", "startup"),
        ("debug", "content/look"),
        ("debug", "foundation"),
        ("debug", "ingame_ui"),
        ("debug", "outgame_ui"),
        ("debug", "rules"),
        ("debug", "simulation/facilities"),
        ("debug", "simulation/stage"),
        ("debug", "startup"),
        ("foundation", "content/look"),
        ("foundation", "outgame_ui"),
        ("foundation", "rules"),
        ("ingame_ui", "content"),
        ("ingame_ui", "content/look"),
        ("ingame_ui", "database"),
        ("ingame_ui", "foundation"),
        ("ingame_ui", "outgame_ui"),
        ("ingame_ui", "rules"),
        ("ingame_ui", "simulation/characters"),
        ("ingame_ui", "simulation/effects"),
        ("ingame_ui", "simulation/facilities"),
        ("ingame_ui", "simulation/stage"),
        ("ingame_ui", "startup"),
        ("outgame_ui", "content"),
        ("outgame_ui", "content/look"),
        ("outgame_ui", "database"),
        ("outgame_ui", "foundation"),
        ("outgame_ui", "ingame_ui"),
        ("outgame_ui", "rules"),
        ("outgame_ui", "simulation/characters"),
        ("outgame_ui", "startup"),
        ("rules", "database"),
        ("rules", "foundation"),
        ("rules", "ingame_ui"),
        ("rules", "outgame_ui"),
        ("rules", "simulation/facilities"),
        ("rules", "simulation/stage"),
        ("rules", "startup"),
        ("simulation/characters", "content"),
        ("simulation/characters", "content/look"),
        ("simulation/characters", "foundation"),
        ("simulation/characters", "ingame_ui"),
        ("simulation/characters", "rules"),
        ("simulation/characters", "simulation/effects"),
        ("simulation/characters", "simulation/facilities"),
        ("simulation/characters", "simulation/stage"),
        ("simulation/effects", "content/look"),
        ("simulation/effects", "foundation"),
        ("simulation/facilities", "foundation"),
        ("simulation/facilities", "ingame_ui"),
        ("simulation/facilities", "rules"),
        ("simulation/facilities", "simulation/effects"),
        ("simulation/facilities", "simulation/stage"),
        ("simulation/facilities", "startup"),
        ("simulation/stage", "content/look"),
        ("simulation/stage", "foundation"),
        ("simulation/stage", "ingame_ui"),
        ("simulation/stage", "rules"),
        ("simulation/stage", "simulation/characters"),
        ("simulation/stage", "simulation/facilities"),
        ("simulation/stage", "startup"),
        // startup holds the composition root, which installs every folder's templates and seams.
        ("startup", "content"),
        ("startup", "content/look"),
        ("startup", "database"),
        ("startup", "foundation"),
        ("startup", "ingame_ui"),
        ("startup", "outgame_ui"),
        ("startup", "rules"),
        ("startup", "simulation/characters"),
        ("startup", "simulation/stage"),
    ];

    // Namespace roots under Velmora and the folder each lives in.
    private static readonly Dictionary<string, string> FolderOfNamespace = new()
    {
        ["Content"] = "content",
        ["Content.Look"] = "content/look",
        ["Database"] = "database",
        ["Debug"] = "debug",
        ["Foundation"] = "foundation",
        ["IngameUi"] = "ingame_ui",
        ["OutgameUi"] = "outgame_ui",
        ["Rules"] = "rules",
        ["Startup"] = "startup",
        ["Simulation.Characters"] = "simulation/characters",
        ["Simulation.Effects"] = "simulation/effects",
        ["Simulation.Facilities"] = "simulation/facilities",
        ["Simulation.Stage"] = "simulation/stage",
    };

    [Fact]
    public void Every_folder_to_folder_use_in_the_game_is_on_the_allowed_list()
    {
        var edges = ScanEdges(GameSourceFolder());

        // An empty scan would hold nothing unexpected and pass, so this fails first when the
        // folder or the patterns no longer match.
        Assert.NotEmpty(edges);
        var unexpected = edges
            .Where(e => !Allowed.Contains((e.From, e.To)))
            .Select(e => $"{e.File}: {e.From} -> {e.To}")
            .Order()
            .ToList();
        Assert.True(unexpected.Count == 0, "New dependencies between the game's folders:\n" + string.Join("\n", unexpected));
    }

    [Fact]
    public void Every_edge_on_the_allowed_list_is_still_used_by_some_file()
    {
        // File names are dropped, since one file using an edge is enough to keep it on the list;
        // the set removes the repeats.
        var used = ScanEdges(GameSourceFolder()).Select(e => (e.From, e.To)).ToHashSet();

        var gone = Allowed.Where(edge => !used.Contains(edge)).Select(e => $"{e.From} -> {e.To}").Order().ToList();
        Assert.True(gone.Count == 0, "No file uses these listed edges any more; take them off the list:\n" + string.Join("\n", gone));
    }

    [Fact]
    public void Each_folder_namespace_lives_in_its_own_folder()
    {
        // The scan maps namespaces to folders; a file whose namespace belongs to another folder would hide its edges.
        var root = GameSourceFolder();
        var misplaced = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var from = FolderOf(root, file);
            var declared = NamespaceDeclaration().Match(File.ReadAllText(file));
            // Files at the root have no folder to compare with, and a bare "namespace Velmora;" or
            // a file without a namespace does not match the pattern, so they are passed over.
            if (from is null || !declared.Success)
            {
                continue;
            }

            var owner = FolderOfName(declared.Groups[1].Value);
            // A namespace missing from FolderOfNamespace gives a null owner and is reported as
            // well, so a new folder needs its entry there. A file directly in content that
            // declares Velmora.Content.Look is reported too, since that name belongs to
            // content/look.
            if (owner != from)
            {
                misplaced.Add($"{Path.GetRelativePath(root, file)}: namespace {declared.Groups[1].Value} belongs to {owner ?? "no folder"}");
            }
        }

        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }

    [Fact]
    public void The_scan_sees_usings_and_fully_qualified_names_but_not_comments_or_its_own_folder()
    {
        const string source = """
            using Velmora.Rules;
            using static Velmora.Database.Master.KD;
            using Shop = Velmora.OutgameUi.OutGamePopup;
            // Velmora.Debug is only mentioned in a comment
            namespace Velmora.Foundation;
            class A { Velmora.Simulation.Stage.StageData? d; Velmora.Foundation.Debug? self; Velmora.Engine.Time? t; }
            """;

        // Velmora.Foundation.Debug counts as foundation, because names are matched from their
        // start, and Velmora.Engine.Time matches no folder. The source's own foundation is
        // expected here; ScanEdges is what leaves it out.
        var used = UsedFolders(source).Order().ToList();

        Assert.Equal(["database", "foundation", "outgame_ui", "rules", "simulation/stage"], used);
    }

    [Fact]
    public void The_engine_references_no_game_assembly_and_the_game_never_references_raylib()
    {
        // EngineLoop is used to reach the engine assembly. The prefix check covers the game and
        // the other Velmora assemblies, the Raylib backend among them.
        var engine = typeof(EngineLoop).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(engine, n => n.StartsWith("Velmora", StringComparison.Ordinal));
        Assert.DoesNotContain(engine, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));

        var game = Assembly.Load("Velmora").GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(game, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));

        var root = GameSourceFolder();
        // Comments are stripped first, so they may mention Raylib. The pattern takes Raylib,
        // Raylib_cs and RaylibBackend as whole words, in exactly this casing.
        var raylibMentions = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => Regex.IsMatch(StripComments(File.ReadAllText(f)), @"\bRaylib(_cs|Backend)?\b"))
            .Select(f => Path.GetRelativePath(root, f))
            .ToList();
        Assert.True(raylibMentions.Count == 0, "The game names Raylib in: " + string.Join(", ", raylibMentions));

        // A package that the project lists but no code uses need not show up in
        // GetReferencedAssemblies, so the project file is searched as text.
        var project = File.ReadAllText(Path.Combine(root, "Velmora.csproj"));
        Assert.DoesNotContain("Raylib", project, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Gives one entry per file and foreign folder it names: UsedFolders returns a set, so ten uses
    /// of Rules in a file make one edge. Files at the root belong to no folder and give none.
    /// </summary>
    private static List<(string File, string From, string To)> ScanEdges(string root)
    {
        var edges = new List<(string, string, string)>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var from = FolderOf(root, file);
            if (from is null)
            {
                continue;
            }

            foreach (var to in UsedFolders(File.ReadAllText(file)).Where(to => to != from))
            {
                edges.Add((Path.GetRelativePath(root, file), from, to));
            }
        }

        return edges;
    }

    /// <summary>The folders whose namespaces a source text names (its own included).</summary>
    private static HashSet<string> UsedFolders(string source)
    {
        var used = new HashSet<string>();
        // Group 1 is the name after "Velmora.", which may run on into types and members, as in
        // Simulation.Stage.StageData. FolderOfName cuts that down to a folder, and names that lie
        // in none are dropped.
        foreach (Match m in QualifiedName().Matches(StripComments(source)))
        {
            if (FolderOfName(m.Groups[1].Value) is { } folder)
            {
                used.Add(folder);
            }
        }

        return used;
    }

    /// <summary>
    /// Takes a name without the leading "Velmora." and gives null when no mapped namespace contains
    /// it, as for Simulation alone, which is mapped by its parts.
    /// </summary>
    private static string? FolderOfName(string name)
    {
        // The longest prefix wins: Velmora.Content.Look belongs to content/look, not content.
        foreach (var (prefix, folder) in FolderOfNamespace.OrderByDescending(p => p.Key.Length))
        {
            // The added dot compares whole segments: Rules and Rules.Shop both give rules, but a
            // name like RulesExtra does not, although it begins with the same letters.
            if (name == prefix || name.StartsWith(prefix + ".", StringComparison.Ordinal))
            {
                return folder;
            }
        }

        return null;
    }

    /// <summary>The top-level folder of a game file (simulation split by its sub-folders, content/look apart from content); null for files at the root.</summary>
    private static string? FolderOf(string root, string file)
    {
        // The file name is the last part, so simulation/stage/A.cs has three parts and gives
        // simulation/stage, content/master/A.cs gives content, and A.cs alone gives null.
        var parts = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
        if (parts.Length < 2)
        {
            return null;
        }

        // Three parts are required so that a file lying directly in simulation gives "simulation"
        // instead of taking its own file name for a sub-folder.
        if (parts[0] == "simulation" && parts.Length >= 3) return "simulation/" + parts[1];
        if (parts[0] == "content" && parts.Length >= 3 && parts[1] == "look") return "content/look";
        return parts[0];
    }

    private static string StripComments(string source) => Comment().Replace(source, "");

    private static string GameSourceFolder() => RepositoryFiles.Folder("src/Velmora");

    [GeneratedRegex(@"\bVelmora\.([A-Z]\w*(?:\.[A-Z]\w*)*)")]
    private static partial Regex QualifiedName();

    /// <summary>
    /// Multiline lets the pattern match at the start of a line, which is needed because using
    /// directives usually stand above the namespace.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+Velmora\.([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>
    /// Singleline lets the dot cross line ends, so a block comment is removed whole, up to its
    /// first closing mark. The line-comment half excludes line ends explicitly for that reason:
    /// with a dot it would swallow the rest of the file.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();
}
