using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>JSON files of objects (their public fields and properties) and of arrays.</summary>
public static class JsonUtilityExtension
{
    private const string ResourcesFolder = "Resources/";
    private const string JsonExtension = ".json";

    /// <summary>An array wrapped in one member "arr".</summary>
    public struct JsonData<T>
    {
        public T[] arr;

        public JsonData(IEnumerable<T> items) => arr = items.ToArray();

        [JsonIgnore]
        public readonly T[] Arr => arr;
    }

    private static JsonSerializerOptions Options(bool prettyPrint) => new() { IncludeFields = true, WriteIndented = prettyPrint };

    public static void Export<T>(T data, string dataPath, bool prettyPrint = false) =>
        File.WriteAllText(dataPath, JsonSerializer.Serialize(data, Options(prettyPrint)));

    public static void ExportArr<T>(IEnumerable<T> data, string dataPath, bool prettyPrint = false) =>
        Export(new JsonData<T>(data), dataPath, prettyPrint);

    /// <summary>The object read from the text; default when the text is empty.</summary>
    public static T? Import<T>(string dataPath, bool isStreamReader = false)
    {
        var text = GetData(dataPath, isStreamReader);
        return string.IsNullOrEmpty(text) ? default : JsonSerializer.Deserialize<T>(text, Options(false));
    }

    public static T[]? ImportArr<T>(string dataPath, bool isStreamReader = false)
    {
        var text = GetData(dataPath, isStreamReader);
        return string.IsNullOrEmpty(text) ? null : JsonSerializer.Deserialize<JsonData<T>>(text, Options(false)).arr;
    }

    /// <summary>The whole file, or (without <paramref name="isStreamReader"/>) the text resource of the path; "" when missing.</summary>
    public static string GetData(string dataPath, bool isStreamReader = false) =>
        isStreamReader ? File.ReadAllText(dataPath) : Resources.Load<string>(ImportSaveLocationPath(dataPath)) ?? "";

    /// <summary>The resource name of a file path: after the first "Resources/", before the first ".json".</summary>
    public static string ImportSaveLocationPath(string dataPath)
    {
        var start = dataPath.IndexOf(ResourcesFolder, StringComparison.Ordinal);
        var path = start < 0 ? dataPath : dataPath[(start + ResourcesFolder.Length)..];
        var end = path.IndexOf(JsonExtension, StringComparison.Ordinal);
        return end < 0 ? path : path[..end];
    }
}
