using System.Diagnostics;
using Velmora.Database.Player;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

/// <summary>
/// What reaches the file, without any pause: each check reads the player tables back from disk, as the start after a
/// crash would.
/// </summary>
public sealed class ProgressSaveTests
{
    private static double StoredCoins
    {
        get
        {
            RulesWorld.Reload();
            return PlayerService.I.Coin.Value;
        }
    }

    [Fact]
    public void The_start_coins_are_stored_with_their_mark_when_the_stage_begins_and_given_once()
    {
        using var world = new HotelWorld(startCoinSkill: 0).Open();
        Assert.Equal(100, StoredCoins);
        Assert.Equal(1, PlayerService.I.StartCoinStage);

        // A later start of the scene before anything is unlocked finds them given and keeps what was banked since.
        HotelWorld.Coins = 130;
        PlayerService.I.SaveCoin();
        world.Open();
        Assert.Equal(130, StoredCoins);
    }

    [Fact]
    public void Every_purchase_is_stored_with_its_payment()
    {
        using var world = new HotelWorld().Open();
        var facility = HotelWorld.Facility(1);
        HotelWorld.Coins = 200;

        facility.UnlockByBtn();
        Assert.Equal(190, StoredCoins);
        Assert.True(StageService.I.PlayerFacilities.First(f => f.FacilityId == 1).IsUnlock);

        facility.Upgrade();
        Assert.Equal(185, StoredCoins);
        Assert.Equal(2, StageService.I.PlayerFacilities.First(f => f.FacilityId == 1).Level);

        Assert.True(UpgradeManager.I!.Upgrade(new UpgradeData { UniqueId = 1, UpgradeId = (int)UpgradeType.AddStaff, Amount = 1, Cost = 10 }));
        Assert.Equal(175, StoredCoins);
        Assert.Equal(2, StageService.I.StaffCount);
        Assert.True(StageService.I.HasUpgraded(1));

        // Short of coins: neither the payment nor the purchase.
        HotelWorld.Coins = 4;
        facility.Upgrade();
        Assert.Equal(175, StoredCoins);
        Assert.Equal(2, StageService.I.PlayerFacilities.First(f => f.FacilityId == 1).Level);
    }

    [Fact]
    public void While_playing_the_coins_are_stored_every_save_interval()
    {
        using var world = new HotelWorld().Open();
        new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        var stored = StoredCoins;
        HotelWorld.Coins = 777;

        world.Rules.Host.StepSeconds(GameManager.SaveIntervalSeconds - 1);
        Assert.Equal(stored, StoredCoins);
        HotelWorld.Coins = 777;
        world.Rules.Host.StepSeconds(2);
        Assert.Equal(777, StoredCoins);
    }

    public static TheoryData<string> Unwritable => ["read-only tmp.png", "read-only data folder", "full disk"];

    /// <summary>
    /// A purchase made while the file refuses writes shows done, and it is neither lost nor split from its payment: the
    /// player is told once (not at every save), the next save that can write stores the purchase with its payment, and
    /// Retry stores everything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Play_that_cannot_be_stored_is_told_once_kept_in_memory_and_stored_whole_once_the_file_takes_writes(string cause)
    {
        using var world = new HotelWorld().Open();
        PopupKitTemplates.EnsureManager();
        var manager = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        var facility = HotelWorld.Facility(1);
        HotelWorld.Coins = 200;
        PlayerService.I.SaveCoin();
        using var unwritable = new Unwritable(Path.GetDirectoryName(world.Rules.DatabasePath)!);
        switch (cause)
        {
            case "read-only tmp.png": unwritable.ReadOnly(world.Rules.DatabasePath); break;
            case "read-only data folder": unwritable.ReadOnly(Path.GetDirectoryName(world.Rules.DatabasePath)!); break;
            case "full disk": unwritable.FillDisk(); break;
        }

        facility.UnlockByBtn();
        Assert.True(facility.Model.IsUnlock);
        Assert.Equal(190, HotelWorld.Coins);
        world.Rules.Host.StepSeconds(2 * GameManager.SaveIntervalSeconds + 1);
        var card = CardShown(world);
        Assert.Same(manager.UnstoredCard, card);
        Assert.Equal((GlobalWord.StorageFailedWord, "Retry", "Quit"), (card._description!.Text, card._yesTxt!.Text, card._noTxt!.Text));
        Assert.Equal((200, false), Stored(world));

        // Retry while the file still refuses: the card comes back, still one, and a new one.
        Assert.True(card._yesBtn!.Click());
        var closed = card;
        card = CardShown(world, besides: closed);
        Assert.NotSame(closed, card);
        Assert.Equal((200, false), Stored(world));

        // Writable again: the next progress save takes the unlock along with the coins it cost.
        unwritable.Unlock();
        HotelWorld.Coins = 250;
        world.Rules.Host.StepSeconds(GameManager.SaveIntervalSeconds);
        Assert.Equal((250, true), Stored(world));

        // Retry finds nothing left to store and the card goes for good.
        Assert.True(card._yesBtn!.Click());
        world.Rules.Host.StepSeconds(1);
        Assert.Empty(SceneManager.FindAllActive<CommonPopup>());
        Assert.False(RulesWorld.Player.PlayerData.Db.HasUnstoredChanges);
    }

    /// <summary>
    /// The window closed while the file refuses writes: the game does not end on play it could not store, it asks. Retry
    /// once the file takes writes stores it and then closes; Quit while it still refuses closes without it, as chosen.
    /// </summary>
    [Theory]
    [InlineData("Retry")]
    [InlineData("Quit")]
    public void Closing_the_window_while_play_cannot_be_stored_asks_first_and_closes_once_it_is_stored(string answer)
    {
        using var world = new HotelWorld().Open();
        PopupKitTemplates.EnsureManager();
        var manager = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        HotelWorld.Coins = 200;
        PlayerService.I.SaveCoin();
        using var unwritable = new Unwritable(Path.GetDirectoryName(world.Rules.DatabasePath)!);
        unwritable.ReadOnly(world.Rules.DatabasePath);
        HotelWorld.Facility(1).UnlockByBtn();

        var host = world.Rules.Host;
        host.Backend.CloseRequested = true;
        var card = CardShown(world);
        Assert.Same(manager.UnstoredCard, card);
        Assert.False(host.Loop.Ended);
        Assert.Equal((200, false), Stored(world));

        if (answer == "Retry") unwritable.Unlock();
        Assert.True((answer == "Retry" ? card._yesBtn : card._noBtn)!.Click());
        var clock = Stopwatch.StartNew();
        while (host.Loop.Step() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
        }

        Assert.True(host.Loop.Ended);
        Assert.Equal(answer == "Retry" ? (190, true) : (200, false), Stored(world));
    }

    /// <summary>
    /// The one card, once it is up (and, given <paramref name="besides"/>, once that closing card is gone): the mend tried
    /// before it reads the program's key file on a worker thread, which takes real time however fast the frames are stepped.
    /// </summary>
    private static CommonPopup CardShown(HotelWorld world, CommonPopup? besides = null)
    {
        var clock = Stopwatch.StartNew();
        while (SceneManager.FindAllActive<CommonPopup>() is not [var shown] || ReferenceEquals(shown, besides))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) break;
            world.Rules.Host.Step();
        }

        world.Rules.Host.Step(); // a card made in this frame takes taps from its first frame on screen
        return Assert.Single(SceneManager.FindAllActive<CommonPopup>());
    }

    /// <summary>The coins and whether facility 1 is unlocked, as the file holds them.</summary>
    private static (double Coins, bool Unlocked) Stored(HotelWorld world)
    {
        var db = world.Rules.OnDisk();
        var data = new PlayerDataDAO { Db = db };
        var facilities = new PlayerFacilityDAO { Db = db };
        Assert.True(data.Record2Cache() && facilities.Record2Cache());
        return (PlayerService.ReadStoredCoin(data.Value!.Coin, data.Value.CoinFactorial), facilities.Values!.Any(f => f.FacilityId == 1 && f.IsUnlock));
    }
}
