/*
 * Holds small settings in one in-memory JSON object that mirrors a file. Getters and setters reach
 * it through Values, which loads the file on first use and again when the folder changes. A setter
 * edits the object and then Write replaces the whole file, so memory and disk are updated in that
 * order. The cached object and the path it came from are static state shared by all callers, with
 * no locking.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Engine.Platform;

/// <summary>
/// Small values by key (int, float and text), kept in "preferences.json" in the data folder and written at once on every change.
/// A missing key gives the default; a value of another kind gives the default too.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    private static JsonObject? _values;
    private static string? _loadedFrom;

    /// <summary>
    /// Dropping the cache makes the next access reread the file, even when the folder is set again
    /// to the same path.
    /// </summary>
    static Preferences() => PersistentData.FolderChanged += () => _values = null;

    public static string FilePath => Path.Combine(PersistentData.Folder, FileName);

    /// <summary>
    /// The number's text must be a whole number within int range: 3 loads, while 3.5 or 3000000000
    /// gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        NumberText(key) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        NumberText(key) is { } text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values()[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : defaultValue;

    public static bool HasKey(string key) => Values().ContainsKey(key);

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>
    /// Widening to double loses nothing: 0.1f is stored as 0.10000000149011612 and parses back to
    /// the same float.
    /// </summary>
    public static void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    public static void DeleteKey(string key)
    {
        if (Values().Remove(key))
        {
            Write();
        }
    }

    public static void DeleteAll()
    {
        Values().Clear();
        Write();
    }

    /// <summary>Kept for callers that save explicitly; every change is already written.</summary>
    public static void Save()
    {
    }

    /// <summary>
    /// Going through the JSON text lets a number read from the file and one just set, whatever its
    /// CLR type, be parsed alike.
    /// </summary>
    private static string? NumberText(string key) =>
        Values()[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v.ToJsonString() : null;

    private static void Set(string key, JsonNode value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Values()[key] = value;
        Write();
    }

    private static JsonObject Values()
    {
        var path = FilePath;
        if (_values is not null && _loadedFrom == path)
        {
            return _values;
        }

        _loadedFrom = path;
        // Set before parsing, so the empty object remains when the JSON is malformed.
        _values = new JsonObject();
        if (File.Exists(path))
        {
            try
            {
                _values = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject();
            }
            catch (JsonException e)
            {
                // The copy must be made here, because the next Write replaces the unreadable file.
                var aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                File.Copy(path, aside, overwrite: true);
                Log.Error($"Preferences file was unreadable ({e.Message}); kept it as {Path.GetFileName(aside)} and started empty.");
            }
        }

        return _values;
    }

    private static void Write() =>
        SecureFile.WriteAllText(FilePath, Values().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
}
