/*
 * Covers the player's own tables in a temporary SQLite database, from creation and seeding to
 * column upgrades, saving and reading. Init creates or widens a table and seeds it where needed,
 * Record2Cache loads the stored rows into the object's cache, and SaveAll writes that cache back.
 * Since each table object has its own cache, tests make a second object to see what was really
 * stored. Helper calls and saves return 0 on success, and a failed call must leave the stored rows
 * as they were.
 */
using Velmora.Database;
using Velmora.Database.Player;

namespace Velmora.Tests.Database;

public sealed class PlayerTableTests
{
    /// <summary>
    /// These type texts let the tests create tables by hand through the helper, in shapes that
    /// differ from the declared ones.
    /// </summary>
    private const string Int = "INTEGER NOT NULL";
    private const string Key = "INTEGER PRIMARY KEY NOT NULL";

    [Fact]
    public void A_fresh_install_creates_every_player_table_and_seeds_only_the_single_row_ones_once()
    {
        using var db = new TempDatabase();
        var tables = PlayerTables.InLoadingOrder(db.Helper);
        foreach (var table in tables)
        {
            Assert.Equal(0, table.Init());
        }

        // A table counts as seeded when it holds exactly one row. The check on the remaining
        // tables then demands zero rows, so a table with two or more cannot slip through.
        var seeded = tables.Where(t => db.Helper.CountAllData(t.TableName) == 1).Select(t => t.TableName).ToHashSet();
        string[] singleRow = ["player_info", "player_analytics", "player_data", "player_stage_progress", "player_tutorial", "player_costume", "player_offline_bonus", "player_gacha"];
        // Both sides are sorted because a set has no order to rely on.
        Assert.Equal(singleRow.Order(), seeded.Order());
        Assert.All(tables.Where(t => !seeded.Contains(t.TableName)), t => Assert.Equal(0, db.Helper.CountAllData(t.TableName)));

        var info = db.Table<PlayerInfoDAO>();
        Assert.True(info.Record2Cache());
        var row = info.Value!;
        // Unset text columns hold "0", not an empty string, apart from those with their own
        // default such as the version.
        Assert.Equal((1, "0.0.0", 0f, "0", false), (row.Id, row.OldAppVersion, row.SeVolume, row.MasterEnv, row.EnableSound));

        // A changed value shows whether the second Init below seeds again. It must leave one row
        // with 5 in it.
        row.CurrentStageNum = 5;
        info.SaveAll();
        info.Init();
        Assert.Equal(1, db.Helper.CountAllData("player_info"));
        info.Record2Cache();
        Assert.Equal(5, info.Value!.CurrentStageNum);
    }

    [Fact]
    public void Every_column_type_is_written_and_read_back()
    {
        using var db = new TempDatabase();
        var info = db.Table<PlayerInfoDAO>();
        info.Init();
        info.Record2Cache();
        var row = info.Value!;
        row.OldAppVersion = "1.2.3 ホテル";
        row.GameVersion = -17;
        // 0.1f has no exact binary form and 1e7f is printed as 1E+07 by default, so both would
        // reveal a lossy or misread number format.
        row.SeVolume = 0.1f;
        row.BgmVolume = 1e7f;
        row.EnableReview = true;
        // The value is above 2,147,483,647, so it survives just if the column is handled as 64-bit
        // throughout.
        row.LastFullScreenAdWatchedAt = 5_000_000_123L;
        // A null text is stored as the column's default, which is why "0" is read back below.
        row.PlayerName = null!;
        Assert.Equal(0, info.SaveAll());

        // The fresh object has an empty cache, so the values checked next come from storage.
        var again = db.Table<PlayerInfoDAO>();
        Assert.True(again.Record2Cache());
        var read = again.Value!;
        Assert.Equal("1.2.3 ホテル", read.OldAppVersion);
        Assert.Equal(-17, read.GameVersion);
        Assert.Equal(0.1f, read.SeVolume);
        Assert.Equal(1e7f, read.BgmVolume);
        Assert.True(read.EnableReview);
        Assert.False(read.EnableNoti);
        Assert.Equal(5_000_000_123L, read.LastFullScreenAdWatchedAt);
        Assert.Equal("0", read.PlayerName);
    }

    [Fact]
    public void A_stored_table_gains_exactly_its_missing_trailing_columns_with_their_defaults()
    {
        using var db = new TempDatabase();
        db.Helper.CreateTable("player_facility", [Key, Int, Int], ["id", "facility_id", "is_unlock"], ["1", "0", "0"]);
        // Values are given per column, not per row: ids 1 and 2, facilities 10 and 20, unlock
        // flags True and False.
        db.Helper.InsertData("player_facility", [Key, Int, Int], ["id", "facility_id", "is_unlock"], [["1", "2"], ["10", "20"], ["True", "False"]], wholeTable: true);

        var facilities = db.Table<PlayerFacilityDAO>();
        Assert.Equal(0, facilities.Init());
        Assert.True(facilities.Record2Cache());
        Assert.Equal([(10, true, 0, 0), (20, false, 0, 0)], facilities.Values!.Select(f => (f.FacilityId, f.IsUnlock, f.Level, f.StarCount)));
        // Three columns existed, so Init added six, each filled with its default in both old rows.
        Assert.Equal(9, db.Helper.GetAllData("player_facility").Columns.Count);

        // A table with more columns than declared is left alone.
        db.Helper.CreateTable("player_skin", [Key, Int, Int], ["id", "skin_id", "later"], ["1", "0", "5"]);
        Assert.Equal(0, db.Table<PlayerSkinDAO>().Init());
        Assert.Equal(["id", "skin_id", "later"], db.Helper.GetAllData("player_skin").Columns);

        // A column that cannot be added is reported, and the columns added before it are undone.
        db.Helper.CreateTable("player_skill", [Key, Int], ["id", "level"], ["1", "0"]);
        // Missing columns are worked out by position. Two are stored and four declared, so extra
        // and level are to be added. extra succeeds, but level already exists and fails, and the
        // rollback removes extra again.
        Assert.NotEqual(0, db.Helper.CreateTable("player_skill", [Key, Int, Int, Int], ["id", "skill_id", "extra", "level"], ["1", "0", "0", "0"]));
        Assert.Contains("column level could not be added", db.Helper.LastError, StringComparison.Ordinal);
        Assert.Equal(["id", "level"], db.Helper.GetAllData("player_skill").Columns);
    }

    [Fact]
    public void A_failed_batch_rolls_back_and_leaves_the_table_unchanged()
    {
        using var db = new TempDatabase();
        // The helper stores two rows with ids 1 and 2 for skins 11 and 12, which are the rows that
        // must survive.
        var skins = db.StoredSkins(11, 12);

        // The second row's value does not parse as its column's type: the delete and the first row are undone too.
        Assert.NotEqual(0, db.Helper.InsertData("player_skin", [Key, Int], ["id", "skin_id"], [["5", "6"], ["1", "x"]], wholeTable: true));
        // With values given per column, row 2 is id 6 with skin "x", which is not an integer.
        Assert.Contains("Row 2", db.Helper.LastError, StringComparison.Ordinal);

        skins.Record2Cache();
        Assert.Equal([(1, 11), (2, 12)], skins.Values!.Select(s => (s.Id, s.SkinId)));
    }

    [Fact]
    public void A_cache_whose_read_failed_is_never_written_over_the_stored_table()
    {
        using var db = new TempDatabase();
        var skins = db.StoredSkins(8);

        // A helper opened with the wrong key makes the read fail, which leaves this object with an
        // empty cache it must not save.
        var unreadable = new PlayerSkinDAO { Db = db.WithKey("wrong") };
        Assert.False(unreadable.Record2Cache());
        Assert.Empty(unreadable.Values!);
        // With the working helper back in place, a refused save must come from the remembered
        // failed read and not from a bad connection. Otherwise the empty cache would wipe the
        // stored row.
        unreadable.Db = db.Helper;
        Assert.NotEqual(0, unreadable.SaveAll());
        Assert.Equal(1, db.Helper.CountAllData("player_skin"));

        // Clearing on purpose makes the empty cache the table's content.
        unreadable.Clear();
        Assert.Equal(0, unreadable.SaveAll());
        Assert.Equal(0, db.Helper.CountAllData("player_skin"));
    }

    [Fact]
    public void Whole_table_saves_replace_the_rows_and_partial_saves_keep_the_others()
    {
        using var db = new TempDatabase();
        var gacha = db.Table<PlayerGachaDAO>();
        gacha.Init();
        gacha.Record2Cache();
        // CreateIndex does not reserve the number it returns. The seeded row has id 1, so this
        // call gives 2, and the next one gives 2 again until a row with that id is added.
        Assert.Equal(2, gacha.CreateIndex());
        gacha.Add(new PlayerGachaDTO { Id = gacha.CreateIndex(), Name = "gold", OpenCount = 1 });
        gacha.Add(new PlayerGachaDTO { Id = gacha.CreateIndex(), Name = "silver", OpenCount = 1 });
        gacha.SaveAll();

        // Save writes this one row over the stored id 3 and leaves ids 1 and 2 alone, unlike
        // SaveAll, which replaces the whole table.
        gacha.Save(new PlayerGachaDTO { Id = 3, Name = "silver", OpenCount = 4 });
        var stored = db.Table<PlayerGachaDAO>();
        stored.Record2Cache();
        Assert.Equal([(1, "0", 0), (2, "gold", 1), (3, "silver", 4)], stored.Values!.Select(g => (g.Id, g.Name, g.OpenCount)));

        // After a successful read, an emptied cache is valid content, so SaveAll deletes all the
        // rows.
        stored.Clear();
        stored.SaveAll();
        Assert.Equal(0, db.Helper.CountAllData("player_gacha"));
    }

    [Fact]
    public void Missing_or_null_stored_values_read_as_the_field_defaults()
    {
        // Two values are null, one is a 64-bit integer as SQLite returns it, and id and
        // equip_head_guid are missing altogether.
        var row = new DataRow { ["equip_head_id"] = null, ["equip_body_guid"] = null, ["equip_accessory_id"] = 4L };
        // Converting a row needs no database, so Db is left unset. Null and missing columns both
        // fall back to the defaults, and 4L is narrowed to an int.
        var costume = new PlayerCostumeDAO().Row2DTO(row)!;
        Assert.Equal((1, 0, "0", 4, "0"), (costume.Id, costume.EquipHeadId, costume.EquipBodyGuid, costume.EquipAccessoryId, costume.EquipHeadGuid));
    }
}
