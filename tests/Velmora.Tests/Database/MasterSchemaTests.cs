/*
 * Guards the match between two separate declarations of the master tables, the server's schema and
 * the game's table classes. One test compares table names and their order per document, the other
 * compares the columns of each table. A change made on one side alone fails here.
 */
using Velmora.ContentServer.Master;
using Velmora.Database;
using Velmora.Database.Master;

namespace Velmora.Tests.Database;

/// <summary>The content server's master schema and the game's master tables declare the same tables and columns.</summary>
public sealed class MasterSchemaTests
{
    private static readonly IMasterTable[] VersionTables = [.. new VersionMasterModel().Tables];
    /// <summary>
    /// Version tables come first, and the order test relies on this when it skips
    /// VersionTables.Length entries to reach the game tables.
    /// </summary>
    private static readonly IMasterTable[] GameTables = [.. VersionTables, .. new GameMasterModel().Tables];

    [Fact]
    public void The_server_serves_the_tables_the_game_loads_in_each_document_in_the_same_order()
    {
        Assert.Equal(VersionTables.Select(t => t.TableName), MasterSchema.TablesOf(MasterDocumentKind.Version).Select(t => t.Name));
        Assert.Equal(GameTables.Skip(VersionTables.Length).Select(t => t.TableName), MasterSchema.TablesOf(MasterDocumentKind.Game).Select(t => t.Name));
    }

    public static TheoryData<string> TableNames() => new(MasterSchema.Tables.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(TableNames))]
    public void A_table_has_the_same_columns_kinds_and_defaults_on_both_sides(string table)
    {
        // Single also fails if two game classes claim the same table name.
        var game = GameTables.Single(t => t.TableName == table);
        var declared = Columns(game);
        var served = MasterSchema.Get(table).Columns.Select(c => (c.Name, c.SqlType, c.Default)).ToList();
        Assert.Equal(served, declared);
    }

    /// <summary>The columns a game table declares: name, type text and default literal, in order.</summary>
    private static List<(string Name, string SqlType, string Default)> Columns(IMasterTable table)
    {
        var list = new List<(string, string, string)>();
        // Columns is looked up at run time through dynamic, so renaming it, Name, Attr or Default
        // fails when the test runs and not at compile time.
        foreach (var column in (System.Collections.IEnumerable)((dynamic)table).Columns)
        {
            dynamic c = column;
            list.Add(((string)c.Name, (string)c.Attr, (string)c.Default));
        }

        return list;
    }
}
