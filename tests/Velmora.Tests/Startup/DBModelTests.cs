/*
 * Tests how DBModel prepares its database and fills it from the two master documents, version and
 * game, that a local content server hands out. A start fetches the version document first and the
 * game document only when the stored tables cannot be used; a failed or rejected document must
 * leave the stored version at zero. Most tests start a StartupWorld and then look at the server's
 * request list, the cached tables or the files in the data folder. The data folder is static
 * state, so tests that switch it put it back.
 */
using Velmora.ContentServer;
using Velmora.ContentServer.Master;
using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Rules;
using Velmora.Startup.API;

namespace Velmora.Tests.Startup;

public sealed class DBModelTests : IDisposable
{
    private readonly StartupWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Request paths in the order the server received them, over all starts of the test.
    /// </summary>
    private string[] Paths() => _world.Server.Requests.Select(r => r.Path).ToArray();

    [Fact]
    public void First_start_downloads_both_documents_and_a_later_start_reads_the_game_tables_from_the_database()
    {
        Assert.True(_world.Start());

        // The order matters: the version document is asked for before the game document.
        Assert.Equal(["master/dev/version.json.encrypted.zip", "master/dev/game.json.encrypted.zip"], Paths());
        var db = KD.M;
        Assert.All(db.Game.Tables.Concat(db.Version.Tables), t => Assert.True(t.IsCacheComplete, t.TableName));
        Assert.NotEmpty(db.Game.StageInfo.Values!);
        Assert.Equal(1, CommonService.I.GameVersion);
        Assert.Equal("1.0.0", db.Player.PlayerInfo.Value!.OldAppVersion);
        Assert.True(File.Exists(Path.Combine(PersistentData.Folder, "Data.bytes")));
        var stages = db.Game.StageInfo.Values!.Count;

        // The content server can no longer serve the game document: the next start must not need it.
        _world.Server.SetFault("master/dev/game.json.encrypted.zip", ServerFault.NotFound);
        Assert.True(_world.Start());

        Assert.Equal("master/dev/version.json.encrypted.zip", Paths()[^1]);
        // Two requests from the first start and one from the second, so the game document was not
        // even tried again.
        Assert.Equal(3, Paths().Length);
        Assert.Equal(stages, db.Game.StageInfo.Values!.Count);
    }

    [Theory]
    [InlineData("master/dev/version.json.encrypted.zip", ServerFault.ServerError)]
    [InlineData("master/dev/game.json.encrypted.zip", ServerFault.NoGameMaster)]
    [InlineData("master/dev/game.json.encrypted.zip", ServerFault.EmptyZip)]
    public void A_failed_download_calls_back_ends_the_load_and_records_no_version(string path, ServerFault fault)
    {
        _world.Server.SetFault(path, fault);

        // The start must end with false and not hang, which shows that the failure reaches the
        // waiting caller.
        Assert.False(_world.Start());

        Assert.False(KD.M.IsCompleteLoadMasterData);
        Assert.Equal(0, CommonService.I.GameVersion);
        Assert.Equal("0.0.0", KD.M.Player.PlayerInfo.Value!.OldAppVersion);
    }

    /// <summary>
    /// The messages count data rows from one, while the element is the zero-based place in the JSON
    /// array, where data rows begin at 2. So row index 1 given to WithCell is reported as row 2
    /// (element 3), and member[2] in the NaN case as row 1 (element 2).
    /// </summary>
    public static TheoryData<string, string> UnusableDocuments => new()
    {
        { "only word", "table \"stage_info\" is missing" },
        { "empty facility", "table \"facility\" has no rows" },
        { "negative unlock cost", "table \"facility\": row 2 (element 3): column \"unlock_cost\": -1000000 is negative" },
        { "NaN interval", "table \"stage1_facility\": row 1 (element 2): column \"interval\": NaN is not a finite number" },
    };

    [Theory]
    [MemberData(nameof(UnusableDocuments))]
    public void A_game_document_that_is_not_whole_or_holds_unusable_numbers_is_a_failed_download_and_stores_no_version(string document, string logged)
    {
        var content = MasterContent.LoadFolder(EmbeddedContentServer.DefaultContentFolder);
        var tables = content.Tables.Values.ToList();
        // These cases alter whole tables before the JSON is written. The NaN case passes through
        // unchanged here, because its value is put into the finished JSON below.
        tables = document switch
        {
            "only word" => tables.Where(t => t.Name == "word").ToList(),
            "empty facility" => tables.Select(t => t.Name == "facility" ? new MasterTable(t.Name, t.Header, []) : t).ToList(),
            "negative unlock cost" => tables.Select(t => t.Name == "facility" ? WithCell(t, 1, "unlock_cost", "-1000000") : t).ToList(),
            _ => tables,
        };
        var json = MasterDocumentWriter.BuildJson(new MasterContent(tables), MasterDocumentKind.Game);
        if (document == "NaN interval")
        {
            // The text "NaN" where a real number stands: it reads as a number that is not finite.
            var root = System.Text.Json.Nodes.JsonNode.Parse(json)!;
            var member = root["gameMaster"]!["stage1_facility"]!.AsArray();
            // The first array element holds the column names, which give the position of the
            // interval cell.
            var header = member[0]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
            member[2]![header.IndexOf("interval")] = "NaN";
            json = root.ToJsonString();
        }

        // Encoded like a regular document, so it unpacks normally and is turned down for its
        // content.
        _world.Server.Serve("master/dev/game.json.encrypted.zip", MasterDocumentCodec.Encode(json, MasterMask.Default, "game.json"));
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) => errors.Add(message);
        // A static event, so the handler has to be removed in the finally block or it would go on
        // collecting in later tests.
        Log.MessageLogged += OnLog;
        try
        {
            Assert.False(_world.Start());
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }

        Assert.Equal(0, CommonService.I.GameVersion);
        // The check above reads the running service; this one reads the database, where a wrongly
        // stored version would make the next start skip the download.
        Assert.Equal(0, StoredGameVersion());
        Assert.Contains(errors, e => e.StartsWith("Game master document rejected: ", StringComparison.Ordinal) && e.Contains(logged, StringComparison.Ordinal));
        Assert.False(new Velmora.Database.Master.StageInfoDAO().Record2Cache()); // nothing of the document was stored
    }

    private static int StoredGameVersion()
    {
        // A new DAO starts with an empty cache, so the value comes from the stored record and not
        // from what the running game holds.
        var info = new PlayerInfoDAO();
        Assert.True(info.Record2Cache());
        return info.Value!.GameVersion;
    }

    private static MasterTable WithCell(MasterTable table, int row, string column, string value)
    {
        // Clones each row array, since copying the list alone would leave the new table sharing
        // its cells with the source table.
        var rows = table.Rows.Select(r => (string[])r.Clone()).ToList();
        rows[row][table.ColumnIndex(column)] = value;
        return new MasterTable(table.Name, table.Header, rows);
    }

    /// <summary>
    /// The dev and testA environments use a folder of their own name. The prd address also carries
    /// the app version and platform, and a name that is not known, such as ../../etc, falls back to
    /// it and never becomes part of the path.
    /// </summary>
    [Theory]
    [InlineData("dev", "master/dev/game.json.encrypted.zip")]
    [InlineData("testA", "master/testA/game.json.encrypted.zip")]
    [InlineData("prd", "master/prd/1.0.0_and_game.json.encrypted.zip")]
    [InlineData("../../etc", "master/prd/1.0.0_and_game.json.encrypted.zip")]
    public void Game_document_address_by_environment(string env, string path)
    {
        Assert.True(_world.Start());

        Assert.Equal(_world.Server.RootUrl + path, KD.M.GetMasterDownloadUrl(env, MasterType.Game));
    }

    [Fact]
    public void A_second_init_does_nothing()
    {
        Assert.True(_world.Start());
        var keyCopy = Path.Combine(PersistentData.Folder, "Data.bytes");
        // The deleted file serves as a probe: an Init that did its work again would write it back.
        File.Delete(keyCopy);

        _world.Engine.Run(token => KD.M.Init(token));

        Assert.False(File.Exists(keyCopy));
    }

    [Fact]
    public void After_the_data_folder_changed_the_next_init_prepares_the_new_folder()
    {
        Assert.True(_world.Start());
        var other = Directory.CreateTempSubdirectory("velmora-other-install-").FullName;
        try
        {
            // Changing the folder is what makes Init work again; with the same folder a second
            // call does nothing.
            PersistentData.UseFolder(other);
            _world.Engine.Run(token => KD.M.Init(token));
            Assert.True(File.Exists(Path.Combine(other, "Data.bytes")));
        }
        finally
        {
            // Switches back before deleting, so the current data folder is never one that has been
            // removed.
            PersistentData.UseFolder(_world.Engine.Host.DataFolder);
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void The_key_made_ahead_reads_nothing_of_the_data_folder_before_it_is_taken_and_nothing_at_all_when_it_is_not()
    {
        // Only a path, not created here, so its existence at the end would reveal that something
        // touched the folder.
        var folder = Path.Combine(Path.GetTempPath(), $"velmora-not-taken-{Guid.NewGuid():N}");
        PersistentData.UseFolder(folder);
        try
        {
            var taken = new TaskCompletionSource();
            var ahead = DBModel.PrepareKeyAhead(taken.Task);
            // Still unfinished after 300 ms, because the work waits for the taken task before it
            // turns to the folder.
            Assert.False(((IAsyncResult)ahead).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(300)));
            taken.SetCanceled();

            // Waits on the handle and does not await, so a cancelled or failed task counts as
            // ended and throws nothing here.
            Assert.True(((IAsyncResult)ahead).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)));
            Assert.False(Directory.Exists(folder));
        }
        finally
        {
            PersistentData.UseFolder(_world.Engine.Host.DataFolder);
        }
    }
}
