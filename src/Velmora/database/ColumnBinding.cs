using System.Globalization;

namespace Velmora.Database;

/// <summary>
/// One declared column of a table and the record field it carries: name, type text, default literal, and how the field's
/// value is written and read back.
/// </summary>
public abstract class ColumnBinding<T>
    where T : BaseDTO
{
    protected ColumnBinding(string name, string attr, string defaultValue)
    {
        Name = name;
        Attr = attr;
        Default = defaultValue;
    }

    public string Name { get; }

    /// <summary>One of the four type texts of <see cref="BaseDAO{T}.AttrType"/>.</summary>
    public string Attr { get; }

    /// <summary>The SQL default literal, e.g. "0" or "'0.0.0'".</summary>
    public string Default { get; }

    public bool IsPrimaryKey => Attr.Contains("PRIMARY KEY", StringComparison.Ordinal);

    /// <summary>Whether the field is 64-bit, so the column is read with its full width.</summary>
    public virtual bool IsInt64 => false;

    /// <summary>The field's value as the text bound to the column.</summary>
    public abstract string ToText(T record);

    /// <summary>Sets the field from a stored player value (null when the row lacks it).</summary>
    public abstract void ReadPlayer(T record, object? value);

    /// <summary>Sets the field from a master value; a missing one counts as the text "1" for the id and "0" otherwise.</summary>
    public abstract void ReadMaster(T record, object? value);

    protected object MissingMasterValue => IsPrimaryKey ? "1" : "0";
}

internal sealed class IntColumn<T>(string name, string attr, string defaultValue, Func<T, int> get, Action<T, int> set)
    : ColumnBinding<T>(name, attr, defaultValue)
    where T : BaseDTO
{
    public override string ToText(T record) => get(record).ToString(CultureInfo.InvariantCulture);

    public override void ReadPlayer(T record, object? value) => set(record, ValueConversions.PlayerInt(value, IsPrimaryKey));

    public override void ReadMaster(T record, object? value) => set(record, ValueConversions.MasterInt(value ?? MissingMasterValue));
}

internal sealed class LongColumn<T>(string name, string attr, string defaultValue, Func<T, long> get, Action<T, long> set)
    : ColumnBinding<T>(name, attr, defaultValue)
    where T : BaseDTO
{
    public override bool IsInt64 => true;

    public override string ToText(T record) => get(record).ToString(CultureInfo.InvariantCulture);

    public override void ReadPlayer(T record, object? value) => set(record, ValueConversions.PlayerLong(value));

    public override void ReadMaster(T record, object? value) => set(record, ValueConversions.MasterInt(value ?? MissingMasterValue));
}

internal sealed class BoolColumn<T>(string name, string attr, string defaultValue, Func<T, bool> get, Action<T, bool> set)
    : ColumnBinding<T>(name, attr, defaultValue)
    where T : BaseDTO
{
    public override string ToText(T record) => get(record) ? "True" : "False";

    public override void ReadPlayer(T record, object? value) => set(record, ValueConversions.PlayerBool(value));

    public override void ReadMaster(T record, object? value) => set(record, ValueConversions.MasterInt(value ?? MissingMasterValue) != 0);
}

internal sealed class FloatColumn<T>(string name, string attr, string defaultValue, Func<T, float> get, Action<T, float> set)
    : ColumnBinding<T>(name, attr, defaultValue)
    where T : BaseDTO
{
    public override string ToText(T record) => ValueConversions.FloatText(get(record));

    public override void ReadPlayer(T record, object? value) => set(record, ValueConversions.PlayerFloat(value));

    public override void ReadMaster(T record, object? value) => set(record, ValueConversions.MasterFloat(value ?? MissingMasterValue));
}

internal sealed class StringColumn<T>(string name, string attr, string defaultValue, Func<T, string> get, Action<T, string> set)
    : ColumnBinding<T>(name, attr, defaultValue)
    where T : BaseDTO
{
    // A text field left unset is written as the column's default, never as a failed write.
    public override string ToText(T record) => get(record) ?? ValueConversions.LiteralValue(Default);

    public override void ReadPlayer(T record, object? value) => set(record, ValueConversions.PlayerString(value));

    public override void ReadMaster(T record, object? value) => set(record, ValueConversions.MasterString(value ?? MissingMasterValue));
}
