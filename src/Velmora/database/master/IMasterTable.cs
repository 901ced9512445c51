using System.Text.Json.Nodes;

namespace Velmora.Database.Master;

/// <summary>A master table as the master-document loader sees it, whatever its record type.</summary>
public interface IMasterTable : IDatabaseTable
{
    /// <summary>
    /// Reads this table's member of the document without touching the cache: null when the document has no member for it.
    /// Throws <see cref="MasterDocumentException"/> when the member is malformed.
    /// </summary>
    Staged? Stage(JsonObject document);

    /// <summary>The cache as a whole table to write, or null when the cache is not complete.</summary>
    TableContent? CurrentContent();

    /// <summary>A table read from a document and not yet in use: <see cref="Apply"/> makes it the cache.</summary>
    public sealed record Staged(IMasterTable Table, Action Apply, TableContent Content, int RowCount);
}
