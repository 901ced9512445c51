namespace Velmora.Database;

/// <summary>
/// One row of a result: column name to value. A value is an <see cref="int"/>, a <see cref="long"/> (64-bit columns),
/// a <see cref="double"/> (read from the database), a <see cref="float"/> (built from a master document), a
/// <see cref="string"/>, a byte array or null.
/// </summary>
public sealed class DataRow
{
    private readonly Dictionary<string, object?> _values;

    public DataRow()
        : this(0)
    {
    }

    internal DataRow(int capacity) => _values = new Dictionary<string, object?>(capacity, StringComparer.Ordinal);

    /// <summary>The value under <paramref name="key"/>, or null when the row has no such column.</summary>
    public object? this[string key]
    {
        get => _values.TryGetValue(key, out var value) ? value : null;
        set => _values[key] = value;
    }

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    /// <summary>The value when the key is present and not null, otherwise <paramref name="defaultValue"/>.</summary>
    public object Get(string key, object defaultValue) =>
        _values.TryGetValue(key, out var value) && value is not null ? value : defaultValue;
}
