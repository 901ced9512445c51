/*
 * Runs the debug settings, and the developer menu rows that change them, on a headless game host
 * and checks what reaches the stores. The two switches and the environment name are kept in
 * Preferences, the manual clock's flag and its offset in seconds in SaveFile. Tests that use the
 * menu install it, step a frame, show a page and step again before they read the open list. A tap
 * goes through the row's button to DebugService, so a test can compare what the service answers
 * with what was stored. After a tap the page is shown again before its rows are read anew.
 */
using Velmora.Debug;
using Velmora.Debug.DebugMenu;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.Testing;
using Velmora.Foundation;
using Velmora.Tests.Foundation;
using static Velmora.Tests.Debug.DebugWorld;

namespace Velmora.Tests.Debug;

public sealed class DebugStorageTests : GameClockTestBase
{
    [Fact]
    public void Switches_start_off_on_dev_and_are_stored_in_the_preferences_as_the_store_keeps_them()
    {
        using var host = GameHost.Start();
        Assert.Equal((false, false, "dev"), (DebugService.IsDebugRemoveAdMode, DebugService.IsForceUpdateMaster, DebugService.MasterEnv));

        DebugService.IsDebugRemoveAdMode = true;
        DebugService.IsForceUpdateMaster = true;
        DebugService.MasterEnv = "testC";
        PersistentData.UseFolder(host.DataFolder); // the store reads its file again
        Assert.Equal((1, 1, "testC"), (Preferences.GetInt("IsDebugRemoveAdMode"), Preferences.GetInt("IsForceUpdateMaster"), Preferences.GetString("MasterEnv")));
        Assert.Equal((true, true, "testC"), (DebugService.IsDebugRemoveAdMode, DebugService.IsForceUpdateMaster, DebugService.MasterEnv));

        DebugService.IsDebugRemoveAdMode = false;
        Assert.Equal(0, Preferences.GetInt("IsDebugRemoveAdMode"));
        Preferences.SetInt("IsForceUpdateMaster", 2); // only 1 is on
        Assert.False(DebugService.IsForceUpdateMaster);
    }

    [Fact]
    public void The_ad_debug_row_shows_the_stored_mode_and_stores_the_flipped_one()
    {
        using var host = GameHost.Start();
        DebugService.IsDebugRemoveAdMode = true;
        Install();
        host.Step();

        Menu<Ad>().Show();
        host.Step();
        var rows = Rows(OpenList!).OfType<DebugToggleItem>().ToList();
        // Setting the one switch is enough for all three rows to read as on. The third row belongs
        // to that switch: tapping it clears the stored mode.
        Assert.Equal([true, true, true], rows.Select(r => r.IsOn));
        Click(host, rows[2]._btn);
        Assert.False(DebugService.IsDebugRemoveAdMode);

        Menu<Ad>().Show();
        host.Step();
        Click(host, Rows(OpenList!)[1]._btn); // the footer banner off before the ads were set up
        // Destroyed lists may still be among the root's children, so they are filtered out. Zero
        // left means the tap closed the list without needing the ads.
        Assert.Equal(0, Root.Children.Count(c => !c.GameObject.IsDestroyed));
    }

    [Fact]
    public void The_manual_clock_is_kept_in_the_save_file_and_its_first_read_stores_off()
    {
        using var host = GameHost.Start();
        // The order matters: the offset is read first to show that this alone creates no flag.
        // Only the IsManualDateTime call after it writes the key.
        Assert.Equal(0, DebugService.GetManualDiffTime());
        Assert.False(SaveFile.Exists("isManualDateTime"));
        Assert.False(DebugService.IsManualDateTime());
        Assert.True(SaveFile.Exists("isManualDateTime"));

        DebugService.SetManualDateTime(true, -86_400L * 400);
        Assert.True(SaveFile.Load<bool>("isManualDateTime"));
        Assert.Equal(-86_400L * 400, SaveFile.Load<long>("manualDiffTime"));
        Assert.Equal((true, -86_400L * 400), (DebugService.IsManualDateTime(), DebugService.GetManualDiffTime()));
    }

    /// <summary>
    /// From 31 December 2027, one year on is 31 December 2028, 366 days later. Two months on is 29
    /// February 2028, the last day that month has: 31 days to the end of January and 29 more.
    /// </summary>
    [Theory]
    [InlineData("年を加算する", 1, 366)] // across 29 February 2028
    [InlineData("月を加算する", 2, 29 + 31)]
    [InlineData("日を加算する", -3, -3)]
    public void Adding_to_the_clock_stores_the_difference_and_the_clock_row_turns_green(string row, int amount, int days)
    {
        using var host = GameHost.Start();
        SetLocal(new DateTime(2027, 12, 31, 10, 0, 0));
        Install();
        host.Step();
        var menu = Menu<Velmora.Debug.DebugMenu.Time>();

        menu.Show();
        host.Step();
        var clock = Rows(OpenList!)[0];
        Assert.Equal(("設定時刻: 2027/12/31 10:00:00", new Color(1f, 1f, 1f, 1f)), (clock.Title, clock._title!.Color));
        var input = (DebugInputFIeldItem)Row(OpenList!, row);
        input._input!.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Click(host, input._btn);

        // The offset is in seconds, so the 60 days of the month case are stored as 5,184,000.
        Assert.Equal((true, days * 86_400L), (DebugService.IsManualDateTime(), DebugService.GetManualDiffTime()));
        Assert.Equal(new DateTime(2027, 12, 31, 10, 0, 0), Velmora.Debug.DebugMenu.Time.Now); // stored, not applied
        menu.Show();
        host.Step();
        clock = Rows(OpenList!)[0];
        Assert.Equal(new Color(0f, 1f, 0f, 1f), clock._title!.Color);

        // Syncing clears both the flag and the offset, and the row is white again when the page is
        // next shown.
        Click(host, Row(OpenList!, "サーバー時刻と同期")._btn);
        Assert.Equal((false, 0L), (DebugService.IsManualDateTime(), DebugService.GetManualDiffTime()));
        menu.Show();
        host.Step();
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Rows(OpenList!)[0]._title!.Color);
    }

    [Fact]
    public void The_clock_row_follows_the_clock_every_frame()
    {
        using var host = GameHost.Start();
        var device = SetLocal(new DateTime(2030, 1, 2, 3, 4, 5));
        Install();
        host.Step();
        Menu<Velmora.Debug.DebugMenu.Time>().Show();
        host.Step();

        // 61 seconds move both the minute and the second, 03:04:05 to 03:05:06. The page is not
        // shown again here, so the open row has to update itself.
        device.UtcNow = device.UtcNow.AddSeconds(61);
        host.Step();
        Assert.Equal("設定時刻: 2030/01/02 03:05:06", Rows(OpenList!)[0].Title);
    }

    [Fact]
    public void Stepping_the_manual_clock_moves_its_own_date_one_unit_per_tap()
    {
        using var host = GameHost.Start();
        SetLocal(new DateTime(2030, 3, 31, 23, 59, 30));
        Install();
        host.Step();
        var menu = Menu<ManualTimeMenu>();
        menu.Show();
        host.Step();
        Assert.Equal(["年: 2030", "月: 3", "日: 31", "時: 23", "分: 59", "秒: 30"], Rows(OpenList!).Select(r => r.Title));

        // One hour more than 23:59:30 crosses into 1 April, yet the stored offset is plainly 3600.
        Click(host, ((DebugChangeValueItem)Rows(OpenList!)[3])._plus);
        Assert.Equal((true, 3600L), (DebugService.IsManualDateTime(), DebugService.GetManualDiffTime()));
        menu.Show();
        host.Step();
        Click(host, ((DebugChangeValueItem)Rows(OpenList!)[1])._minus); // 31 March less a month: the last day of February
        // 31 March to 28 February 2030 is 31 days. The 3600 from the hour tap is not in the sum:
        // the page shown again starts from the unshifted clock, and the new offset replaces the
        // old one.
        Assert.Equal(-31 * 86_400L, DebugService.GetManualDiffTime());
    }
}
