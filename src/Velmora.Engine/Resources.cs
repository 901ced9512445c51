namespace Velmora.Engine;

/// <summary>
/// Assets and templates by path ("Popup/Note"). Loading a template as a <see cref="GameObject"/> gives a template
/// object to instantiate or inspect. A missing path, or an asset of another type, gives null.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    public static void RegisterTemplate(string path, Template template) => Entries[Normalise(path)] = new Entry(template, null);

    public static void RegisterTemplate(string path, Func<GameObject> build) =>
        RegisterTemplate(path, new Template(Normalise(path), build));

    /// <summary>Registers a ready asset.</summary>
    public static void RegisterAsset(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Entries[Normalise(path)] = new Entry(asset, null);
    }

    /// <summary>Registers an asset made on first load and kept.</summary>
    public static void RegisterAsset(string path, Func<object> make) => Entries[Normalise(path)] = new Entry(null, make);

    public static bool Exists(string path) => Entries.ContainsKey(Normalise(path));

    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path) || !Entries.TryGetValue(Normalise(path), out var entry))
        {
            return null;
        }

        var value = entry.Resolve();
        if (value is Template template)
        {
            if (typeof(T) == typeof(Template))
            {
                return (T)(object)template;
            }

            if (typeof(T) == typeof(GameObject))
            {
                return (T)(object)entry.TemplateObject(template);
            }

            var root = entry.TemplateObject(template);
            return typeof(Component).IsAssignableFrom(typeof(T)) ? root.GetComponent<T>() : null;
        }

        return value as T;
    }

    /// <summary>Every asset of the type directly or deeper under <paramref name="folder"/>, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalise(folder);
        prefix = prefix.Length == 0 ? prefix : prefix + "/";
        return Entries.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(Load<T>)
            .OfType<T>()
            .ToArray();
    }

    public static void Clear() => Entries.Clear();

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    private sealed class Entry(object? value, Func<object>? make)
    {
        private object? _value = value;
        private GameObject? _templateObject;

        public object? Resolve()
        {
            if (_value is null && make is not null)
            {
                try
                {
                    _value = make();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "making a resource");
                }
            }

            return _value;
        }

        public GameObject TemplateObject(Template template) => _templateObject ??= World.BuildTemplateObject(template);
    }
}
