using System.Text;

namespace Velmora.ContentServer.Master;

/// <summary>One master table as authored: its header and its data rows, all as text.</summary>
public sealed class MasterTable
{
    public MasterTable(string name, IReadOnlyList<string> header, IReadOnlyList<string[]> rows, IReadOnlyList<int>? rowLines = null)
    {
        Name = name;
        Header = header;
        Rows = rows;
        RowLines = rowLines ?? Enumerable.Range(2, rows.Count).ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<string> Header { get; }

    public IReadOnlyList<string[]> Rows { get; }

    /// <summary>The source line of each row, for messages.</summary>
    public IReadOnlyList<int> RowLines { get; }

    public int ColumnIndex(string column)
    {
        for (var i = 0; i < Header.Count; i++)
        {
            if (Header[i] == column)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The cell of a row, or null when the row is shorter than the header or the column is missing.</summary>
    public string? Cell(int row, string column)
    {
        var index = ColumnIndex(column);
        var fields = Rows[row];
        return index < 0 || index >= fields.Length ? null : fields[index];
    }

    public static MasterTable Parse(string name, string csvText)
    {
        var records = Csv.Parse(csvText);
        if (records.Count == 0)
        {
            throw new FormatException($"{name}: the file has no header line");
        }

        var data = records.Skip(1).ToList();
        return new MasterTable(name, records[0].Fields, data.Select(r => r.Fields).ToList(), data.Select(r => r.Line).ToList());
    }

    public string ToCsv() => Csv.Format(new[] { (IReadOnlyList<string>)Header.ToArray() }.Concat(Rows));
}

/// <summary>The authored master tables of the game, one CSV file per table.</summary>
public sealed class MasterContent
{
    public const string FileExtension = ".csv";

    public MasterContent(IEnumerable<MasterTable> tables)
    {
        Tables = tables.ToDictionary(t => t.Name, StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, MasterTable> Tables { get; }

    public MasterTable? this[string table] => Tables.GetValueOrDefault(table);

    /// <summary>Reads every master table file of a folder; files that name no master table are left out.</summary>
    public static MasterContent LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"master content folder not found: {folder}");
        }

        var tables = new List<MasterTable>();
        foreach (var schema in MasterSchema.Tables)
        {
            var path = Path.Combine(folder, schema.Name + FileExtension);
            if (File.Exists(path))
            {
                tables.Add(MasterTable.Parse(schema.Name, File.ReadAllText(path, Encoding.UTF8)));
            }
        }

        return new MasterContent(tables);
    }
}
