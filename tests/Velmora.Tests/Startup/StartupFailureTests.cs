using Velmora.ContentServer.Master;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Startup;

namespace Velmora.Tests.Startup;

/// <summary>
/// Start-up over a saved game that cannot be used, on the real loading scene, the real SQLCipher file and the real content
/// server: each failure stops at its error popup, leaves the files' bytes as they were, and retry or starting afresh plays on.
/// Also the saved game as the program prepares it on a worker while its window opens.
/// </summary>
public sealed class StartupFailureTests : IDisposable
{
    private const string Key = "velmora-startup-test-key";
    private readonly string _install = Directory.CreateTempSubdirectory("velmora-install-").FullName;
    private readonly Unwritable _unwritable;

    public StartupFailureTests() => _unwritable = new Unwritable(_install);

    private string Database => Path.Combine(_install, SQLiteHelper.Define.DB_NAME);

    public static TheoryData<string> Unreadable => ["zeroed", "truncated", "page 1 flipped", "player_facility page flipped", "new program key"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_saved_game_is_never_written_over_and_starting_afresh_keeps_it_aside(string damage)
    {
        Play();
        switch (damage)
        {
            case "zeroed": File.WriteAllBytes(Database, new byte[new FileInfo(Database).Length]); break;
            case "truncated": Truncate(Database, 3000); break;
            case "page 1 flipped": Flip(Database, 100); break;
            case "player_facility page flipped": Flip(Database, PageOffset("player_facility") + 1500); break;
        }

        var before = File.ReadAllBytes(Database);
        using var world = new LoadingWorld(dataFolder: _install, dbKey: damage == "new program key" ? "a-new-program-key" : Key);
        var popup = Stopped(world, GlobalWord.UnreadableSaveWord, "Retry", "Start afresh");
        Assert.Equal(before, File.ReadAllBytes(Database));
        Assert.Contains(world.Errors, e => e.StartsWith("Start-up failed at step Settings: tmp.png cannot be read", StringComparison.Ordinal));

        Click(world, popup._yesBtn!);
        popup = Stopped(world, GlobalWord.UnreadableSaveWord, "Retry", "Start afresh");
        Assert.Equal(before, File.ReadAllBytes(Database));

        Click(world, popup._noBtn!);
        world.RunTo();
        Assert.True(KD.M.IsCompleteReady);
        Assert.True(world.Presenter.HasRequestedInGame);
        var aside = Assert.Single(Directory.GetFiles(_install, "tmp.png.unreadable-*"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.NotEqual(before, File.ReadAllBytes(Database));
        // The file was set aside by the player's choice: the new one is a new game, not the old one lost under play.
        Assert.DoesNotContain(world.Errors, e => e.Contains(" is gone;", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_master_table_is_dropped_and_downloaded_again_and_the_progress_stays()
    {
        Play();
        var name = PlayerName();
        Flip(Database, PageOffset("stage_info") + 1500);
        Assert.Equal(["stage_info"], new SQLiteHelper(Database, () => Key).CheckIntegrity().DamagedTables);

        using var world = new LoadingWorld(dataFolder: _install);
        world.Start();

        Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
        Assert.Equal(name, KD.M.Player.PlayerData.Value!.Name);
        Assert.NotEmpty(KD.M.Game.StageInfo.Values!);
        Assert.Contains(world.World.Server.Requests, r => r.Path.Contains("game", StringComparison.Ordinal));
        Assert.Contains(world.Errors, e => e.Contains("master tables stage_info are damaged", StringComparison.Ordinal));
        Assert.True(new SQLiteHelper(Database, () => Key).CheckIntegrity().IsSound);
    }

    /// <summary>
    /// A newer game document with fewer stages than the player has reached: the saved stage cannot be played, so start-up
    /// stops at the failed-download card and stores nothing of it; once the server goes back to the document before it,
    /// the start plays the saved stage from the tables it kept.
    /// </summary>
    [Fact]
    public void A_game_document_without_the_saved_stage_stops_start_up_and_a_mended_document_plays_the_stage_kept()
    {
        Play();
        var db = new SQLiteHelper(Database, () => Key);
        db.ExecuteQuery("UPDATE player_data SET stage_level = 6, map_level = 2;");
        static MasterTable FiveStages(MasterTable t) => t.Name == "stage_info" ? new MasterTable(t.Name, t.Header, t.Rows.Take(5).ToList()) : t;

        using (var world = new LoadingWorld(dataFolder: _install, releasedVersion: 2, revise: FiveStages))
        {
            var popup = Stopped(world, GlobalWord.FailDownloadMasterdataWord, "Retry", "Quit");
            Assert.Contains(world.Errors, e => e.Contains("Game master document rejected: its tables have no stage 6 (only 5 stages)", StringComparison.Ordinal) || Fail(world.Errors));
            Click(world, popup._yesBtn!);
            Stopped(world, GlobalWord.FailDownloadMasterdataWord, "Retry", "Quit");
        }

        var stored = db.ExecuteQuery("SELECT stage_level, map_level FROM player_data;").Rows.Single();
        Assert.Equal((6L, 2L), (Convert.ToInt64(stored["stage_level"]), Convert.ToInt64(stored["map_level"])));

        using var mended = new LoadingWorld(dataFolder: _install);
        mended.Start();
        Assert.True(KD.M.IsCompleteReady, string.Join("\n", mended.Errors));
        Assert.True(mended.Presenter.HasRequestedInGame);
        Assert.Equal(6, KD.M.Game.StageInfo.Values!.Count);
        Assert.Equal((6, 2), (KD.M.Player.PlayerData.Value!.StageLevel, KD.M.Player.PlayerData.Value.MapLevel));
    }

    /// <summary>
    /// A kill between a file's temporary copy and its rename leaves the copy behind; the next start removes such copies and
    /// nothing else: not a copy a write of this process may be making, nor a file only named alike.
    /// </summary>
    [Fact]
    public void The_next_start_removes_what_writes_cut_off_by_a_kill_left_and_only_that()
    {
        Play();
        var killed = new[] { "Data.bytes.0f3a9c21.tmp", "tmp.png.key.abcdef01.tmp", "master-documents.cache.12345678.tmp" };
        var kept = new[] { "notes.tmp", "tmp.png.0F3A9C21.tmp", "tmp.png.0f3a9c2.tmp", "tmp.png-journal.tmp" };
        foreach (var name in killed.Concat(kept))
        {
            var file = Path.Combine(_install, name);
            File.WriteAllText(file, "cut off");
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddDays(-1));
        }

        var underWay = Path.Combine(_install, "notifications.json.99887766.tmp");
        File.WriteAllText(underWay, "being written");

        using var world = new LoadingWorld(dataFolder: _install);
        world.Start();

        Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
        Assert.Equal(kept.Append(Path.GetFileName(underWay)).Order(), Directory.GetFiles(_install, "*.tmp").Select(Path.GetFileName).Order());
    }

    public static TheoryData<string> Unwritable => ["read-only tmp.png", "read-only data folder", "full disk"];

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_saved_game_that_cannot_be_written_is_reported_and_Retry_plays_once_it_can(string cause)
    {
        Play();
        var before = File.ReadAllBytes(Database);
        switch (cause)
        {
            case "read-only tmp.png": _unwritable.ReadOnly(Database); break;
            case "read-only data folder": _unwritable.ReadOnly(_install); break;
            case "full disk": _unwritable.FillDisk(); break;
        }

        using var world = new LoadingWorld(dataFolder: _install);
        StopsUnwritableThenRetryPlays(world, before, "tmp.png cannot be ");
        Assert.Empty(Directory.GetFiles(_install, "*.unreadable-*"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_game_prepared_on_a_worker_before_the_loop_runs_is_used_at_the_settings_step_or_stops_there_as_in_the_step(bool unwritable)
    {
        Play();
        _unwritable.ReadOnly(Database);
        using var world = new LoadingWorld(dataFolder: _install); // its own preparation meets the locked file and is passed over
        if (!unwritable) _unwritable.Unlock();
        var before = File.ReadAllBytes(Database);

        // The program prepares the database while its window opens: no frame runs until the loading scene's.
        Finished(KZGameManager.PrepareDatabaseAhead());
        Assert.Equal(!unwritable, DBModel.I.IsInitialize);
        if (!unwritable)
        {
            // Taken at the step, not done again: the key file's copy removed after the preparation stays removed.
            File.Delete(Path.Combine(_install, SaveFileUtility.KeyFileName));
            world.Start();
            Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
            Assert.False(File.Exists(Path.Combine(_install, SaveFileUtility.KeyFileName)));
            return;
        }

        world.Errors.Clear();
        StopsUnwritableThenRetryPlays(world, before, "at step Settings: tmp.png cannot be ");
    }

    [Fact]
    public void The_stored_game_tables_read_ahead_are_the_ones_the_master_data_step_plays_with_read_once()
    {
        Play();
        using var world = new LoadingWorld(dataFolder: _install);
        Finished(KZGameManager.PrepareDatabaseAhead());
        // Written after the reading: a step that read the tables again would play with it.
        new SQLiteHelper(Database, () => Key).ExecuteQuery("UPDATE ingame_param SET number = 99 WHERE keyword = 'customer_walk_speed';");

        world.Start();

        Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
        Assert.Equal(3f, KD.M.Game.IngameParam.Values!.Single(r => r.Keyword == "customer_walk_speed").Number);
        Assert.DoesNotContain(world.World.Server.Requests, r => r.Path.Contains("game", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Errors, e => e.Contains("master tables", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_game_table_unreadable_when_read_ahead_is_reported_at_the_master_data_step_and_the_document_downloaded()
    {
        Play();
        using var world = new LoadingWorld(dataFolder: _install);
        new SQLiteHelper(Database, () => Key).ExecuteQuery("DROP TABLE ingame_param;");
        Finished(KZGameManager.PrepareDatabaseAhead());
        Assert.Empty(world.Errors); // reported by the step, in its place

        world.Start();

        Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
        Assert.Contains(world.Errors, e => e.Contains("Stored master tables cannot be read (ingame_param); the game document is downloaded again", StringComparison.Ordinal));
        Assert.Contains(world.World.Server.Requests, r => r.Path.Contains("game", StringComparison.Ordinal));
        Assert.Equal(3f, KD.M.Game.IngameParam.Values!.Single(r => r.Keyword == "customer_walk_speed").Number);
    }

    /// <summary>The program's preparation of the database, which no frame waits on, has ended.</summary>
    private static void Finished(Task ahead) => Assert.True(((IAsyncResult)ahead).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "the preparation waited for the loop");

    /// <summary>Start-up stops on the storage card with the files as they were and <paramref name="logged"/> in the log; once the files are writable again, Retry plays.</summary>
    private void StopsUnwritableThenRetryPlays(LoadingWorld world, byte[] before, string logged)
    {
        var popup = Stopped(world, GlobalWord.StorageFailedWord, "Retry", "Quit");
        Assert.Equal(before, File.ReadAllBytes(Database));
        Assert.Contains(world.Errors, e => e.Contains(logged, StringComparison.Ordinal) || Fail(world.Errors));

        _unwritable.Unlock();
        Click(world, popup._yesBtn!);
        world.RunTo();
        Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
    }

    [Fact]
    public void A_garbage_program_key_file_never_replaces_the_good_copy()
    {
        Play();
        var copy = Path.Combine(_install, SaveFileUtility.KeyFileName);
        var good = File.ReadAllBytes(copy);
        using var world = new LoadingWorld(dataFolder: _install);
        File.WriteAllText(DBModel.PackagedKeyFile, "not a key file");
        world.World.Engine.Run(token => DBModel.I.Reset(null, token));

        Assert.Equal(good, File.ReadAllBytes(copy));
        Assert.True(DBModel.I.IsInitialize);
        Assert.Contains(world.Errors, e => e.Contains("cannot be used (it is not a key file); the data folder's copy is kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_file_copy_the_player_may_not_read_is_kept_aside_for_the_programs_and_the_saved_game_plays_on()
    {
        Play();
        var name = PlayerName();
        var copy = Path.Combine(_install, SaveFileUtility.KeyFileName);
        var good = File.ReadAllBytes(copy);
        using var world = new LoadingWorld(dataFolder: _install);
        var warnings = new List<string>();
        void Warned(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }

        Log.MessageLogged += Warned;
        try
        {
            UnreadableFile.Run(copy, () => DBModel.I.CopyDataFile().GetAwaiter().GetResult());
        }
        finally
        {
            Log.MessageLogged -= Warned;
        }

        var aside = Assert.Single(Directory.GetFiles(_install, "Data.bytes.unreadable-*"));
        Assert.Equal(UnixFileMode.None, UnreadableFile.Allow(aside)); // kept as it was, and readable once the player allows it
        Assert.Equal(good, File.ReadAllBytes(aside));
        Assert.Equal(File.ReadAllBytes(DBModel.PackagedKeyFile), File.ReadAllBytes(copy));
        Assert.Contains(warnings, w => w.StartsWith("The data folder's key file cannot be read (", StringComparison.Ordinal) && w.EndsWith($"kept as {aside}.", StringComparison.Ordinal));

        world.Start();
        Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
        Assert.Equal(name, PlayerName());
    }

    public static TheoryData<string, string> BadAddresses => new()
    {
        { "file:///etc/", "not an http or https address" },
        { "not a url", "not an http or https address" },
        { "http://127.0.0.1:9/", "Connection refused" },
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void A_content_server_address_that_cannot_serve_is_a_failed_download_with_its_cause_logged(string address, string cause)
    {
        using var world = new LoadingWorld(settings: ("CLOUD_FRONT_URL", address));
        Stopped(world, GlobalWord.FailDownloadMasterdataWord, "Retry", "Quit");
        Assert.Contains(world.Errors, e => e.Contains("failed: ", StringComparison.Ordinal) && e.Contains(cause, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _unwritable.Dispose();
        Directory.Delete(_install, recursive: true);
    }

    /// <summary>A first start of the install, so it holds a saved game.</summary>
    private void Play()
    {
        using var world = new LoadingWorld(dataFolder: _install);
        world.Start();
        Assert.True(KD.M.IsCompleteReady);
    }

    private static CommonPopup Stopped(LoadingWorld world, string text, string yes, string no)
    {
        if (SceneManager.ActiveSceneName != GlobalSceneName.Loading || world.Presenter.Step != LoadingStep.Stopped)
        {
            world.Start(LoadingStep.Stopped);
        }

        Assert.True(world.StepUntil(() => world.Presenter.StopPopup is { IsDestroyed: false }));
        world.World.Engine.Host.Step(2); // its buttons listen from its first frame on
        var popup = world.Presenter.StopPopup!;
        Assert.True(popup._description!.Text == text, string.Join("\n", world.Errors));
        Assert.Equal(("Error", text, yes, no), (popup._title!.Text, popup._description!.Text, popup._yesTxt!.Text, popup._noTxt!.Text));
        Assert.False(world.Presenter.HasRequestedInGame);
        return popup;
    }

    private static bool Fail(List<string> errors) => throw new Xunit.Sdk.XunitException(string.Join("\n", errors));

    /// <summary>A tap on a popup button, and the frames until the scene load it asks for has run.</summary>
    private static void Click(LoadingWorld world, Velmora.Engine.UI.Button button)
    {
        Assert.True(button.Click());
        world.World.Engine.Host.Step(2);
    }

    private string PlayerName()
    {
        var data = new Velmora.Database.Player.PlayerDataDAO { Db = new SQLiteHelper(Database, () => Key) };
        Assert.True(data.Record2Cache());
        return data.Value!.Name;
    }

    private long PageOffset(string table)
    {
        var rows = new SQLiteHelper(Database, () => Key).ExecuteQuery($"SELECT rootpage FROM sqlite_master WHERE name='{table}';").Rows;
        return (Convert.ToInt64(Assert.Single(rows)["rootpage"]) - 1) * 4096;
    }

    private static void Flip(string file, long offset)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
        stream.Position = offset;
        var value = stream.ReadByte();
        stream.Position = offset;
        stream.WriteByte((byte)(value ^ 0xff));
    }

    private static void Truncate(string file, long length)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
        stream.SetLength(length);
    }
}
