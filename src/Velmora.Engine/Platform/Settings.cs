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
/// </summary>
public sealed class Settings
{
    public const string FileName = "velmora.settings.json";
    public const string EnvironmentPrefix = "VELMORA_";
    private static readonly string[] SecretMarkers = ["KEY", "SECRET", "TOKEN", "PASSWORD"];
    private static Settings? current;
    private readonly Dictionary<string, string> values;

    private Settings(Dictionary<string, string> values, IReadOnlyList<string> sources)
    {
        this.values = values;
        Sources = sources;
    }

    /// <summary>The process's settings; loaded from the default places on first use unless set at start-up.</summary>
    public static Settings Current
    {
        get => current ??= Load();
        set => current = value;
    }

    /// <summary>Where the values came from (file paths and "environment"), in order of reading.</summary>
    public IReadOnlyList<string> Sources { get; }

    public IEnumerable<string> Names => values.Keys;

    /// <summary>Reads the layers. A settings file that is not a JSON object stops with an error naming the file.</summary>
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
            if (File.Exists(file))
            {
                ReadFile(file, merged);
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

    public bool Has(string name) => values.ContainsKey(name);

    public string? Get(string name) => values.TryGetValue(name, out var v) ? v : null;

    public string GetString(string name, string defaultValue = "") => Get(name) ?? defaultValue;

    public int GetInt(string name, int defaultValue = 0) =>
        int.TryParse(Get(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : Hex(Get(name)) ?? defaultValue;

    public double GetDouble(string name, double defaultValue = 0d) =>
        double.TryParse(Get(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public bool GetBool(string name, bool defaultValue = false) => Get(name)?.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" => false,
        _ => defaultValue,
    };

    /// <summary>"name = value" for output, with secret values hidden.</summary>
    public string Describe(string name) =>
        !values.TryGetValue(name, out var v) ? $"{name} (unset)" : IsSecret(name) ? $"{name} = (hidden)" : $"{name} = {v}";

    private static int? Hex(string? text) =>
        text is not null && text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
        && int.TryParse(text[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)
            ? v
            : null;

    private static void ReadFile(string file, Dictionary<string, string> into)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Settings file {file} is not valid JSON: {e.Message}", e);
        }

        if (root is not JsonObject obj)
        {
            throw new InvalidDataException($"Settings file {file} must hold a JSON object.");
        }

        Flatten(obj, string.Empty, into);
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
