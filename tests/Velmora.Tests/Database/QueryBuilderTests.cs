/*
 * Pins the exact SQL text that QueryBuilder returns and the layout of the row data it prepares,
 * without opening a database. The statement tests compare whole strings, so spacing, commas and
 * the closing semicolon are part of what callers may rely on. The data test takes its columns from
 * a real DAO, so the order declared there decides the expected positions.
 */
using Velmora.Database;
using Velmora.Database.Player;

namespace Velmora.Tests.Database;

public sealed class QueryBuilderTests
{
    private const string Key = "INTEGER PRIMARY KEY NOT NULL";
    private const string Int = "INTEGER NOT NULL";

    [Fact]
    public void Statement_texts_put_defaults_on_every_column_but_the_primary_key()
    {
        // The call takes types before names. The default "1" given for id is dropped because its
        // type is the primary key, while skin_id takes its "0".
        Assert.Equal(
            "CREATE TABLE player_skin ( id INTEGER PRIMARY KEY NOT NULL, skin_id INTEGER NOT NULL DEFAULT 0 );",
            QueryBuilder.CreateTableQuery("player_skin", [Key, Int], ["id", "skin_id"], ["1", "0"]));
        Assert.Equal("REPLACE INTO player_skin (id,skin_id) VALUES (?,?);", QueryBuilder.InsertDataQuery("player_skin", ["id", "skin_id"], 2));
        Assert.Equal([Key, "TEXT NOT NULL DEFAULT '0.0.0'"], QueryBuilder.GetInsertAttriList([Key, "TEXT NOT NULL"], ["1", "'0.0.0'"]));
        Assert.Equal([Key, Int], QueryBuilder.GetInsertAttriList([Key, Int], []));
    }

    /// <summary>
    /// One blank name or type among good ones is enough to get the empty string instead of a
    /// statement.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "id", "" }, new[] { Key, Int })]
    [InlineData(new[] { "id", "skin_id" }, new[] { Key, "" })]
    public void An_empty_declaration_or_an_empty_name_or_type_gives_no_statement(string[] names, string[] types) =>
        Assert.Equal("", QueryBuilder.CreateTableQuery("player_skin", types, names, null));

    [Fact]
    public void Values_become_column_major_texts_in_declaration_order()
    {
        var dao = new PlayerStageProgressDAO();
        var rows = new[]
        {
            new PlayerStageProgressDTO { Id = 1, ReceptionCount = -3, HasCompletedFirstReception = true, StaffSpeedBoostRate = 0.5f },
            new PlayerStageProgressDTO { Id = 2, StaffSpeedBoostRate = 1.15f },
            new PlayerStageProgressDTO { Id = 3, StaffSpeedBoostRate = 10_000_000f },
            new PlayerStageProgressDTO { Id = 4, StaffSpeedBoostRate = 0.00001f },
        };

        var columns = QueryBuilder.CreateDataList(rows, dao.Columns);

        Assert.Equal(["id", "reception_count", "staff_count", "has_completed_first_reception", "staff_speed_boost_rate"], dao.Columns.Select(c => c.Name));
        // The first index is the column and the second the row: columns[1] holds reception_count
        // for ids 1 to 4, and a number left unset becomes "0".
        Assert.Equal(["-3", "0", "0", "0"], columns[1]);
        Assert.Equal(["True", "False", "False", "False"], columns[3]);
        Assert.Equal(["0.5", "1.15", "1E+07", "1E-05"], columns[4]);
        Assert.All(QueryBuilder.CreateDataList(Array.Empty<PlayerStageProgressDTO>(), dao.Columns), Assert.Empty);
    }

    [Fact]
    public void A_row_needs_one_value_per_column()
    {
        var table = new DataTable();
        table.Columns.AddRange(["id", "name"]);
        // One value against two columns is refused.
        var error = Assert.Throws<IndexOutOfRangeException>(() => table.AddRow([1]));
        Assert.Equal("The number of values in the row must match the number of column", error.Message);
    }
}
