using Velmora.Database;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Tests.Startup;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// The saved game's files going wrong while the hotel plays, on a real install: the game mends what it can itself and
/// writes what it holds in memory into the file, so a restart finds the hotel as it was played.
/// </summary>
public sealed class SavedGameFaultTests : IDisposable
{
    private readonly string _install = Directory.CreateTempSubdirectory("velmora-install-").FullName;
    private string? _otherPlayer;

    public void Dispose()
    {
        Directory.Delete(_install, recursive: true);
        if (_otherPlayer is not null) Directory.Delete(_otherPlayer, recursive: true);
    }

    private string Database => Path.Combine(_install, SQLiteHelper.Define.DB_NAME);

    private string KeyFile => Path.Combine(_install, SaveFileUtility.KeyFileName);

    public static TheoryData<string> Faults => ["database deleted", "database replaced by garbage", "database truncated", "database swapped for another player's", "key file changed", "key file deleted", "data folder deleted"];

    public static TheoryData<string> FaultsAtClose => ["database replaced by garbage", "database truncated", "database swapped for another player's"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_saved_game_lost_or_spoilt_during_play_is_written_anew_from_the_game_held_in_memory(string fault)
    {
        double coins;
        int unlocked;
        PrepareOtherPlayer(fault);
        using (var world = InstallRun.Begin(_install))
        {
            var host = world.World.Engine.Host;
            unlocked = OpenAndUnlockARoom(host);

            Spoil(fault);
            host.StepSeconds(GameManager.SaveIntervalSeconds + 3);
            // The mend reads the program's key file on a worker thread, which takes real time however fast frames step.
            world.StepUntil(() => !SQLiteHelper.I.HasUnstoredChanges || GameManager.I!.UnstoredCard is not null);
            Assert.Null(GameManager.I!.UnstoredCard);
            Assert.False(SQLiteHelper.I.HasUnstoredChanges, string.Join(", ", SQLiteHelper.I.UnstoredTables));
            PlayerService.I.SaveProgress();
            coins = PlayerService.I.Coin.Value;
        }

        AssertPlayedHotel(fault, unlocked, coins);
    }

    /// <summary>
    /// The same faults just before the window closes, before any save in play has met them: the close does not end on the
    /// failed save of its pause, it mends and stores what the game holds, then ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultsAtClose))]
    public void A_saved_game_spoilt_just_before_the_window_closes_is_written_anew_before_the_game_ends(string fault)
    {
        double coins;
        int unlocked;
        PrepareOtherPlayer(fault);
        using (var world = InstallRun.Begin(_install))
        {
            var host = world.World.Engine.Host;
            unlocked = OpenAndUnlockARoom(host);
            coins = PlayerService.I.Coin.Value;

            Spoil(fault);
            host.Backend.CloseRequested = true;
            Assert.True(world.StepUntil(() => host.Loop.Ended));
            Assert.Null(GameManager.I?.UnstoredCard);
        }

        AssertPlayedHotel(fault, unlocked, coins);
    }

    /// <summary>Opens the hotel, then unlocks a room with coins given for it; returns the room's id.</summary>
    private static int OpenAndUnlockARoom(Velmora.Engine.Testing.SceneTestHost host)
    {
        InstallRun.Tap(host, Velmora.IngameUi.InGame.PopupManager.I!._openHotelPopup!._openBtn!);
        host.Step(30);
        PlayerService.I.AddCoin(500);
        var facility = StageManager.I!.GetAllFacilities().First(f => !f.Model.IsUnlock);
        facility.UnlockByBtn();
        Assert.True(facility.Model.IsUnlock);
        return facility.Model.Id;
    }

    /// <summary>For a swap: another install played to a fresh hotel and closed, whose saved game can be put in place.</summary>
    private void PrepareOtherPlayer(string fault)
    {
        if (!fault.Contains("another player", StringComparison.Ordinal)) return;
        _otherPlayer = Directory.CreateTempSubdirectory("velmora-other-").FullName;
        using var other = InstallRun.Begin(_otherPlayer);
        var host = other.World.Engine.Host;
        host.Backend.CloseRequested = true;
        Assert.True(other.StepUntil(() => host.Loop.Ended));
    }

    private void Spoil(string fault)
    {
        switch (fault)
        {
            case "database swapped for another player's":
                foreach (var file in new[] { SQLiteHelper.Define.DB_NAME, SQLiteHelper.Define.DB_NAME + ".key" })
                    File.Copy(Path.Combine(_otherPlayer!, file), Path.Combine(_install, file), overwrite: true);
                break;
            case "database deleted": File.Delete(Database); break;
            case "database replaced by garbage": File.WriteAllBytes(Database, Enumerable.Range(0, (int)new FileInfo(Database).Length).Select(i => (byte)(i * 7919 >> 3)).ToArray()); break;
            case "database truncated": using (var stream = new FileStream(Database, FileMode.Open)) stream.SetLength(8192); break;
            case "key file changed": File.WriteAllText(KeyFile, File.ReadAllText(KeyFile).Replace("velmora-startup-test-key", "another-key", StringComparison.Ordinal)); break;
            case "key file deleted": File.Delete(KeyFile); break;
            case "data folder deleted": Directory.Delete(_install, recursive: true); break;
        }
    }

    /// <summary>A restart finds the room unlocked and the coins as played; a spoilt file is kept aside once.</summary>
    private void AssertPlayedHotel(string fault, int unlocked, double coins)
    {
        using var world = InstallRun.Begin(_install);
        Assert.Contains(StageService.I.PlayerFacilities, f => f.IsUnlock && f.FacilityId == unlocked);
        Assert.InRange(PlayerService.I.Coin.Value, coins - 1, coins + 1);
        Assert.Equal(fault.StartsWith("database r", StringComparison.Ordinal) || fault == "database truncated" ? 1 : 0,
            Directory.GetFiles(_install, "tmp.png.unreadable-*").Length);
    }
}
