/*
 * Covers how a JSON master document becomes cached rows and stored rows. MasterDocument.Apply
 * reads the document into the tables' caches and then writes the tables to the database, reporting
 * the two stages as IsRead and IsSaved. The tests use a temporary SQLite database and read through
 * a second table object when they need the stored state and not the cache. A document that cannot
 * be read changes neither, while one that cannot be stored leaves new caches over the old stored
 * rows.
 */
using System.Text.Json.Nodes;
using Velmora.Database;
using Velmora.Database.Master;

namespace Velmora.Tests.Database;

public sealed class MasterTableTests
{
    // Header out of declaration order, without app_version, with a column nobody declares; element 1 holds a row that
    // must be skipped; id 2 appears twice.
    private const string Document = """
        {
          "released_master": [
            ["android_master_version", "id", "unused", "ios_master_version"],
            [9, 9, 9, 9],
            [3, 1, "x", 2],
            [5.5, 2, "y", "4"],
            [7, 2, "z", 8]
          ],
          "stage1_upgrade": [
            ["id", "desc", "amount", "cost"],
            null,
            [1, "a", "1.5", 2.5],
            [2, 12, null, 3.5]
          ]
        }
        """;

    [Fact]
    public void A_document_is_read_by_header_name_and_stored_with_the_last_row_of_each_id()
    {
        using var db = new TempDatabase();
        var released = db.Table<ReleasedMasterDAO>();
        var upgrades = db.Table<Stage1UpgradeDAO>();

        var result = MasterDocument.Apply(JsonNode.Parse(Document), [released, upgrades]);

        // The error text is passed as the message, so a failed save shows its reason in the test
        // output.
        Assert.True(result.IsSaved, result.Error);
        // Cells are matched by header name: [3, 1, "x", 2] gives id 1, iOS 2, Android 3. The 5.5
        // rounds to 6 and "4" is read as a number. The absent app_version takes its declared
        // default, whose quotes are part of the text.
        Assert.Equal(
            [(1, "'0.0.0'", 2, 3), (2, "'0.0.0'", 4, 6), (2, "'0.0.0'", 8, 7)],
            released.Values!.Select(r => (r.Id, r.AppVersion, r.IosMasterVersion, r.AndroidMasterVersion)));
        // Costs 2.5 and 3.5 become 2 and 4, since halves round to the even number. The number 12
        // turns into text, a null amount into 0, and columns missing from the header get their
        // defaults.
        Assert.Equal(
            [(1, "a", 1.5f, 2, 0, "0"), (2, "12", 0f, 4, 0, "0")],
            upgrades.Values!.Select(u => (u.Id, u.Desc, u.Amount, u.Cost, u.UpgradeId, u.IconPath)));

        // A second table object starts with its own cache, so its rows must come from the
        // database. The cache above keeps both rows with id 2, but storage holds one, the later
        // row with 7.
        var stored = db.Table<ReleasedMasterDAO>();
        Assert.True(stored.Record2Cache());
        Assert.Equal([(1, 3), (2, 7)], stored.Values!.Select(r => (r.Id, r.AndroidMasterVersion)));
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Booleans become 1 or 0
    /// in an integer column but "True" or "False" in a text column. JSON null parses to a null node
    /// and converts to the type's blank value, not to the column's default.
    /// </summary>
    [Theory]
    [InlineData("INTEGER NOT NULL", "2.5", 2)]
    [InlineData("INTEGER NOT NULL", "3.5", 4)]
    [InlineData("INTEGER NOT NULL", "-7", -7)]
    [InlineData("INTEGER NOT NULL", "\"12\"", 12)]
    [InlineData("INTEGER NOT NULL", "true", 1)]
    [InlineData("INTEGER NOT NULL", "false", 0)]
    [InlineData("INTEGER NOT NULL", "null", 0)]
    [InlineData("REAL NOT NULL", "\"1.25\"", 1.25f)]
    [InlineData("REAL NOT NULL", "3", 3f)]
    [InlineData("REAL NOT NULL", "null", 0f)]
    [InlineData("TEXT NOT NULL", "12", "12")]
    [InlineData("TEXT NOT NULL", "1.5", "1.5")]
    [InlineData("TEXT NOT NULL", "true", "True")]
    [InlineData("TEXT NOT NULL", "false", "False")]
    [InlineData("TEXT NOT NULL", "null", "")]
    public void Document_values_convert_by_column_type(string attr, string json, object expected) =>
        Assert.Equal(expected, MasterDocumentValues.Convert(attr, JsonNode.Parse(json)));

    [Theory]
    [InlineData("""{ "stage1_upgrade": [["id", "cost"], null, [1, "lots"]] }""", "column \"cost\"")]
    [InlineData("""{ "stage1_upgrade": [["id", "cost"], null, [1]] }""", "no value for column \"cost\"")]
    [InlineData("""{ "stage1_upgrade": [["id", "cost"], null, [1, [2]]] }""", "column \"cost\"")]
    [InlineData("""{ "stage1_upgrade": [] }""", "header")]
    [InlineData("""[1, 2]""", "not a JSON object")]
    public void A_malformed_document_is_rejected_before_any_table_or_cache_changes(string document, string reason)
    {
        using var db = new TempDatabase();
        var released = db.Table<ReleasedMasterDAO>();
        var upgrades = db.Table<Stage1UpgradeDAO>();
        // A good document is applied first, so there are rows that a wrong partial update would
        // visibly replace.
        MasterDocument.Apply(JsonNode.Parse(Document), [released, upgrades]);
        // The array case is not an object and cannot take another member, so it stays null here
        // and is applied as it is below.
        var newVersion = JsonNode.Parse(document) is JsonObject o ? o : null;
        // This member is valid on its own. If tables were changed as they were read, id 99 would
        // replace the old released rows.
        newVersion?.Add("released_master", JsonNode.Parse("""[["id"], null, [99]]"""));

        var result = MasterDocument.Apply(newVersion ?? JsonNode.Parse(document), [released, upgrades]);

        Assert.False(result.IsRead);
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
        // The cache still has its three rows, including the repeated id, while the database counts
        // two.
        Assert.Equal([1, 2, 2], released.Values!.Select(r => r.Id));
        Assert.Equal(2, db.Helper.CountAllData("released_master"));
        Assert.Equal(2, db.Helper.CountAllData("stage1_upgrade"));
    }

    [Fact]
    public void A_document_is_stored_whole_or_not_at_all()
    {
        using var db = new TempDatabase();
        var upgrades = db.Table<Stage1UpgradeDAO>();
        MasterDocument.Apply(JsonNode.Parse(Document), [upgrades]);

        // The first table is fine and the second cannot be created, so saving fails after reading
        // has succeeded.
        var next = JsonNode.Parse("""{ "stage1_upgrade": [["id"], null, [5]], "sqlite_reserved": [["id"], null, [1]] }""");
        var result = MasterDocument.Apply(next, [upgrades, new UnstorableDAO { Db = db.Helper }]);

        Assert.True(result.IsRead);
        Assert.False(result.IsSaved);
        // The cache already shows the new row 5, whereas the stored table keeps rows 1 and 2. A
        // caller must therefore check IsSaved before treating the cache as stored.
        Assert.Equal([5], upgrades.Values!.Select(u => u.Id));
        var stored = db.Table<Stage1UpgradeDAO>();
        stored.Record2Cache();
        Assert.Equal([1, 2], stored.Values!.Select(u => u.Id));
    }

    [Fact]
    public void A_member_with_only_its_header_empties_the_table_and_a_missing_member_keeps_it()
    {
        using var db = new TempDatabase();
        var released = db.Table<ReleasedMasterDAO>();
        var upgrades = db.Table<Stage1UpgradeDAO>();
        MasterDocument.Apply(JsonNode.Parse(Document), [released, upgrades]);

        // The [1] stands in the type row's place and is skipped, so this member has no data rows.
        // released_master is absent from the document and keeps its three cached and two stored
        // rows.
        var result = MasterDocument.Apply(JsonNode.Parse("""{ "stage1_upgrade": [["id"], [1]] }"""), [released, upgrades]);

        Assert.True(result.IsSaved);
        Assert.Empty(upgrades.Values!);
        Assert.Equal(0, db.Helper.CountAllData("stage1_upgrade"));
        Assert.Equal(3, released.Values!.Count);
        Assert.Equal(2, db.Helper.CountAllData("released_master"));
    }

    [Fact]
    public void Every_master_table_is_created_filled_and_read_back_in_one_document()
    {
        using var db = new TempDatabase();
        // Tables are found by reflection, so a new concrete table class in the game assembly joins
        // the test by itself. Each one needs a parameterless constructor.
        var tables = typeof(SQLiteHelper).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IMasterTable).IsAssignableFrom(t))
            .Select(t => (IMasterTable)Activator.CreateInstance(t)!)
            .ToList();
        tables.ForEach(t => t.Db = db.Helper);
        var document = new JsonObject();
        // The JSON is parsed anew for each table because a JsonNode can have just one parent.
        // Columns other than id are filled from their defaults.
        tables.ForEach(t => document[t.TableName] = JsonNode.Parse("""[["id"], null, [1], [2]]"""));

        var result = MasterDocument.Apply(document, tables);

        Assert.True(result.IsSaved, result.Error);
        // Distinct makes two classes with the same table name lower the count. Adding a table
        // means raising this number.
        Assert.Equal(40, tables.Select(t => t.TableName).Distinct().Count());
        Assert.All(tables, t => Assert.True(t.Record2Cache() && db.Helper.CountAllData(t.TableName) == 2, t.TableName));
    }

    /// <summary>A table SQLite refuses to create (names starting "sqlite_" are its own).</summary>
    private sealed class UnstorableDAO : MasterDAO<UnstorableDAO.Row>
    {
        public override string TableName => "sqlite_reserved";

        /// <summary>
        /// One key column is enough, because the failure must come from the table's name and not
        /// from its columns.
        /// </summary>
        protected override void SetAllColumn() => SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);

        public sealed class Row : MasterVO
        {
            public int Id;
        }
    }
}
