using System.Text.Json.Nodes;

namespace Velmora.Database.Master;

/// <summary>
/// Loads one master document into its tables: every table's member is read and checked first (<see cref="MasterDocumentRules"/>);
/// only a document that reads whole is used, and a downloaded one must hold every table. Then all of its tables are dropped, created and filled
/// in one transaction, so the database holds either the old or the new document, never a mix.
/// </summary>
public static class MasterDocument
{
    /// <summary>
    /// Applies the document's table node (the "gameMaster" member) to <paramref name="tables"/>. A malformed document
    /// changes nothing and is reported in the result; a readable one becomes the caches even when storing it fails.
    /// With <paramref name="whole"/> (a downloaded document) every table must be there, with rows where the game needs
    /// them; without it (a part of a document, for tools and tests) a table the document lacks keeps its cache and rows.
    /// <paramref name="refuse"/>, when given, looks at the tables read and gives a reason why the document cannot be used
    /// (which rejects it as a malformed one), or null.
    /// </summary>
    public static MasterDocumentResult Apply(JsonNode? document, IReadOnlyList<IMasterTable> tables, SQLiteHelper? db = null, bool whole = false, Func<IReadOnlyList<IMasterTable.Staged>, string?>? refuse = null)
    {
        if (document is not JsonObject node)
        {
            return MasterDocumentResult.Rejected("the master document is not a JSON object of tables.");
        }

        var staged = new List<IMasterTable.Staged>(tables.Count);
        try
        {
            foreach (var table in tables)
            {
                var read = table.Stage(node);
                if (read is null)
                {
                    if (whole)
                    {
                        throw new MasterDocumentException($"table \"{table.TableName}\" is missing.");
                    }

                    continue;
                }

                if (whole && MasterDocumentRules.CheckTable(table.TableName, read.RowCount) is { } problem)
                {
                    throw new MasterDocumentException(problem);
                }

                staged.Add(read);
            }
        }
        catch (MasterDocumentException e)
        {
            return MasterDocumentResult.Rejected(e.Message);
        }

        if (refuse?.Invoke(staged) is { } reason)
        {
            return MasterDocumentResult.Rejected(reason);
        }

        foreach (var read in staged)
        {
            read.Apply();
        }

        if (staged.Count == 0)
        {
            return new MasterDocumentResult(true, SQLiteHelper.Define.SQLITE_OK, null);
        }

        var database = db ?? tables[0].Db;
        var code = database.ReplaceTables(staged.Select(s => s.Content).ToList());
        return new MasterDocumentResult(true, code, code == SQLiteHelper.Define.SQLITE_OK ? null : database.LastError);
    }
}

/// <summary>The outcome of <see cref="MasterDocument.Apply"/>.</summary>
/// <param name="IsRead">The document was read whole and its tables' caches replaced.</param>
/// <param name="SaveCode">The result of storing the tables (an error code when the document was rejected).</param>
/// <param name="Error">What went wrong, for people.</param>
public sealed record MasterDocumentResult(bool IsRead, int SaveCode, string? Error)
{
    /// <summary>Read and stored: only then may the document's version be recorded as the stored one.</summary>
    public bool IsSaved => IsRead && SaveCode == SQLiteHelper.Define.SQLITE_OK;

    internal static MasterDocumentResult Rejected(string error) => new(false, SQLiteHelper.Define.SQLITE_ERROR, error);
}
