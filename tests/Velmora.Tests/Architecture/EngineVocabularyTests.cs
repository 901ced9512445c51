/*
 * Searches the engine for game words in two ways: through the metadata of its built assemblies,
 * and through its source files line by line, which also reaches comments. Both scans pass their
 * texts to GameWordsIn, collect the hits with the place they were found, and fail at the end with
 * the whole list. The theory pins how names are cut into pieces, which both scans depend on.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Velmora.Tests.Architecture;

/// <summary>
/// The engine knows nothing of the game: no type, member, constant, string literal or comment of the engine and its
/// Raylib backend speaks of hotels, guests, staff, money or stages. The game's own look lives in src/Velmora/content/look.
/// </summary>
public sealed partial class EngineVocabularyTests
{
    // Words only the game uses. They are matched against whole pieces of names and texts (camel-case humps, runs of
    // letters), plurals included, so "Content" does not hit "tent" and "management" does not hit "gem".
    private static readonly string[] GameWords =
    [
        "hotel", "inn", "resort", "beach", "casino", "cruise", "customer", "guest", "vip", "staff", "reception",
        "facility", "facilities", "renovate", "renovation", "gacha", "costume", "coin", "gem", "poker", "roulette",
        "parasol", "tent",
    ];

    /// <summary>
    /// These are assembly names for Assembly.Load, while the list below holds folder names under
    /// src. A new engine project belongs in both, or one of the scans passes it by.
    /// </summary>
    private static readonly string[] EngineAssemblies = ["Velmora.Engine", "Velmora.Engine.Raylib"];

    private static readonly string[] EngineSourceFolders = ["Velmora.Engine", "Velmora.Engine.Raylib"];

    [Theory]
    [InlineData("VipCoin", "vip coin")]
    [InlineData("HeadCostumeRootName", "costume")]
    [InlineData("SE/GetCoins", "coin")]
    [InlineData("UICoinEffect", "coin")]
    [InlineData("customer_walk_speed", "customer")]
    [InlineData("Content management of an inner ring", "")]
    public void Game_words_are_found_as_whole_pieces_of_names_and_texts(string text, string expected)
    {
        Assert.Equal(expected, string.Join(" ", GameWordsIn(text)));
    }

    [Fact]
    public void The_engine_assemblies_name_nothing_of_the_game()
    {
        var found = new List<string>();
        var read = 0;
        foreach (var name in EngineAssemblies)
        {
            foreach (var (where, text) in MetadataTexts(Assembly.Load(name)))
            {
                read++;
                if (GameWordsIn(text) is { Count: > 0 } words) found.Add($"{name}: {where}: \"{text}\" ({string.Join(", ", words)})");
            }
        }

        // A scan that read next to nothing would find no game words and pass, so a minimum count
        // is required first.
        Assert.True(read > 1000, $"only {read} names and texts read from the engine assemblies");
        Assert.True(found.Count == 0, "Game words in the engine:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_engine_sources_and_their_comments_name_nothing_of_the_game()
    {
        var src = SourceFolder();
        var found = new List<string>();
        foreach (var folder in EngineSourceFolders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(src, folder), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(src, file);
                // Splitting the path relative to src compares whole folder names, so a bin folder
                // above the repository does not hide the sources.
                if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    if (GameWordsIn(lines[i]) is { Count: > 0 } words) found.Add($"{relative}:{i + 1}: {string.Join(", ", words)}");
                }
            }
        }

        Assert.True(found.Count == 0, "Game words in the engine's sources:\n" + string.Join("\n", found));
    }

    /// <summary>The game words in a name or text, in the order they stand.</summary>
    private static List<string> GameWordsIn(string text)
    {
        var words = new List<string>();
        foreach (Match piece in WordPiece().Matches(text))
        {
            var lower = piece.Value.ToLowerInvariant();
            // A piece must equal a listed word, or that word plus s or es: "Coins" gives "coin",
            // but "inner" does not give "inn". Plurals formed otherwise need their own entry, as
            // "facilities" has.
            var word = GameWords.FirstOrDefault(w => lower == w || lower == w + "s" || lower == w + "es");
            if (word is not null && !words.Contains(word)) words.Add(word);
        }

        return words;
    }

    /// <summary>Every type, member and parameter name, string constant and string literal of an assembly.</summary>
    private static List<(string Where, string Text)> MetadataTexts(Assembly assembly)
    {
        // Reads the metadata tables directly, so private members are included. The reader closes
        // the file stream when it is disposed; the texts collected by then are plain strings and
        // outlive it.
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var md = pe.GetMetadataReader();
        var texts = new List<(string, string)>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            var typeName = md.GetString(type.Namespace) + "." + md.GetString(type.Name);
            texts.Add(("type", typeName));
            foreach (var handle in type.GetFields())
            {
                var field = md.GetFieldDefinition(handle);
                texts.Add((typeName, md.GetString(field.Name)));
                // The value of a const string is stored with the field and need not appear among
                // the string literals read further down, so it is picked up here.
                if (StringConstant(md, field.GetDefaultValue()) is { } value) texts.Add((typeName + "." + md.GetString(field.Name), value));
            }

            foreach (var handle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(handle);
                texts.Add((typeName, md.GetString(method.Name)));
                foreach (var parameter in method.GetParameters())
                {
                    texts.Add((typeName + "." + md.GetString(method.Name), md.GetString(md.GetParameter(parameter).Name)));
                }
            }

            foreach (var handle in type.GetProperties()) texts.Add((typeName, md.GetString(md.GetPropertyDefinition(handle).Name)));
            foreach (var handle in type.GetEvents()) texts.Add((typeName, md.GetString(md.GetEventDefinition(handle).Name)));
        }

        // The heap of string literals starts with an empty entry at offset 0, so a size of 1 or
        // less means there are none, and the first real one is at offset 1.
        if (md.GetHeapSize(HeapIndex.UserString) > 1)
        {
            for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = md.GetNextHandle(handle))
            {
                texts.Add(("string literal", md.GetUserString(handle)));
            }
        }

        return texts;
    }

    /// <summary>
    /// Gives null for a field without a constant and for constants of other types, such as numbers.
    /// The value is stored as UTF-16, and ReadUTF16 takes a count of bytes, which is what
    /// blob.Length is.
    /// </summary>
    private static string? StringConstant(MetadataReader md, ConstantHandle handle)
    {
        if (handle.IsNil) return null;
        var constant = md.GetConstant(handle);
        if (constant.TypeCode != ConstantTypeCode.String) return null;
        var blob = md.GetBlobReader(constant.Value);
        return blob.ReadUTF16(blob.Length);
    }

    /// <summary>
    /// Walks up from the folder the tests run in to the nearest parent whose src holds the engine
    /// project. Running out of parents throws, so a wrong location is not mistaken for a scan
    /// without hits.
    /// </summary>
    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src");
            if (File.Exists(Path.Combine(candidate, "Velmora.Engine", "Velmora.Engine.csproj"))) return candidate;
        }

        throw new DirectoryNotFoundException("src/Velmora.Engine not found above " + AppContext.BaseDirectory);
    }

    // Camel-case humps ("Vip", "Coin" in "VipCoin"; "UI" in "UICoin") and runs of lower-case letters.
    [GeneratedRegex(@"[A-Z]+(?![a-z])|[A-Z]?[a-z]+")]
    private static partial Regex WordPiece();
}
