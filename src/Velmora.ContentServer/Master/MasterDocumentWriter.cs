/*
 * Turns authored text tables into the compact JSON that MasterDocumentSet.Build passes on to be
 * masked and zipped. BuildJson goes through the schema's tables for the requested kind, so the
 * schema decides which tables appear and in what order. WriteTable then emits the header names,
 * the column types and the rows of one table, and WriteValue converts each cell by its column
 * type. A cell that does not parse stops the whole build with a FormatException naming table, line
 * and column.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velmora.ContentServer.Master;

/// <summary>
/// Writes a master document's JSON text: <c>{"gameMaster": {table: [header, column types, rows...]}}</c>.
/// Integer columns become JSON integers, real columns JSON numbers, text columns JSON strings.
/// </summary>
public static class MasterDocumentWriter
{
    public const string RootMember = "gameMaster";

    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static string BuildJson(MasterContent content, MasterDocumentKind kind)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, and thereby flushed, before the
        // stream is read below.
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(RootMember);
            foreach (var schema in MasterSchema.TablesOf(kind))
            {
                var table = content[schema.Name];
                // A table missing from the content gets no member at all, rather than an empty
                // array.
                if (table is not null)
                {
                    WriteTable(writer, schema, table);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteTable(Utf8JsonWriter writer, MasterTableSchema schema, MasterTable table)
    {
        // Columns keep the header's order, and those unknown to the schema are dropped. The index
        // is taken before that filter so it still points into the raw row: with header a,x,b and x
        // unknown, b keeps index 2.
        var columns = table.Header
            .Select((name, index) => (Column: schema.Find(name), Index: index))
            .Where(c => c.Column is not null)
            .Select(c => (Column: c.Column!, c.Index))
            .ToList();

        writer.WriteStartArray(schema.Name);
        writer.WriteStartArray();
        foreach (var (column, _) in columns)
        {
            writer.WriteStringValue(column.Name);
        }

        writer.WriteEndArray();
        writer.WriteStartArray();
        foreach (var (column, _) in columns)
        {
            writer.WriteStringValue(column.SqlType);
        }

        writer.WriteEndArray();
        for (var row = 0; row < table.Rows.Count; row++)
        {
            writer.WriteStartArray();
            foreach (var (column, index) in columns)
            {
                var fields = table.Rows[row];
                // The default stands in only when the row is too short to reach the column. A cell
                // that is present but empty stays empty, so in an integer column it fails to
                // parse.
                var cell = index < fields.Length ? fields[index] : column.Default;
                // The location is passed as a function so that its text is built only when a cell
                // fails.
                WriteValue(writer, column, cell, () => $"{schema.Name} line {table.RowLines[row]} column {column.Name}");
            }

            writer.WriteEndArray();
        }

        writer.WriteEndArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, MasterColumn column, string cell, Func<string> where)
    {
        switch (column.Type)
        {
            case MasterColumnType.PrimaryKey:
            case MasterColumnType.Integer:
                if (!long.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer))
                {
                    throw new FormatException($"{where()}: '{cell}' is not an integer");
                }

                writer.WriteNumberValue(integer);
                break;
            case MasterColumnType.Real:
                // The finite check matters because text such as NaN parses as a double, yet JSON
                // has no number for it and the writer would reject it without naming the cell.
                if (!double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) || !double.IsFinite(real))
                {
                    throw new FormatException($"{where()}: '{cell}' is not a number");
                }

                writer.WriteNumberValue(real);
                break;
            default:
                writer.WriteStringValue(cell);
                break;
        }
    }
}
