using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Engine.Platform;

/// <summary>
/// A key-value save file with tagged entries.
/// <para>
/// An identifier is either <c>"file?tag=NAME"</c> (entry NAME of that file) or a bare key (entry of the default file,
/// <see cref="DefaultFileName"/>). A relative file is inside the persistent-data folder; an absolute one is used as given.
/// </para>
/// <para>
/// File format (UTF-8 JSON, one object; entry order is kept):
/// <code>
/// {
///   "DBKey":        { "type": "string", "value": "…" },
///   "isManualDate": { "type": "bool",   "value": false },
///   "launches":     { "type": "int",    "value": 3 }
/// }
/// </code>
/// Types are "string", "int", "long", "float", "double" and "bool". Whole numbers load as any number type that holds them;
/// a text never loads as a number or the other way round. Every write replaces the file atomically with permission 0600,
/// since these files may hold keys.
/// </para>
/// </summary>
public static class SaveFile
{
    public const string DefaultFileName = "SaveFile.json";
    private const string TagMarker = "?tag=";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static void Save<T>(string identifier, T value)
    {
        var (file, tag) = Parse(identifier);
        var root = Read(file) ?? new JsonObject();
        root[tag] = new JsonObject { ["type"] = TypeName(typeof(T)), ["value"] = JsonValue.Create(value) };
        SecureFile.WriteAllText(file, root.ToJsonString(Indented));
    }

    /// <summary>The stored value. A missing file or entry, or a value of another kind, throws with the identifier (never the value).</summary>
    public static T Load<T>(string identifier)
    {
        var (file, tag) = Parse(identifier);
        var root = Read(file) ?? throw new FileNotFoundException($"Save file \"{Path.GetFileName(file)}\" does not exist.", file);
        if (root[tag] is not JsonObject entry || entry["value"] is not JsonValue value)
        {
            throw new KeyNotFoundException($"Save file \"{Path.GetFileName(file)}\" has no entry \"{tag}\".");
        }

        return TryConvert<T>(value, out var result)
            ? result
            : throw new FormatException($"Entry \"{tag}\" of \"{Path.GetFileName(file)}\" is not a {TypeName(typeof(T))}.");
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the file or entry is missing or of another kind.</summary>
    public static T Load<T>(string identifier, T defaultValue)
    {
        var (file, tag) = Parse(identifier);
        return Read(file)?[tag] is JsonObject entry && entry["value"] is JsonValue value && TryConvert<T>(value, out var found)
            ? found
            : defaultValue;
    }

    public static bool Exists(string identifier)
    {
        var (file, tag) = Parse(identifier);
        return Read(file)?.ContainsKey(tag) == true;
    }

    /// <summary>Removes an entry; nothing happens when it is not there.</summary>
    public static void Delete(string identifier)
    {
        var (file, tag) = Parse(identifier);
        var root = Read(file);
        if (root is not null && root.Remove(tag))
        {
            SecureFile.WriteAllText(file, root.ToJsonString(Indented));
        }
    }

    /// <summary>Removes a whole file (relative to the data folder unless absolute).</summary>
    public static void DeleteFile(string file)
    {
        var path = PersistentData.Resolve(file);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>The full path and entry name an identifier stands for.</summary>
    public static (string File, string Tag) Parse(string identifier)
    {
        ArgumentException.ThrowIfNullOrEmpty(identifier);
        var at = identifier.IndexOf(TagMarker, StringComparison.Ordinal);
        if (at < 0)
        {
            return (PersistentData.Resolve(DefaultFileName), identifier);
        }

        var file = identifier[..at];
        var tag = identifier[(at + TagMarker.Length)..];
        if (file.Length == 0 || tag.Length == 0)
        {
            throw new ArgumentException($"\"{identifier}\" is not of the form file?tag=NAME.", nameof(identifier));
        }

        return (PersistentData.Resolve(file), tag);
    }

    private static JsonObject? Read(string file)
    {
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(File.ReadAllText(file)) as JsonObject
                ?? throw new InvalidDataException($"Save file \"{Path.GetFileName(file)}\" is not a JSON object.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Save file \"{Path.GetFileName(file)}\" is not valid JSON: {e.Message}", e);
        }
    }

    private static string TypeName(Type type) => type switch
    {
        _ when type == typeof(string) => "string",
        _ when type == typeof(int) => "int",
        _ when type == typeof(long) => "long",
        _ when type == typeof(float) => "float",
        _ when type == typeof(double) => "double",
        _ when type == typeof(bool) => "bool",
        _ => throw new NotSupportedException($"The save file holds text, numbers and flags, not {type.Name}."),
    };

    private static bool TryConvert<T>(JsonValue value, out T converted)
    {
        object? result = null;
        var kind = value.GetValueKind();
        if (typeof(T) == typeof(string))
        {
            result = kind == JsonValueKind.String ? value.GetValue<string>() : null;
        }
        else if (typeof(T) == typeof(bool))
        {
            result = kind is JsonValueKind.True or JsonValueKind.False ? value.GetValue<bool>() : null;
        }
        else if (kind == JsonValueKind.Number)
        {
            var text = value.ToJsonString();
            if (typeof(T) == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                result = i;
            }
            else if (typeof(T) == typeof(long) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
            {
                result = l;
            }
            else if (typeof(T) == typeof(float))
            {
                result = (float)value.GetValue<double>();
            }
            else if (typeof(T) == typeof(double))
            {
                result = value.GetValue<double>();
            }
        }

        if (result is T typed)
        {
            converted = typed;
            return true;
        }

        converted = default!;
        return false;
    }
}
