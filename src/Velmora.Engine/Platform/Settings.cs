using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Engine.Platform;

/// <summary>
/// Settings by name, from three layers, later ones winning: "velmora.settings.json" beside the executable, the user's copy of
/// that file in the data folder, and <c>VELMORA_NAME</c> environment variables. Names are case-insensitive. The files are flat
/// JSON objects of text, number or flag values (nested objects flatten to "outer:inner").
/// Values of secret names (containing KEY, SECRET, TOKEN or PASSWORD) are never logged; use <see cref="Describe"/> for output.
/// A file that cannot be read as such an object, and a value that does not fit what its reader asks for, is reported as an
/// error naming it, and the default takes its place: bad settings never stop the game.
/// </summary>
public sealed class Settings
{
    public const string FileName = "velmora.settings.json";
    public const string EnvironmentPrefix = "VELMORA_";
    private static readonly string[] SecretMarkers = ["KEY", "SECRET", "TOKEN", "PASSWORD"];
    private static Settings? _current;
    private readonly Dictionary<string, string> _values;
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);

    private Settings(Dictionary<string, string> values, IReadOnlyList<string> sources)
    {
        _values = values;
        Sources = sources;
    }

    /// <summary>The process's settings; loaded from the default places on first use unless set at start-up.</summary>
    public static Settings Current
    {
        get => _current ??= Load();
        set => _current = value;
    }

    /// <summary>Where the values came from (file paths and "environment"), in order of reading.</summary>
    public IReadOnlyList<string> Sources { get; }

    public IEnumerable<string> Names => _values.Keys;

    /// <summary>Reads the layers. A settings file that is not a JSON object is reported by name and left out.</summary>
    public static Settings Load(string? programFolder = null, string? dataFolder = null, IDictionary? environment = null)
    {
        var merged = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var sources = new List<string>();
        foreach (var file in new[]
                 {
                     Path.Combine(programFolder ?? AppContext.BaseDirectory, FileName),
                     Path.Combine(dataFolder ?? PersistentData.Folder, FileName),
                 })
        {
            if (File.Exists(file) && ReadFile(file, merged))
            {
                sources.Add(file);
            }
        }

        var env = environment ?? Environment.GetEnvironmentVariables();
        var fromEnvironment = false;
        foreach (DictionaryEntry e in env)
        {
            if (e.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)
                && name.Length > EnvironmentPrefix.Length && e.Value is string value)
            {
                merged[name[EnvironmentPrefix.Length..]] = value;
                fromEnvironment = true;
            }
        }

        if (fromEnvironment)
        {
            sources.Add("environment");
        }

        var settings = new Settings(merged, sources);
        Log.Info($"Settings: {merged.Count} values from {(sources.Count == 0 ? "defaults only" : string.Join(", ", sources))}.");
        return settings;
    }

    /// <summary>Settings from given values (tests, tools).</summary>
    public static Settings FromValues(IEnumerable<KeyValuePair<string, string>> pairs) =>
        new(new Dictionary<string, string>(pairs, StringComparer.OrdinalIgnoreCase), ["values"]);

    public static bool IsSecret(string name) =>
        SecretMarkers.Any(m => name.Contains(m, StringComparison.OrdinalIgnoreCase));

    public bool Has(string name) => _values.ContainsKey(name);

    public string? Get(string name) => _values.TryGetValue(name, out var v) ? v : null;

    public string GetString(string name, string defaultValue = "") => Get(name) ?? defaultValue;

    /// <summary>A whole number (decimal, or hexadecimal after "0x"); the default when unset, and, reported, when it is not one.</summary>
    public int GetInt(string name, int defaultValue = 0) => GetInt(name, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else set is reported and the default used.</summary>
    public int GetInt(string name, int defaultValue, int min, int max)
    {
        var text = Get(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            return defaultValue;
        }

        var value = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : Hex(text);
        if (value is { } number && number >= min && number <= max)
        {
            return number;
        }

        var range = min == int.MinValue && max == int.MaxValue
            ? "a whole number"
            : string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}");
        return Invalid(name, range, defaultValue);
    }

    public double GetDouble(string name, double defaultValue = 0d)
    {
        var text = Get(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            return defaultValue;
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v
            : Invalid(name, "a number", defaultValue);
    }

    public bool GetBool(string name, bool defaultValue = false)
    {
        var text = Get(name);
        return string.IsNullOrWhiteSpace(text)
            ? defaultValue
            : text.Trim().ToLowerInvariant() switch
            {
                "true" or "1" or "yes" or "on" => true,
                "false" or "0" or "no" or "off" => false,
                _ => Invalid(name, "true or false", defaultValue),
            };
    }

    /// <summary>"name = value" for output, with secret values hidden.</summary>
    public string Describe(string name) =>
        !_values.TryGetValue(name, out var v) ? $"{name} (unset)" : IsSecret(name) ? $"{name} = (hidden)" : $"{name} = {v}";

    private static int? Hex(string? text) =>
        text is not null && text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
        && int.TryParse(text[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)
            ? v
            : null;

    /// <summary>Reports a value that does not fit, once per name, and gives the default.</summary>
    private T Invalid<T>(string name, string expected, T defaultValue)
    {
        bool first;
        lock (_reported)
        {
            first = _reported.Add(name);
        }

        if (first)
        {
            var shown = IsSecret(name) ? "(hidden)" : $"\"{Get(name)}\"";
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Setting {name} = {shown} is not {expected}; the default {defaultValue} is used."));
        }

        return defaultValue;
    }

    /// <summary>Adds the file's values; false, with the error reported, when it cannot be read as a JSON object.</summary>
    private static bool ReadFile(string file, Dictionary<string, string> into)
    {
        string problem;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (root is JsonObject obj)
            {
                Flatten(obj, string.Empty, into);
                return true;
            }

            problem = "does not hold a JSON object";
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }

        Log.Error($"Settings file {file} {problem}; its values are not used, the defaults stand in for them.");
        return false;
    }

    private static void Flatten(JsonObject obj, string prefix, Dictionary<string, string> into)
    {
        foreach (var (key, node) in obj)
        {
            var name = prefix + key;
            switch (node)
            {
                case JsonObject inner:
                    Flatten(inner, name + ":", into);
                    break;
                case JsonValue value:
                    into[name] = value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
                    break;
                case null:
                    into.Remove(name);
                    break;
                default:
                    into[name] = node.ToJsonString();
                    break;
            }
        }
    }
}
