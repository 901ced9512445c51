/*
 * Round-trips objects and arrays through JSON files in a temporary folder, then reads JSON
 * registered as a resource. The isStreamReader flag chooses the source: when set, the path is a
 * file on disk, otherwise it is turned into a resource key.
 */
using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class JsonFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-json-").FullName;

    public void Dispose()
    {
        Velmora.Startup.GameRuntime.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Mixes a public field with a property, so the round trip covers both kinds of member.
    /// </summary>
    public sealed class Row
    {
        public int Id;
        public string Name { get; set; } = "";
    }

    [Fact]
    public void Objects_and_arrays_round_trip_through_files()
    {
        var one = Path.Combine(_folder, "one.json");
        var many = Path.Combine(_folder, "many.json");
        JsonUtilityExtension.Export(new Row { Id = 3, Name = "bed" }, one);
        // The array is wrapped in an object under the lower-case key "arr", which the resource
        // text below must use too.
        JsonUtilityExtension.ExportArr([new Row { Id = 1 }, new Row { Id = 2 }], many, prettyPrint: true);

        Assert.Equal("bed", JsonUtilityExtension.Import<Row>(one, isStreamReader: true)!.Name);
        Assert.Contains("\"Id\":3", File.ReadAllText(one));
        Assert.Contains("\"arr\"", File.ReadAllText(many));
        Assert.DoesNotContain("\"Arr\"", File.ReadAllText(many));
        Assert.Equal(new[] { 1, 2 }, JsonUtilityExtension.ImportArr<Row>(many, isStreamReader: true)!.Select(r => r.Id));
    }

    [Fact]
    public void Resource_text_is_found_by_its_file_path()
    {
        // The key is what follows "Resources/", without the extension.
        Assert.Equal("Data/rows", JsonUtilityExtension.ImportSaveLocationPath("Assets/Resources/Data/rows.json"));
        Resources.RegisterAsset("Data/rows", "{\"arr\":[{\"Id\":9}]}");
        Assert.Equal(9, JsonUtilityExtension.ImportArr<Row>("Assets/Resources/Data/rows.json")![0].Id);
        // A missing resource yields null, not an exception.
        Assert.Null(JsonUtilityExtension.Import<Row>("Assets/Resources/Data/missing.json"));
    }
}
