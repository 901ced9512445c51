/*
 * Turns CSV text into records and back. Parse walks the text once, character by character, holding
 * the open field, the open record and a quote flag, and its local function EndRecord closes a
 * record at each unquoted line feed and once more at the end. Format is the way back: it passes
 * each field through Quote, which wraps those that Parse would otherwise split or alter.
 */
using System.Text;

namespace Velmora.ContentServer.Master;

/// <summary>Comma-separated text with double-quoted fields where a field holds a comma, a quote or a line break.</summary>
public static class Csv
{
    /// <summary>Reads records; each record carries the 1-based line on which it starts.</summary>
    public static List<(int Line, string[] Fields)> Parse(string text)
    {
        var records = new List<(int, string[])>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var line = 1;
        var recordLine = 1;
        var inQuotes = false;
        // Tells a blank line from a record holding one empty quoted field: a line of just "" sets
        // this flag and yields one empty field, while a blank line yields no record.
        var fieldStarted = false;
        var i = 0;
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            i = 1;
        }

        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        field.Append('"');
                        i++;
                    }
                    else
                    {
                        inQuotes = false;
                    }
                }
                else
                {
                    if (c == '\n')
                    {
                        line++;
                    }

                    field.Append(c);
                }

                continue;
            }

            switch (c)
            {
                // A quote opens quoting only while the field is still empty; in ab"c it falls to
                // the default case and is kept as text.
                case '"' when field.Length == 0:
                    inQuotes = true;
                    fieldStarted = true;
                    break;
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    fieldStarted = true;
                    break;
                case '\r':
                    break;
                case '\n':
                    EndRecord();
                    line++;
                    recordLine = line;
                    break;
                default:
                    field.Append(c);
                    fieldStarted = true;
                    break;
            }
        }

        if (inQuotes)
        {
            throw new FormatException($"line {recordLine}: a quoted field is not closed");
        }

        // Closes a last record that has no line feed after it; when the text ends in one, nothing
        // is pending and nothing is added.
        EndRecord();
        return records;

        void EndRecord()
        {
            if (fieldStarted || field.Length > 0 || fields.Count > 0)
            {
                fields.Add(field.ToString());
                records.Add((recordLine, fields.ToArray()));
            }

            fields.Clear();
            field.Clear();
            fieldStarted = false;
        }
    }

    public static string Format(IEnumerable<IReadOnlyList<string>> records)
    {
        var sb = new StringBuilder();
        foreach (var record in records)
        {
            sb.Append(string.Join(',', record.Select(Quote))).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>
    /// A carriage return needs quoting too, because Parse drops it outside quotes. The field a"b
    /// becomes "a""b".
    /// </summary>
    private static string Quote(string field) =>
        field.IndexOfAny([',', '"', '\n', '\r']) >= 0 || field.StartsWith(' ') || field.EndsWith(' ')
            ? "\"" + field.Replace("\"", "\"\"") + "\""
            : field;
}
