/*
 * Drives the real loading scene on the headless engine through LoadingWorld and checks where
 * start-up ends, what it stores and what it asks the content server for. A test builds a world,
 * may set a server fault, then calls Start, which loads the scene and steps the engine until the
 * presenter reaches the wanted step or InGame is active. Time moves only while the engine is
 * stepped, so a focus change or a Retry click needs Host.Step before its effect can be read. Game
 * state sits in statics such as KD.M and SceneManager, so a world has to be disposed before the
 * next one begins.
 */
using System.Text.RegularExpressions;
using Velmora.ContentServer;
using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup;
using Velmora.Startup.Platform;

namespace Velmora.Tests.Startup;

public sealed class LoadingSequenceTests
{
    /// <summary>
    /// Names the file whose fault is set on the server. Logged requests are matched by this ending
    /// alone, so whatever stands before it in their path does not matter.
    /// </summary>
    private const string VersionPath = "master/prd/version.json.encrypted.zip";

    [Fact]
    public void A_fresh_start_runs_every_step_and_loads_InGame()
    {
        using var world = new LoadingWorld();
        var inGameLoaded = false;
        // LoadingWorld has unregistered InGame, so this puts in a scene that does nothing but
        // raise the flag.
        SceneManager.Register(GlobalSceneName.InGame, () => inGameLoaded = true);

        world.Start();
        // Start also returns once the presenter's step is Done, without InGame being active, so
        // the engine is stepped on until the scene's loader has run.
        Assert.True(world.StepUntil(() => inGameLoaded));

        Assert.Equal(GlobalSceneName.InGame, SceneManager.ActiveSceneName);
        Assert.True(world.Manager.IsInitialized && world.Manager.HasMasterCashe && world.Manager.isSetting);
        Assert.True(SceneManager.IsKeptAcrossLoads(world.Manager.GameObject));
        Assert.True(KD.M.IsCompleteReady);
        var info = KD.M.Player.PlayerInfo.Value!;
        Assert.True(info.GameStartedAt > 0);
        Assert.True(info.EnableNoti);
        // A fresh player gets a generated name of "Player" and exactly six digits, such as
        // Player004217.
        Assert.Matches(new Regex("^Player[0-9]{6}$"), KD.M.Player.PlayerData.Value!.Name);
        Assert.True(PlayerService.I.HasInitFirstData);
        Assert.Equal(1, KD.M.Player.PlayerAnalytics.Value!.AppStartCount);
        // In the file too, not only held: the services' stores are committed together.
        var file = new SQLiteHelper(SQLiteHelper.I.DatabasePath, SaveFileUtility.GetDBKey);
        // These tables are bound to a second helper on the same database file, so Record2Cache has
        // to read what was stored; the values KD.M holds in memory cannot satisfy the check.
        var storedInfo = new PlayerInfoDAO { Db = file };
        var storedAnalytics = new PlayerAnalyticsDAO { Db = file };
        Assert.True(storedInfo.Record2Cache() && storedAnalytics.Record2Cache());
        Assert.Equal((info.GameStartedAt, true, 1), (storedInfo.Value!.GameStartedAt, storedInfo.Value.EnableNoti, storedAnalytics.Value!.AppStartCount));
        Assert.False(SQLiteHelper.I.HasUnstoredChanges);
        Assert.Equal(2, AttributionSdk.GetInstance("TESTKEY0000000000000000000000000").ConnectCount);
        Assert.Equal([PushService.ChannelId], LocalNotificationSdk.Channels.Select(c => c.Id));
        Assert.Empty(LocalNotificationSdk.Scheduled);
        // The rewarded ad may become ready only after start-up has ended, so the engine is stepped
        // for it, up to StepUntil's 20 seconds.
        Assert.True(world.StepUntil(() => AdService.I.IsRewardReady()));
        Assert.True(world.Ads.HasUserConsent);
        Assert.Null(SceneManager.FindFirstActive<BaseKZPopup>());
        Assert.Empty(world.Errors);

        // The sound and haptics now follow the player's stored switches.
        PlayerService.I.SaveSoundSetting(false);
        PlayerService.I.SaveVibrationSetting(false);
        Assert.False(AudioSwitches.IsEnabledSound());
        Assert.False(AudioSwitches.IsEnabledVibration());
        // Switching back on shows that the switch follows later saves too, not just the first one.
        PlayerService.I.SaveSoundSetting(true);
        Assert.True(AudioSwitches.IsEnabledSound());
    }

    [Fact]
    public void A_second_pass_skips_the_master_loading_until_a_reboot_and_keeps_the_name()
    {
        using var world = new LoadingWorld();
        world.Start();
        var name = KD.M.Player.PlayerData.Value!.Name;
        var downloads = world.World.Server.Requests.Count;
        // With InGame unregistered, the load at the end of start-up logs an error naming that
        // scene and Loading stays active, which lets the same world be started again.
        Assert.Contains(world.Errors, e => e.Contains("\"InGame\"", StringComparison.Ordinal));
        Assert.Equal(GlobalSceneName.Loading, SceneManager.ActiveSceneName);

        world.Start();
        // An unchanged count means the second pass sent the server no request at all, while the
        // start counter below still goes from 1 to 2.
        Assert.Equal(downloads, world.World.Server.Requests.Count);
        Assert.Equal(name, KD.M.Player.PlayerData.Value!.Name);
        Assert.Equal(2, KD.M.Player.PlayerAnalytics.Value!.AppStartCount);

        world.Manager.Reboot();
        world.Start();
        // The first pass has asked for the version file already, so only requests after the noted
        // count prove that Reboot made the master data load again.
        Assert.Contains(world.World.Server.Requests.Skip(downloads), r => r.Path.EndsWith(VersionPath, StringComparison.Ordinal));
        Assert.True(world.Manager.IsInitialized);
    }

    [Fact]
    public void A_failed_download_shows_the_error_with_the_cause_logged_and_Retry_starts_again_and_Quit_quits()
    {
        using var world = new LoadingWorld();
        world.World.Server.SetFault(VersionPath, ServerFault.ServerError);

        // RunTo accepts the step asked for or any later one, which is why the exact step is
        // asserted again below.
        world.Start(LoadingStep.Stopped);
        world.StepSeconds(3);

        var presenter = world.Presenter;
        Assert.Equal(LoadingStep.Stopped, presenter.Step);
        Assert.False(presenter.HasRequestedInGame);
        Assert.False(world.Manager.IsInitialized);
        var popup = presenter.StopPopup!;
        Assert.Equal("Error", popup._title!.Text);
        Assert.Equal("Network is unstable...", popup._description!.Text);
        Assert.Equal(["Retry", "Quit"], [popup._yesTxt!.Text, popup._noTxt!.Text]);
        // The popup shows only a general text; the path and the HTTP status are found in the log
        // alone.
        Assert.Contains(world.Errors, e => e.Contains("version.json.encrypted.zip failed: HTTP status 500", StringComparison.Ordinal));

        // The fault has to go before the click, or Retry would run into the same failure.
        world.World.Server.ClearFaults();
        using (var sounds = new Velmora.Tests.Foundation.SoundCounter())
        {
            // The counter has to be on the scene's sound manager before the click; Take then gives
            // 1 for the one button sound.
            Assert.Same(SEManager.I, sounds.UseSceneManager());
            Assert.True(popup._yesBtn!.Click());
            Assert.Equal(1, sounds.Take());
        }

        world.World.Engine.Host.Step(2);
        // Presenter is looked up anew on each use, so from here on the checks read the presenter
        // now active and not the local variable taken before Retry.
        world.RunTo();
        Assert.True(world.Presenter.HasRequestedInGame);
        Assert.True(KD.M.IsCompleteReady);
        Assert.False(Application.QuitRequested);

        world.World.Server.SetFault(VersionPath, ServerFault.NotFound);
        // Without the reboot the master data already loaded would be kept, the version file would
        // not be asked for, and the new fault would never be met.
        world.Manager.Reboot();
        world.Start(LoadingStep.Stopped);
        world.World.Engine.Host.Step(2);
        Assert.True(world.Presenter.StopPopup!._noBtn!.Click());
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_version_fetched_while_the_window_opens_is_the_one_the_master_data_step_loads()
    {
        using var world = new LoadingWorld();
        KZGameManager.FetchMasterVersionAhead();
        // Waits until the server has the early request, so that the single request counted below
        // is surely this one.
        Assert.True(world.StepUntil(() => world.World.Server.Requests.Count == 1));

        world.Start();

        Assert.True(world.Presenter.HasRequestedInGame);
        Assert.True(KD.M.IsCompleteReady);
        // A second request here would mean that the master data step ignored the answer fetched
        // ahead.
        Assert.Single(world.World.Server.Requests, r => r.Path.EndsWith(VersionPath, StringComparison.Ordinal));
        // The list is not empty in this world, because the missing InGame scene is logged as an
        // error, so only messages about failures are ruled out.
        Assert.DoesNotContain(world.Errors, e => e.Contains("failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ServerFault.ServerError, "failed: HTTP status 500")]
    [InlineData(ServerFault.CorruptZip, "not a readable zip archive")]
    public void A_version_fetched_ahead_that_failed_stops_at_the_master_data_step_and_Retry_asks_again(ServerFault fault, string cause)
    {
        using var world = new LoadingWorld();
        world.World.Server.SetFault(VersionPath, fault);
        KZGameManager.FetchMasterVersionAhead();
        Assert.True(world.StepUntil(() => world.World.Server.Requests.Count == 1));
        // The fault covers the early request only. The server is healthy when start-up begins, so
        // a stop at the master data step can only come from the answer kept from before.
        world.World.Server.ClearFaults();
        world.StepSeconds(0.5);
        Assert.Empty(world.Errors); // the answer is checked by the step, not when it arrives

        world.Start(LoadingStep.Stopped);
        world.StepSeconds(3);

        Assert.Contains(world.Errors, e => e.Contains(cause, StringComparison.Ordinal));
        Assert.Contains(world.Errors, e => e.Contains("at step MasterData", StringComparison.Ordinal));
        Assert.Equal("Network is unstable...", world.Presenter.StopPopup!._description!.Text);
        Assert.True(world.Presenter.StopPopup!._yesBtn!.Click());
        world.World.Engine.Host.Step(2);
        world.RunTo();
        Assert.True(world.Presenter.HasRequestedInGame);
        // One request was made ahead and one by Retry; the step that stopped used the kept answer
        // and added none.
        Assert.Equal(2, world.World.Server.Requests.Count(r => r.Path.EndsWith(VersionPath, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_forced_update_stops_start_up_and_OK_opens_the_store_once()
    {
        // The released app version defaults to 1.0.0 in LoadingWorld, so 0.9.0 is too old to go
        // on.
        using var world = new LoadingWorld(appVersion: "0.9.0");
        world.Start(LoadingStep.ForceUpdate);
        var popup = world.Presenter.StopPopup!;
        Assert.Equal("Notice", popup._title!.Text);
        Assert.Equal("Please update to the latest version from the store", popup._description!.Text);

        popup._yesBtn!.Click();
        world.StepSeconds(1);
        popup._yesBtn.Click();
        world.StepSeconds(2);

        // Both clicks are covered by this list: the launcher set by LoadingWorld records each
        // address opened, and the second click a second later adds nothing.
        Assert.Equal(["https://example.org/a"], world.Opened);
        Assert.False(popup.IsDestroyed);
        Assert.Equal(LoadingStep.ForceUpdate, world.Presenter.Step);
        Assert.False(world.Presenter.HasRequestedInGame);
    }

    [Fact]
    public void Pause_schedules_one_notification_per_push_row_and_saves_the_three_tables_and_resume_cancels_them()
    {
        using var world = new LoadingWorld();
        world.Start();
        var backend = world.World.Engine.Host.Backend;
        // These three changes are made on the tables in memory; the pause has to bring them into
        // the database.
        KD.M.Player.PlayerInfo.Value!.LastFullScreenAdWatchedAt = 4242;
        KD.M.Player.PlayerAnalytics.Value!.InGamePlayCount = 17;
        KD.M.Player.PlayerSkin.Add(new PlayerSkinDTO { Id = KD.M.Player.PlayerSkin.CreateIndex(), SkinId = 9 });
        var before = DateTime.Now;

        // Losing the window's focus is what the game takes as a pause, noticed while the engine
        // steps.
        backend.HasFocus = false;
        world.World.Engine.Host.Step(2);

        var pushRows = KD.M.Game.Push.Values!;
        var scheduled = LocalNotificationSdk.Scheduled;
        Assert.Equal(pushRows.Select(r => r.Title), scheduled.Select(s => s.Notification.Title));
        // A row's Time counts seconds from the pause: a row with 3600 has to fire between 3598 and
        // 3602 seconds after the noted time. Zip would drop surplus items, but the titles compared
        // above already prove equal counts.
        Assert.All(scheduled.Zip(pushRows), pair =>
        {
            Assert.Equal(PushService.ChannelId, pair.First.Channel);
            Assert.InRange((pair.First.Notification.FireTime - before).TotalSeconds, pair.Second.Time - 2, pair.Second.Time + 2);
        });
        Assert.Equal(4242, Stored(new PlayerInfoDAO()).LastFullScreenAdWatchedAt);
        Assert.Equal(17, Stored(new PlayerAnalyticsDAO()).InGamePlayCount);
        Assert.Equal(9, Stored(new PlayerSkinDAO()).SkinId);

        backend.HasFocus = true;
        world.World.Engine.Host.Step(2);
        Assert.Empty(LocalNotificationSdk.Scheduled);
    }

    [Fact]
    public void A_pause_before_the_master_data_is_loaded_does_nothing()
    {
        using var world = new LoadingWorld();
        world.World.Server.SetFault(VersionPath, ServerFault.NotFound);
        world.Start(LoadingStep.Stopped);
        LocalNotificationSdk.RegisterNotificationChannel(new NotificationChannel("vok", "Velmora", "Velmora", 4));
        // A notification planted by hand serves as the marker: a pause that cancelled it or added
        // others would break the count of one.
        LocalNotificationSdk.SendNotification(new LocalNotification("t", "x", "icon_small", DateTime.Now.AddHours(1), 1), "vok");

        world.World.Engine.Host.Backend.HasFocus = false;
        world.World.Engine.Host.Step(2);

        Assert.Single(LocalNotificationSdk.Scheduled);
    }

    /// <summary>
    /// Reads a table back from the database. Callers pass a newly made table, whose cache is still
    /// unfilled; one of KD.M's own would already hold the value being checked.
    /// </summary>
    private static T Stored<T>(PlayerBaseDAO<T> table) where T : PlayerBaseDTO, new()
    {
        Assert.True(table.Record2Cache());
        return table.Value!;
    }
}
