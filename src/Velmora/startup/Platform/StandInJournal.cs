using System.Text.Json.Nodes;
using Velmora.Engine.Platform;

namespace Velmora.Startup.Platform;

/// <summary>What a stand-in service was asked to do, as JSON lines in the data folder (one file per service).</summary>
public sealed class StandInJournal(string fileName)
{
    public string FileName { get; } = fileName;

    public string FilePath => Path.Combine(PersistentData.Folder, FileName);

    public void Write(string kind, params (string Name, JsonNode? Value)[] fields)
    {
        var line = new JsonObject { ["at"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ["kind"] = kind };
        foreach (var (name, value) in fields)
        {
            line[name] = value;
        }

        File.AppendAllText(FilePath, line.ToJsonString() + "\n");
    }

    /// <summary>Every line written so far (for tests and the debug menu).</summary>
    public IReadOnlyList<JsonObject> ReadAll() =>
        !File.Exists(FilePath)
            ? []
            : File.ReadLines(FilePath).Where(l => l.Length > 0).Select(l => (JsonObject)JsonNode.Parse(l)!).ToList();
}
