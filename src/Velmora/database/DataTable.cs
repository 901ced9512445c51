namespace Velmora.Database;

/// <summary>A result set: column names in result order and the rows read.</summary>
public sealed class DataTable
{
    public List<string> Columns { get; } = new();

    public List<DataRow> Rows { get; } = new();

    /// <summary>
    /// <see cref="SQLiteHelper.Define.SQLITE_OK"/> when the whole result was read; otherwise the code of the step that
    /// failed, and the rows are incomplete. An empty table that was read fine still lists its columns.
    /// </summary>
    public int ResultCode { get; internal set; } = SQLiteHelper.Define.SQLITE_OK;

    public bool IsComplete => ResultCode == SQLiteHelper.Define.SQLITE_OK;

    public DataRow this[int index] => Rows[index];

    /// <summary>Appends a row of one value per column, in column order.</summary>
    public void AddRow(IReadOnlyList<object?> values)
    {
        if (values.Count != Columns.Count)
        {
            throw new IndexOutOfRangeException("The number of values in the row must match the number of column");
        }

        var row = new DataRow(Columns.Count);
        for (var i = 0; i < values.Count; i++)
        {
            row[Columns[i]] = values[i];
        }

        Rows.Add(row);
    }
}
