using System.Text.Json.Nodes;

namespace Velmora.Database.Master;

/// <summary>
/// Loads one master document into its tables: every table's member is read and checked first; only a document that reads
/// whole is used. Then all of its tables are dropped, created and filled in one transaction, so the database holds either
/// the old or the new document, never a mix. Tables the document has no member for keep their cache and stored rows.
/// </summary>
public static class MasterDocument
{
    /// <summary>
    /// Applies the document's table node (the "gameMaster" member) to <paramref name="tables"/>. A malformed document
    /// changes nothing and is reported in the result; a readable one becomes the caches even when storing it fails.
    /// </summary>
    public static MasterDocumentResult Apply(JsonNode? document, IReadOnlyList<IMasterTable> tables, SQLiteHelper? db = null)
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
                if (table.Stage(node) is { } read)
                {
                    staged.Add(read);
                }
            }
        }
        catch (MasterDocumentException e)
        {
            return MasterDocumentResult.Rejected(e.Message);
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
