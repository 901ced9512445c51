using Velmora.Database;
using Velmora.Database.Player;

namespace Velmora.Tests.Database;

public sealed class SharedConnectionTests
{
    [Fact]
    public void Operations_on_one_connection_open_the_file_once_keep_their_own_outcomes_and_close_it_after()
    {
        using var db = new TempDatabase();
        var skins = db.Table<PlayerSkinDAO>();
        var handles = new List<IntPtr>();
        var batch = 0;

        db.Helper.OnOneConnection(() =>
        {
            Assert.Equal(0, skins.Init());
            handles.Add(db.Helper.DatabasePtr);
            skins.Record2Cache();
            skins.Add(new PlayerSkinDTO { Id = 1, SkinId = 5 });
            Assert.Equal(0, skins.SaveAll());
            handles.Add(db.Helper.DatabasePtr);

            // A failing operation fails alone; a batch inside still stores all or nothing.
            Assert.Empty(db.Helper.ExecuteQuery("SELECT * FROM no_such_table;").Rows);
            // Row 2 is saved within the batch, then the insert into a missing table fails. That
            // gives the batch a nonzero result and undoes row 2, while row 1, saved before it,
            // stays; hence the count of 1.
            batch = db.Helper.InOneTransaction(() =>
            {
                skins.Add(new PlayerSkinDTO { Id = 2, SkinId = 6 });
                skins.SaveAll();
                db.Helper.ExecuteWithTransaction("INSERT INTO no_such_table VALUES (1);");
            });
            handles.Add(db.Helper.DatabasePtr);
            Assert.Equal(1, db.Helper.CountAllData("player_skin"));
        });

        Assert.NotEqual(0, batch);
        // The same nonzero pointer before, between and after the failures means the connection was
        // not reopened; it is zero again once the scope ends.
        Assert.All(handles, h => Assert.Equal(handles[0], h));
        Assert.NotEqual(IntPtr.Zero, handles[0]);
        Assert.Equal(IntPtr.Zero, db.Helper.DatabasePtr);
        var reread = new PlayerSkinDAO { Db = new SQLiteHelper(db.Path, () => TempDatabase.Passphrase) };
        Assert.True(reread.Record2Cache());
        Assert.Equal(5, Assert.Single(reread.Values!).SkinId);
    }

    [Fact]
    public void With_the_wrong_key_the_work_still_runs_and_every_operation_fails_as_it_would_alone()
    {
        using var db = new TempDatabase();
        var before = File.ReadAllBytes(db.Path);
        var wrong = db.WithKey("not-the-key");
        var skins = new PlayerSkinDAO { Db = wrong };
        var ran = false;

        // The action runs even though the database cannot be opened, so callers see failures from
        // the operations inside and not from the scope.
        wrong.OnOneConnection(() =>
        {
            Assert.NotEqual(0, skins.Init());
            Assert.False(skins.Record2Cache());
            Assert.Equal(0, wrong.CountAllData("player_skin"));
            ran = true;
        });

        Assert.True(ran);
        Assert.Contains("key is wrong", wrong.LastError, StringComparison.Ordinal);
        Assert.Equal(IntPtr.Zero, wrong.DatabasePtr);
        Assert.Equal(before, File.ReadAllBytes(db.Path));
    }

    [Theory]
    [InlineData(SQLiteHelper.CommitWait.Disk, false, 2)]
    [InlineData(SQLiteHelper.CommitWait.System, false, 0)]
    [InlineData(SQLiteHelper.CommitWait.System, true, 2)]
    public void A_transaction_commits_as_asked_and_leaves_a_shared_connection_waiting_for_the_disk(
        SQLiteHelper.CommitWait wait, bool shared, int syncInside)
    {
        using var db = new TempDatabase();
        var skins = db.Table<PlayerSkinDAO>();
        Assert.Equal(0, skins.Init());
        skins.Clear();
        var inside = -1;
        var committed = -1;
        var sharedAfter = -1;

        void Batch()
        {
            committed = db.Helper.InOneTransaction(() =>
            {
                inside = Synchronous(db.Helper);
                skins.Add(new PlayerSkinDTO { Id = 1, SkinId = 7 });
                skins.SaveAll();
            }, wait);
        }

        if (shared)
        {
            db.Helper.OnOneConnection(() =>
            {
                Batch();
                sharedAfter = Synchronous(db.Helper);
            });
            Assert.Equal(2, sharedAfter);
        }
        else
        {
            Batch();
        }

        Assert.Equal(SQLiteHelper.Define.SQLITE_OK, committed);
        Assert.Equal(syncInside, inside);
        // The setting belongs to a connection and is not stored in the file, so a lowered value
        // must not show up in later work.
        Assert.Equal(2, Synchronous(db.Helper));
        var reread = new PlayerSkinDAO { Db = new SQLiteHelper(db.Path, () => TempDatabase.Passphrase) };
        Assert.True(reread.Record2Cache());
        Assert.Equal(7, Assert.Single(reread.Values!).SkinId);
    }

    /// <summary>
    /// Uses whatever connection the helper has open at that moment, so the same call reports the
    /// setting inside a batch, inside a shared scope or outside both.
    /// </summary>
    private static int Synchronous(SQLiteHelper helper) => (int)helper.ExecuteQuery("PRAGMA synchronous;").Rows[0]["synchronous"]!;
}
