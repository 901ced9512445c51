/*
 * Starts the game in a StartupWorld and checks what the program version decides: whether game
 * tables are downloaded again, whether review is switched back on, which released master row and
 * download URL apply, and whether an update is forced. Each test makes one start first, then
 * changes DeviceInfo.AppVersion, so the next start or query meets a version that may differ from
 * the one the first start ran with.
 */
using Velmora.Database;
using Velmora.Engine.Platform;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.Tests.Startup;

public sealed class VersionGateTests
{
    [Theory]
    [InlineData("0", "1.0.0", false, false)] // up to date: game tables from the database
    [InlineData("1", "1.0.0", false, true)] // download at every start
    [InlineData("0", "1.1.0", false, true)] // new program version
    [InlineData("0", "1.0.0", true, true)] // local game master older than the released one
    public void Second_start_downloads_the_game_tables_when_due(string everyTime, string secondAppVersion, bool localOlder, bool downloads)
    {
        using var world = new StartupWorld(everyTimeUpdate: everyTime);
        Assert.True(world.Start());
        DeviceInfo.AppVersion = secondAppVersion;
        if (localOlder)
        {
            // Puts the local version below the 1 asserted at the end, so the second start must
            // download to bring it back.
            CommonService.I.SetGameVersion(0);
        }

        Assert.True(world.Start());

        // The count includes the first start's download: 2 means the second start fetched the
        // tables again, 1 that it did not.
        var gameRequests = world.Server.Requests.Count(r => r.Path.EndsWith("game.json.encrypted.zip", StringComparison.Ordinal));
        Assert.Equal(downloads ? 2 : 1, gameRequests);
        Assert.Equal(secondAppVersion, KD.M.Player.PlayerInfo.Value!.OldAppVersion);
        Assert.Equal(1, CommonService.I.GameVersion);
    }

    [Fact]
    public void A_new_program_version_re_enables_review_once()
    {
        using var world = new StartupWorld();
        Assert.True(world.Start());
        var info = KD.M.Player.PlayerInfo;
        // Switched off and saved, so the unchanged version has a false to keep and 1.0.1 has
        // something to turn on.
        info.Value!.EnableReview = false;
        info.SaveAll();

        Assert.True(world.Start()); // same version: untouched
        Assert.False(info.Value!.EnableReview);

        DeviceInfo.AppVersion = "1.0.1";
        Assert.True(world.Start());
        Assert.True(info.Value!.EnableReview);
    }

    [Theory]
    [InlineData("1.2.0", "1.3.0", "prd", "master/prd/1.3.0_and_game.json.encrypted.zip")] // no row of this version: the last row
    [InlineData("1.1.0", "1.1.0", "stg", "master/stg/1.1.0_and_game.json.encrypted.zip")]
    public void Released_master_row_of_this_version_else_the_last(string appVersion, string expectedRow, string env, string path)
    {
        using var world = new StartupWorld(releasedApp: "1.1.0");
        Assert.True(world.Start());
        var rows = KD.M.Version.ReleasedMaster;
        rows.CacheFromJson(System.Text.Json.Nodes.JsonNode.Parse(
            """{"released_master":[["id","app_version","android_master_version"],[],[1,"1.1.0",4],[2,"1.3.0",7]]}""")!);
        DeviceInfo.AppVersion = appVersion;

        Assert.Equal(expectedRow, VersionService.I.GetReleasedMasterEntity()!.AppVersion);
        // The path follows the chosen row, not the program: version 1.2.0 matches no row and gets
        // 1.3.0's file.
        Assert.Equal(world.Server.RootUrl + path, KD.M.GetMasterDownloadUrl(env, MasterType.Game));
    }

    /// <summary>
    /// The text "null" and an empty minimum force nothing; a version equal to the minimum is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("null", "1.0.0", false)]
    [InlineData("", "1.0.0", false)]
    [InlineData("2.0.0", "1.9.9", true)]
    [InlineData("1.9.9", "1.9.9", false)]
    public void Forced_update_compares_the_minimum_version(string minimum, string appVersion, bool forced)
    {
        using var world = new StartupWorld();
        Assert.True(world.Start());
        KD.M.Version.VersionInfo.Value!.MinVersionAndroid = minimum;
        DeviceInfo.AppVersion = appVersion;

        Assert.Equal(forced, VersionService.I.IsForceUpdateAppVersion());
    }
}
