/*
 * Checks when the notification SDK writes its file, and what happens when that file cannot be
 * written or read. Two tests start a GameHost and call the static SDK directly. The third takes an
 * installed game through a pause and then begins a second run on the same folder to see what was
 * stored.
 */
using Velmora.Startup.Platform;

namespace Velmora.Tests.Startup;

public sealed class LocalNotificationSdkTests
{
    private static readonly NotificationChannel Channel = new("vok", "Velmora", "Velmora", 4);
    /// <summary>
    /// Given to the file before a step as its write time. A write replaces it with the present, so
    /// a rewrite shows even when steps follow each other within one clock tick.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_file_is_rewritten_only_when_what_it_holds_changes()
    {
        using var host = GameHost.Start();
        var file = LocalNotificationSdk.FilePath;
        // Due in an hour, so cancelling the displayed notifications must leave it alone and the
        // file untouched.
        var later = new LocalNotification("t", "x", "icon_small", DateTime.Now.AddHours(1), 1);
        (string Step, Action Act, bool Rewrites)[] steps =
        [
            ("first channel", () => LocalNotificationSdk.RegisterNotificationChannel(Channel), true),
            ("same channel again", () => LocalNotificationSdk.RegisterNotificationChannel(Channel), false),
            ("cancel with nothing scheduled", LocalNotificationSdk.CancelAllScheduledNotifications, false),
            ("cancel shown with nothing due", LocalNotificationSdk.CancelAllDisplayedNotifications, false),
            ("a notification sent", () => LocalNotificationSdk.SendNotification(later, Channel.Id), true),
            ("cancel shown while it is not due", LocalNotificationSdk.CancelAllDisplayedNotifications, false),
            ("cancel scheduled", LocalNotificationSdk.CancelAllScheduledNotifications, true),
            ("the channel renamed", () => LocalNotificationSdk.RegisterNotificationChannel(Channel with { Name = "Velmora news" }), true),
        ];

        // The steps share the SDK's state and depend on their order: cancelling rewrites the file
        // only because the notification sent before is still scheduled.
        foreach (var (step, act, rewrites) in steps)
        {
            // Before the first step there may be no file to stamp; one created by the step has a
            // present time and counts as rewritten.
            if (File.Exists(file)) File.SetLastWriteTimeUtc(file, LongAgo);
            act();
            Assert.True(File.Exists(file), step);
            Assert.True(rewrites == (File.GetLastWriteTimeUtc(file) != LongAgo), $"{step}: rewritten {File.GetLastWriteTimeUtc(file) != LongAgo}");
        }

        // Registering a known id with another name replaces the channel instead of adding a
        // second.
        Assert.Equal([Channel with { Name = "Velmora news" }], LocalNotificationSdk.Channels);
        Assert.Empty(LocalNotificationSdk.Scheduled);
    }

    /// <summary>
    /// The notifications cannot be written (a full disk, the file's place taken): the pause still stores the tables it
    /// stores after scheduling them, and a restart finds them.
    /// </summary>
    [Fact]
    public void A_schedule_that_cannot_be_written_does_not_stop_the_pause_from_storing_its_tables()
    {
        var install = Directory.CreateTempSubdirectory("velmora-install-").FullName;
        try
        {
            using (var world = EndToEnd.InstallRun.Begin(install))
            {
                File.Delete(LocalNotificationSdk.FilePath);
                // A directory in the file's place makes the write fail. The file has to be deleted
                // first, since a directory cannot be created over it.
                Directory.CreateDirectory(LocalNotificationSdk.FilePath);
                Velmora.Database.KD.M.Player.PlayerInfo.Value!.ClearCountForReview = 7;

                var host = world.World.Engine.Host;
                host.Backend.HasFocus = false;
                host.Step(2);
                Assert.Empty(world.Errors);
                // Cleared while the world is still alive, so that neither its disposal nor the
                // next run meets the blocked path.
                Directory.Delete(LocalNotificationSdk.FilePath);
            }

            using (EndToEnd.InstallRun.Begin(install))
            {
                // The second run knows the 7 only from the database in the install folder, so the
                // pause did store it.
                Assert.Equal(7, Velmora.Database.KD.M.Player.PlayerInfo.Value!.ClearCountForReview);
            }
        }
        finally
        {
            Directory.Delete(install, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_file_is_written_afresh_even_when_nothing_changes()
    {
        using var host = GameHost.Start();
        File.WriteAllText(LocalNotificationSdk.FilePath, "{ not json");

        // With a readable file this call writes nothing when nothing is scheduled; the unreadable
        // one has to be replaced all the same.
        LocalNotificationSdk.CancelAllScheduledNotifications();

        Assert.Empty(LocalNotificationSdk.Channels);
        Assert.Contains("\"scheduled\"", File.ReadAllText(LocalNotificationSdk.FilePath));
    }
}
