using Velmora.ContentServer;
using Velmora.Database;
using Velmora.Engine.Platform;
using Velmora.Rules;

namespace Velmora.Tests.Startup;

public sealed class DBModelTests : IDisposable
{
    private readonly StartupWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string[] Paths() => _world.Server.Requests.Select(r => r.Path).ToArray();

    [Fact]
    public void First_start_downloads_both_documents_and_a_later_start_reads_the_game_tables_from_the_database()
    {
        Assert.True(_world.Start());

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

        Assert.False(_world.Start());

        Assert.False(KD.M.IsCompleteLoadMasterData);
        Assert.Equal(0, CommonService.I.GameVersion);
        Assert.Equal("0.0.0", KD.M.Player.PlayerInfo.Value!.OldAppVersion);
    }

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
            PersistentData.UseFolder(other);
            _world.Engine.Run(token => KD.M.Init(token));
            Assert.True(File.Exists(Path.Combine(other, "Data.bytes")));
        }
        finally
        {
            PersistentData.UseFolder(_world.Engine.Host.DataFolder);
            Directory.Delete(other, recursive: true);
        }
    }
}
