/*
 * Launches the built desktop program as a separate process on a temporary data home, then judges
 * it by its exit code, its log lines and the files it leaves. A test usually waits for a log line
 * to know how far the program has come, ends it by a signal, a kill or a lost display, and opens
 * the database once it is gone. WaitForExit comes before assertions on the full log, because it
 * collects the remaining lines. Tests that need a window start their own X server and must stop it
 * themselves.
 */
using Velmora.Database;

namespace Velmora.Tests.Desktop;

/// <summary>The built program as a player meets it: killed, signalled, started twice, started with bad settings or settings that stop start-up.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DesktopProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a data folder. The
    /// programs are held in using declarations and so have ended before Dispose deletes it.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("velmora-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Theory]
    [InlineData(null, null)]
    [InlineData(":987", null)]
    [InlineData(null, "-extension GLX")] // a display the window library cannot draw on: it fails after the display check
    public void Without_a_display_the_window_program_ends_saying_so_instead_of_crashing(string? display, string? serverOptions)
    {
        // StartDisplay writes the new server's name into the display parameter, so the next line
        // passes that name on. Without server options the given value is used, and null becomes an
        // empty DISPLAY.
        using var server = serverOptions is null ? null : StartDisplay(out display, serverOptions);
        using var program = new DesktopProcess(_home, new Dictionary<string, string> { ["DISPLAY"] = display ?? "" }, "--frames", "10");
        try
        {
            Assert.Equal(1, program.WaitForExit());
            Assert.Contains(program.Lines, l => l.Contains("The window could not be opened", StringComparison.Ordinal));
        }
        finally
        {
            // Disposing a Process object does not end the process, so the server has to be stopped
            // explicitly, also when an assertion fails.
            if (server is not null) StopDisplay(server, display!);
        }
    }

    [Fact]
    public void A_kill_right_after_the_first_start_keeps_the_start_coins_and_the_player_can_buy()
    {
        using (var first = new DesktopProcess(_home))
        {
            first.WaitFor("Stage 1 begins with");
            // Signal 9 is SIGKILL, which a program cannot handle. What the database holds
            // afterwards was therefore stored before the \"begins with\" line was seen.
            first.Signal(9);
            first.WaitForExit();
        }

        var startCoins = DesktopProcess.Number(_home, "SELECT start_coin FROM stage_info WHERE id = 1;");
        var unlockCost = DesktopProcess.Number(_home, "SELECT unlock_cost FROM facility WHERE stage_id = 1 AND facility_id = 1;");
        Assert.Equal(startCoins, DesktopProcess.StoredCoins(_home));
        Assert.Equal(1, DesktopProcess.PlayerData(_home).StartCoinStage);
        Assert.True(startCoins >= unlockCost, "the first facility cannot be bought with the start coins");

        // Only the owner may read the data folder and its files.
        var folder = DesktopProcess.DataFolder(_home);
        // That is mode 700 for the folder and 600 for its files.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.All(Directory.GetFiles(folder), f => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f)));

        // The next start finds them given, and keeps them.
        using var second = new DesktopProcess(_home);
        second.PlayToFirstFrameAndEnd();
        // The \"begins with\" line goes with the giving of start coins, so its absence and the
        // unchanged amount together show they were not given twice.
        Assert.DoesNotContain(second.Lines, l => l.Contains("begins with", StringComparison.Ordinal));
        Assert.Equal(startCoins, DesktopProcess.StoredCoins(_home));
    }

    [Theory]
    [InlineData(DesktopProcess.SIGTERM)]
    [InlineData(DesktopProcess.SIGINT)]
    [InlineData(DesktopProcess.SIGHUP)]
    public void An_ending_signal_stores_the_coins_the_game_held_once_even_when_it_comes_twice(int signal)
    {
        DesktopProcess.StartAndKill(_home);
        // The first run has created the database; opening facility 1 directly lets the next run
        // earn coins without anyone buying it.
        Assert.Equal(SQLiteHelper.Define.SQLITE_OK, DesktopProcess.Database(_home).ExecuteWithTransaction("UPDATE player_facility SET is_unlock = 1 WHERE facility_id = 1;"));
        var before = DesktopProcess.StoredCoins(_home);

        using var run = new DesktopProcess(_home);
        run.WaitFor("First \"InGame\" frame");
        // Waiting for a save above the old amount ensures there are earned coins before the
        // signal. The Contains check must come first, because StoredCoinsIn throws on a line
        // without the marker.
        run.WaitFor(l => l.Contains("Progress stored", StringComparison.Ordinal) && StoredCoinsIn(l) > before, "a save holding coins customers paid");
        run.Signal(signal);
        // The second signal follows at once, to reach the program while it may still be closing.
        // It must not cause a second save or a failing exit code.
        run.Signal(signal);
        Assert.Equal(0, run.WaitForExit());

        // Saves made during play are logged as well, so only lines from the signal's own message
        // on are counted.
        var afterSignal = run.Lines.SkipWhile(l => !l.Contains("received: saving and closing", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(afterSignal);
        var saved = Assert.Single(afterSignal, l => l.Contains("Progress stored", StringComparison.Ordinal));
        var coins = StoredCoinsIn(saved);
        Assert.True(coins > before, $"no coins were earned ({before} before, {coins} at the signal)");
        Assert.Equal(coins, DesktopProcess.StoredCoins(_home));
    }

    [Fact]
    public void A_kill_right_after_a_save_during_play_keeps_what_it_stored_in_a_sound_file()
    {
        DesktopProcess.StartAndKill(_home);
        Assert.Equal(SQLiteHelper.Define.SQLITE_OK, DesktopProcess.Database(_home).ExecuteWithTransaction("UPDATE player_facility SET is_unlock = 1 WHERE facility_id = 1;"));
        var before = DesktopProcess.StoredCoins(_home);

        using (var run = new DesktopProcess(_home))
        {
            run.WaitFor("First \"InGame\" frame");
            var saved = run.WaitFor(l => l.Contains("Progress stored", StringComparison.Ordinal) && StoredCoinsIn(l) > before, "a save holding coins customers paid");
            run.Signal(9);
            run.WaitForExit();
            // From here the expected amount is the one the log reported, so the database is held
            // to what the program said it had stored.
            before = StoredCoinsIn(saved);
        }

        // Soundness is checked apart from the amount, since a damaged file might still give back
        // the right row.
        Assert.True(DesktopProcess.Database(_home).CheckIntegrity().IsSound);
        Assert.Equal(before, DesktopProcess.StoredCoins(_home));
    }

    /// <summary>
    /// Takes the number between the marker and the next space: \"Progress stored: 125 coins\" gives
    /// 125.
    /// </summary>
    private static double StoredCoinsIn(string line) =>
        double.Parse(line.Split("Progress stored: ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_lost_display_stores_the_progress_as_closing_the_window_does()
    {
        using var display = StartDisplay(out var name);
        // LIBGL_ALWAYS_SOFTWARE makes Mesa draw on the processor, so the virtual display needs no
        // graphics hardware. The high frame count keeps the game running until the display goes.
        using var run = new DesktopProcess(_home, new Dictionary<string, string> { ["DISPLAY"] = name, ["LIBGL_ALWAYS_SOFTWARE"] = "1" }, "--frames", "100000");
        try
        {
            run.WaitFor("Stage 1 begins with");
        }
        finally
        {
            // Stopping the server is both the event under test and the clean-up, so it also
            // happens when the wait fails.
            StopDisplay(display, name);
        }

        // A lost display ends with 1, unlike the 0 of an ending signal, although the progress is
        // stored in both cases.
        Assert.Equal(1, run.WaitForExit());

        var afterLoss = run.Lines.SkipWhile(l => !l.Contains("The connection to the display was lost", StringComparison.Ordinal)).ToList();
        var saved = Assert.Single(afterLoss, l => l.Contains("Progress stored", StringComparison.Ordinal));
        Assert.Contains($"Progress stored: {DesktopProcess.StoredCoins(_home)} coins", saved);
    }

    [Fact]
    public void The_in_game_scene_asked_for_first_on_a_fresh_folder_runs_start_up_before_it()
    {
        // Passing any arguments replaces the default ones, so --headless and the high frame count
        // have to be given again.
        using (var run = new DesktopProcess(_home, null, "--headless", "--frames", "100000000", "--scene", "InGame"))
        {
            run.PlayToFirstFrameAndEnd();
            Assert.DoesNotContain(run.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        }

        var player = DesktopProcess.PlayerData(_home);
        Assert.True(player.HasInitFirstData);
        Assert.Equal(DesktopProcess.Number(_home, "SELECT start_coin FROM stage_info WHERE id = 1;"), DesktopProcess.StoredCoins(_home));
    }

    /// <summary>
    /// The lengths give an empty file, the 8-byte header with one byte of garbage, and the header
    /// with 4088 bytes of it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(4096)]
    public void A_damaged_record_of_what_a_start_compiles_is_passed_over_and_written_afresh(int damagedLength)
    {
        using (var first = new DesktopProcess(_home))
        {
            first.PlayToFirstFrameAndEnd();
        }

        var record = Path.Combine(DesktopProcess.DataFolder(_home), "startup.jitprofile");
        var damaged = new byte[damagedLength];
        // Seeding with the length gives the same garbage on each run, so a failure can be
        // repeated.
        new Random(damagedLength).NextBytes(damaged);
        if (damagedLength > 8) File.ReadAllBytes(record).AsSpan(0, 8).CopyTo(damaged); // its header kept, the rest garbage
        File.WriteAllBytes(record, damaged);

        using var run = new DesktopProcess(_home);
        run.PlayToFirstFrameAndEnd();
        Assert.DoesNotContain(run.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.NotEqual(damaged, File.ReadAllBytes(record));
        // Length alone would not prove a rewrite, since the 4096-byte case is already above 1024;
        // the comparison of contents before it does. This line shows that the new record is not a
        // mere stub.
        Assert.True(new FileInfo(record).Length > 1024);
    }

    [Fact]
    public void A_start_killed_right_after_it_reports_its_first_in_game_frame_leaves_its_record_for_the_next_start()
    {
        // The kill leaves no time for work at exit, so the record must be on disk by the time the
        // first in-game frame is reported.
        DesktopProcess.StartAndKill(_home);

        var record = new FileInfo(Path.Combine(DesktopProcess.DataFolder(_home), "startup.jitprofile"));
        Assert.True(record.Exists);
        Assert.True(record.Length > 1024);
    }

    [Fact]
    public void An_unknown_scene_is_named_and_the_program_ends_without_opening_a_window()
    {
        // The display name is unusable on purpose. Trying to open a window would end with 1, so
        // exit code 2 shows that the scene was checked first.
        using var run = new DesktopProcess(_home, new Dictionary<string, string> { ["DISPLAY"] = ":none" }, "--scene", "Nowhere");

        Assert.Equal(2, run.WaitForExit());
        Assert.Contains("Unknown scene 'Nowhere'.", run.Lines);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_runs_and_touches_no_file()
    {
        DesktopProcess.StartAndKill(_home);
        var folder = DesktopProcess.DataFolder(_home);
        // The test holds the lock file itself, in the place of a running game. FileMode.Open needs
        // the file to exist, which is why a first run comes before it.
        using var held = new FileStream(Path.Combine(folder, "velmora.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var before = Snapshot(folder);

        using var second = new DesktopProcess(_home);
        Assert.Equal(0, second.WaitForExit());
        Assert.Contains(second.Lines, l => l.Contains("already running", StringComparison.Ordinal));
        Assert.Equal(before, Snapshot(folder));
    }

    /// <summary>
    /// \"file\" writes the value as the settings file, here JSON that breaks off; any other name is
    /// set as an environment variable. The report names the setting without its VELMORA_ prefix.
    /// 300 is a whole number but above 255, so it is refused like \"abc\".
    /// </summary>
    [Theory]
    [InlineData("file", "{ \"MASTER_MASK_BYTE\": 90,", "is not valid JSON")]
    [InlineData("VELMORA_MASTER_MASK_BYTE", "abc", "Setting MASTER_MASK_BYTE = \"abc\" is not a whole number from 0 to 255; the default 90 is used.")]
    [InlineData("VELMORA_MASTER_MASK_BYTE", "300", "Setting MASTER_MASK_BYTE = \"300\" is not a whole number from 0 to 255; the default 90 is used.")]
    public void A_bad_setting_is_reported_by_name_and_the_game_starts_with_the_default(string where, string value, string report)
    {
        var environment = new Dictionary<string, string>();
        if (where == "file")
        {
            // The program has not run yet, so the test creates the data folder before it can put
            // the settings file there.
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(DesktopProcess.DataFolder(_home)).FullName, "velmora.settings.json"), value);
        }
        else
        {
            environment[where] = value;
        }

        using var run = new DesktopProcess(_home, environment);
        run.WaitFor(report);
        run.PlayToFirstFrameAndEnd();
    }

    [Theory]
    [InlineData("VELMORA_AD_SDK:answer", "bogus", "Start-up failed at step Services: FormatException: AD_SDK:answer is 'bogus'")]
    [InlineData("VELMORA_CLOUD_FRONT_URL", "file:///etc/", "Download of an address that is not http or https failed")]
    [InlineData("VELMORA_CLOUD_FRONT_URL", "not a url", "Download of an address that is not http or https failed")]
    public void A_setting_that_stops_start_up_is_named_and_the_program_waits_at_the_error_popup(string name, string value, string report)
    {
        using var run = new DesktopProcess(_home, new Dictionary<string, string> { [name] = value });
        run.WaitFor(report);
        // WaitFor looks through the lines already kept before it waits for new ones, so this also
        // succeeds when the report above was part of the same line.
        run.WaitFor("Start-up failed at step");
        // Half a second at the error popup, in which a start-up that went on regardless would reach the hotel. The lines
        // it wrote meanwhile are read at the end.
        Thread.Sleep(500);

        run.Signal(DesktopProcess.SIGTERM);
        // Waiting at the popup is not a crash: the program still answers the signal and ends with
        // 0.
        Assert.Equal(0, run.WaitForExit());
        Assert.DoesNotContain(run.Lines, l => l.Contains("First \"InGame\" frame", StringComparison.Ordinal) || l.Contains("Unhandled", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_on_a_read_only_file_system_is_named_as_such_not_taken_for_a_running_game()
    {
        // A normal first run fills the folder, so the only thing wrong at the second start is that
        // it cannot be written.
        DesktopProcess.StartAndKill(_home);
        var folder = DesktopProcess.DataFolder(_home);
        using var unwritable = new Unwritable(folder);
        unwritable.ReadOnlyFileSystem(folder);

        using var run = new DesktopProcess(_home);
        Assert.Equal(1, run.WaitForExit());
        // Exactly one line in the whole log means the error comes without a stack trace and before
        // any other start-up message.
        var line = Assert.Single(run.Lines);
        Assert.StartsWith($"The data folder {folder} is not writable", line);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_error_without_a_trace()
    {
        // No folder can be created beneath a regular file, whatever rights the user has, so this
        // fails for root as well, which a permission change might not.
        var notAFolder = Path.Combine(_home, "file");
        File.WriteAllText(notAFolder, "");
        using var run = new DesktopProcess(notAFolder);
        Assert.Equal(1, run.WaitForExit());
        var line = Assert.Single(run.Lines);
        Assert.StartsWith($"The data folder {Path.Combine(notAFolder, "velmora")} cannot be created", line);
    }

    /// <summary>A virtual X display of its own, on a number the X server picks and reports when it is ready.</summary>
    private static System.Diagnostics.Process StartDisplay(out string name, string options = "")
    {
        var server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 640x1024x24 -nolisten tcp {options}")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        // Error output is read and dropped, because a redirected pipe that nobody empties would
        // block the server once it is full.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // With -displayfd 1 the server writes its number to standard output, so this read waits
        // until it is ready. A server that ends early closes the pipe, and the result is null.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Dispose();
            throw new InvalidOperationException("The X server did not start.");
        }

        name = ":" + number.Trim();
        return server;
    }

    /// <summary>Kills the display server started by <see cref="StartDisplay"/>.</summary>
    private static void StopDisplay(System.Diagnostics.Process server, string name)
    {
        server.Kill();
        // The server must be gone before its files are deleted. For \":99\" these are
        // /tmp/.X99-lock and /tmp/.X11-unix/X99.
        server.WaitForExit();
        // A killed display server leaves its lock and socket behind; later runs on this machine need the number free.
        File.Delete($"/tmp/.X{name.TrimStart(':')}-lock");
        File.Delete($"/tmp/.X11-unix/X{name.TrimStart(':')}");
    }

    /// <summary>
    /// One line per file with name, write time, length and content hash, sorted so that two
    /// snapshots compare as lists. A lock file gets no hash, because the caller holds it open
    /// without sharing and reading it would fail. Subfolders are not looked into.
    /// </summary>
    private static List<string> Snapshot(string folder) =>
        Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f):O} {new FileInfo(f).Length} {(f.EndsWith(".lock", StringComparison.Ordinal) ? "" : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))}")
            .ToList();
}
