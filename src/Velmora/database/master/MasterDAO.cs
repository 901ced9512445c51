using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Database.Master;

/// <summary>
/// The base of the master tables: the cache comes from a master document (or from the database), and a save replaces the
/// stored table whole.
/// </summary>
public abstract class MasterDAO<T> : BaseDAO<T>, IMasterTable
    where T : MasterVO, new()
{
    /// <summary>
    /// Fills the cache from the document's table node. A node without a member for this table leaves the cache as it was.
    /// A malformed member throws <see cref="MasterDocumentException"/> and leaves the cache as it was.
    /// </summary>
    public void CacheFromJson(JsonNode json)
    {
        var rows = ReadDocument(json);
        if (rows is not null)
        {
            UseRows(rows);
        }
    }

    /// <summary>One row from one document row: each declared column's value, by the column's type.</summary>
    public DataRow CreateDataRow(IList<JsonNode?> values, IReadOnlyList<int> positions)
    {
        var row = new DataRow(Columns.Count);
        for (var c = 0; c < Columns.Count; c++)
        {
            var column = Columns[c];
            var position = positions[c];
            if (position >= values.Count)
            {
                throw new MasterDocumentException($"the row has no value for column \"{column.Name}\" (header position {position}).");
            }

            object value;
            try
            {
                value = position < 0
                    ? MasterDocumentValues.Convert(column.Attr, column.Default)
                    : MasterDocumentValues.Convert(column.Attr, values[position]);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException)
            {
                throw new MasterDocumentException($"column \"{column.Name}\": {e.Message}");
            }

            row[column.Name] = MasterDocumentRules.CheckValue(column.Name, value) is { } problem
                ? throw new MasterDocumentException($"column \"{column.Name}\": {problem}")
                : value;
        }

        return row;
    }

    /// <summary>Replaces the stored table with the cache, in one transaction.</summary>
    public override int SaveAll()
    {
        var content = CurrentContent();
        return content is null
            ? Db.Fail($"{TableName}: the cache was not read completely, so it is not written over the stored table.")
            : Db.ReplaceTables([content]);
    }

    IMasterTable.Staged? IMasterTable.Stage(JsonObject document)
    {
        var rows = ReadDocument(document);
        return rows is null ? null : new IMasterTable.Staged(this, () => UseRows(rows), Content(rows), rows.Count);
    }

    TableContent? IMasterTable.CurrentContent() => CurrentContent();

    protected override void ReadField(ColumnBinding<T> column, T record, object? value) => column.ReadMaster(record, value);

    private TableContent? CurrentContent() => Cache is null || !IsCacheComplete ? null : Content(Cache);

    private TableContent Content(IReadOnlyList<T> rows)
    {
        EnsureColumns();
        return new TableContent(TableName, _attrList, _nameList, _defaultList, QueryBuilder.CreateDataList(rows, Columns));
    }

    private void UseRows(List<T> rows)
    {
        Cache = rows;
        IsCacheComplete = true;
    }

    /// <summary>This table's records from the document, or null when it has no member for this table.</summary>
    private List<T>? ReadDocument(JsonNode json)
    {
        DeclareColumns();
        if (json is not JsonObject document)
        {
            throw new MasterDocumentException("the master document is not a JSON object of tables.");
        }

        if (!document.TryGetPropertyValue(TableName, out var member))
        {
            return null;
        }

        try
        {
            return ReadMember(member);
        }
        catch (MasterDocumentException e)
        {
            throw new MasterDocumentException($"table \"{TableName}\": {e.Message}");
        }
    }

    private List<T> ReadMember(JsonNode? member)
    {
        if (member is not JsonArray elements || elements.Count == 0 || elements[0] is not JsonArray header)
        {
            throw new MasterDocumentException("the member is not an array that starts with a header of column names.");
        }

        var names = new List<string>(header.Count);
        foreach (var name in header)
        {
            names.Add(name is JsonValue value && value.GetValueKind() == JsonValueKind.String
                ? value.GetValue<string>()
                : throw new MasterDocumentException("a header entry is not a column name."));
        }

        var positions = Columns.Select(c => names.IndexOf(c.Name)).ToArray();
        var rows = new List<T>(Math.Max(0, elements.Count - 2));
        for (var i = 2; i < elements.Count; i++)
        {
            if (elements[i] is not JsonArray values)
            {
                throw new MasterDocumentException($"element {i} is not an array of values.");
            }

            try
            {
                rows.Add(Row2DTO(CreateDataRow(values, positions))
                    ?? throw new MasterDocumentException("the row gives no record."));
            }
            catch (MasterDocumentException e)
            {
                throw new MasterDocumentException($"row {i - 1} (element {i}): {e.Message}");
            }
        }

        return rows;
    }
}
