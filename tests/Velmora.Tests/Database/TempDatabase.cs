using Velmora.Database;
using Velmora.Database.Player;

namespace Velmora.Tests.Database;

/// <summary>
/// A real encrypted database file in a temporary folder. Files are copied from one keyed template, so they share its salt
/// and the key derivation runs once per test run.
/// </summary>
internal sealed class TempDatabase : IDisposable
{
    public const string Passphrase = "velmora-test-passphrase";
    private static readonly Lazy<string> Template = new(MakeTemplate);

    public TempDatabase(bool fresh = false)
    {
        Folder = Directory.CreateTempSubdirectory("velmora-db-").FullName;
        Path = System.IO.Path.Combine(Folder, "tmp.png");
        if (!fresh)
        {
            File.Copy(Template.Value, Path);
        }

        Helper = new SQLiteHelper(Path, () => Passphrase);
    }

    public string Folder { get; }

    public string Path { get; }

    public SQLiteHelper Helper { get; }

    /// <summary>The same file opened with another passphrase.</summary>
    public SQLiteHelper WithKey(string passphrase) => new(Path, () => passphrase);

    public TDao Table<TDao>()
        where TDao : IDatabaseTable, new() => new() { Db = Helper };

    /// <summary>The player's skins table, created, read and stored with a row for each skin id (row ids 1, 2, …).</summary>
    public PlayerSkinDAO StoredSkins(params int[] skinIds)
    {
        var skins = Table<PlayerSkinDAO>();
        Assert.Equal(0, skins.Init());
        skins.Record2Cache();
        for (var i = 0; i < skinIds.Length; i++) skins.Add(new PlayerSkinDTO { Id = i + 1, SkinId = skinIds[i] });
        Assert.Equal(0, skins.SaveAll());
        return skins;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string MakeTemplate()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-db-template-").FullName;
        var path = System.IO.Path.Combine(folder, "tmp.png");
        var helper = new SQLiteHelper(path, () => Passphrase);
        helper.CreateTable("template", ["INTEGER PRIMARY KEY NOT NULL"], ["id"], ["1"]);
        helper.DropTable("template");
        return path;
    }
}
