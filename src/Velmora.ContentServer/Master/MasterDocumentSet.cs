using Velmora.ContentServer.Validation;

namespace Velmora.ContentServer.Master;

/// <summary>The built master documents of every environment, by path ("master/{env}/...").</summary>
public sealed class MasterDocumentSet
{
    private readonly Dictionary<string, byte[]> _documents;

    public MasterDocumentSet(IDictionary<string, byte[]> documents)
    {
        _documents = new Dictionary<string, byte[]>(documents, StringComparer.Ordinal);
    }

    public byte Mask { get; init; } = MasterDocumentCodec.DefaultMask;

    public IReadOnlyDictionary<string, byte[]> Documents => _documents;

    public byte[]? Find(string path) => _documents.GetValueOrDefault(path);

    /// <summary>Builds the version document and the game documents of every environment.</summary>
    public static MasterDocumentSet Build(MasterContent content, byte mask)
    {
        var version = MasterDocumentCodec.Encode(MasterDocumentWriter.BuildJson(content, MasterDocumentKind.Version), mask, "version.json");
        var game = MasterDocumentCodec.Encode(MasterDocumentWriter.BuildJson(content, MasterDocumentKind.Game), mask, "game.json");
        var documents = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var env in MasterEnvironments.All)
        {
            documents[MasterEnvironments.VersionPath(env)] = version;
            foreach (var appVersion in ReleasedAppVersions(content))
            {
                documents[MasterEnvironments.GamePath(env, appVersion)] = game;
            }
        }

        return new MasterDocumentSet(documents) { Mask = mask };
    }

    /// <summary>
    /// Builds from a content folder of CSV tables, refusing content that does not validate: the server never serves
    /// documents that the master tool's check rejects.
    /// </summary>
    /// <exception cref="InvalidDataException">The content does not validate; the message lists the first problems.</exception>
    public static MasterDocumentSet BuildFromFolder(string contentFolder, byte mask)
    {
        var content = MasterContent.LoadFolder(contentFolder);
        var errors = MasterValidator.ValidateLoaded(contentFolder, content);
        if (errors.Count > 0)
        {
            var first = string.Join("; ", errors.Take(MaxErrorsShown));
            throw new InvalidDataException($"the master content does not validate, {errors.Count} problem(s): {first}{(errors.Count > MaxErrorsShown ? "; ..." : "")}");
        }

        return Build(content, mask);
    }

    private const int MaxErrorsShown = 5;

    /// <summary>Reads a folder written by <see cref="WriteTo"/>.</summary>
    public static MasterDocumentSet ReadFrom(string folder, byte mask)
    {
        var root = Path.GetFullPath(folder);
        var documents = Directory.EnumerateFiles(Path.Combine(root, "master"), "*.zip", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllBytes);
        return new MasterDocumentSet(documents) { Mask = mask };
    }

    /// <summary>Writes every document under the folder; a file whose bytes are unchanged is left untouched.</summary>
    public IReadOnlyList<string> WriteTo(string folder)
    {
        var written = new List<string>();
        foreach (var (path, bytes) in _documents)
        {
            var file = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                continue;
            }

            File.WriteAllBytes(file, bytes);
            written.Add(path);
        }

        return written;
    }

    private static IEnumerable<string> ReleasedAppVersions(MasterContent content)
    {
        var released = content["released_master"];
        var versions = released is null
            ? []
            : Enumerable.Range(0, released.Rows.Count).Select(r => released.Cell(r, "app_version")).OfType<string>().Distinct().ToList();
        // Without a released row the short form still gets a document, and the versioned form uses the column default.
        return versions.Count > 0 ? versions : ["0.0.0"];
    }
}
