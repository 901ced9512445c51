using System.Text;

namespace Velmora.Database;

/// <summary>Turns column declarations and records into SQL texts and value texts.</summary>
public static class QueryBuilder
{
    /// <summary>Each type text with " DEFAULT " and its default, except primary keys, which never get a default.</summary>
    public static List<string> GetInsertAttriList(IReadOnlyList<string> attriList, IReadOnlyList<string>? defaultList)
    {
        if (defaultList is null || defaultList.Count == 0)
        {
            return [.. attriList];
        }

        var result = new List<string>(attriList.Count);
        for (var i = 0; i < attriList.Count; i++)
        {
            var attr = attriList[i];
            result.Add(attr.Contains("PRIMARY KEY", StringComparison.Ordinal) || i >= defaultList.Count
                ? attr
                : attr + " DEFAULT " + defaultList[i]);
        }

        return result;
    }

    /// <summary>"CREATE TABLE t ( name type, … );", or "" when a list, a name or a type is empty.</summary>
    public static string CreateTableQuery(
        string tableName, IReadOnlyList<string> attriList, IReadOnlyList<string> nameList, IReadOnlyList<string>? defaultList)
    {
        if (attriList.Count == 0 || nameList.Count == 0 || attriList.Count < nameList.Count)
        {
            return "";
        }

        var attrs = GetInsertAttriList(attriList, defaultList);
        var definitions = new StringBuilder();
        for (var i = 0; i < nameList.Count; i++)
        {
            if (string.IsNullOrEmpty(nameList[i]) || string.IsNullOrEmpty(attrs[i]))
            {
                return "";
            }

            if (i > 0)
            {
                definitions.Append(", ");
            }

            definitions.Append(nameList[i]).Append(' ').Append(attrs[i]);
        }

        return "CREATE TABLE " + tableName + " ( " + definitions + " );";
    }

    /// <summary>"REPLACE INTO t (a,b) VALUES (?,?);" over the first <paramref name="cnt"/> names.</summary>
    public static string InsertDataQuery(string tableName, IReadOnlyList<string> nameList, int cnt) =>
        "REPLACE INTO " + tableName + " (" + string.Join(",", nameList.Take(cnt)) + ") VALUES ("
        + string.Join(",", Enumerable.Repeat("?", cnt)) + ");";

    /// <summary>
    /// The value texts of <paramref name="dtoList"/>, column-major: one inner list per declared column, in declaration
    /// order, holding that column's text for each record in list order.
    /// </summary>
    public static List<List<string>> CreateDataList<T>(IReadOnlyList<T> dtoList, IReadOnlyList<ColumnBinding<T>> columns)
        where T : BaseDTO
    {
        var result = new List<List<string>>(columns.Count);
        foreach (var column in columns)
        {
            var texts = new List<string>(dtoList.Count);
            foreach (var dto in dtoList)
            {
                texts.Add(column.ToText(dto));
            }

            result.Add(texts);
        }

        return result;
    }
}
