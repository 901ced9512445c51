/*
 * Checks the data reset and the test crash, two debug actions that end the process. Both end it
 * through a replaceable hook, so a test puts a recorder there, runs the action and restores the
 * shared static in a finally block. The reset is also given paths it must refuse, through the
 * overload that takes a folder and returns an error text.
 */
using Velmora.Debug;
using Velmora.Engine.Platform;
using Velmora.Engine.Testing;
using Velmora.Foundation;

namespace Velmora.Tests.Debug;

public sealed class GameDataResetTests
{
    [Fact]
    public void Reset_deletes_the_data_folder_with_everything_in_it_and_nothing_beside_it_then_ends_the_game()
    {
        using var host = GameHost.Start();
        var folder = PersistentData.Folder;
        // This name begins with the folder's full path, so a deletion that matched by prefix would
        // take the file too.
        var beside = folder + "-beside.txt";
        File.WriteAllText(beside, "keep");
        Directory.CreateDirectory(Path.Combine(folder, "nested"));
        File.WriteAllText(Path.Combine(folder, "nested", "x"), "x");
        SaveFile.Save("isManualDateTime", true);
        Preferences.SetInt("IsDebugRemoveAdMode", 1);
        var ended = 0;
        // EndProcess is static and would end the test run itself. The counter shows it is called
        // once, and the old hook must go back for later tests.
        var saved = GameDataReset.EndProcess;
        GameDataReset.EndProcess = () => ended++;
        try
        {
            Assert.True(GameDataReset.DeleteAndQuit());
            Assert.False(Directory.Exists(folder));
            Assert.True(File.Exists(beside));
            Assert.Equal(1, ended);
        }
        finally
        {
            GameDataReset.EndProcess = saved;
            File.Delete(beside);
        }
    }

    /// <summary>Each shared path once: with HOME at /root the home folder's parent is "/", which is already a case.</summary>
    public static TheoryData<string?> SharedPaths()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Blank, relative, root, home, temp and program folders, some spelled with a trailing
        // slash or \"..\", so a plain text comparison with the known folders would not catch them
        // all.
        string?[] paths =
        [
            null,
            "",
            "   ",
            "relative/velmora",
            "/",
            home,
            Path.GetDirectoryName(home),
            home + "/",
            Path.GetTempPath(),
            AppContext.BaseDirectory,
            Path.Combine(AppContext.BaseDirectory, ".."),
        ];
        var data = new TheoryData<string?>();
        foreach (var path in paths.Distinct())
        {
            data.Add(path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SharedPaths))]
    public void Reset_refuses_an_empty_root_or_shared_folder_and_keeps_the_game_running(string? folder)
    {
        Assert.False(GameDataReset.Delete(folder, out var error));
        Assert.NotEmpty(error);
        // Only a rooted path names a definite folder that must still be there. Null, blank and
        // relative entries are judged by the refusal alone.
        if (!string.IsNullOrWhiteSpace(folder) && Path.IsPathRooted(folder)) Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void The_test_crash_is_recorded_by_the_crash_reporter_before_the_process_ends()
    {
        using var host = GameHost.Start();
        var sdk = new CrashReportingSdk();
        var reasons = new List<string>();
        // Terminate now only notes its reason, so the code after SendTestCrash still runs and the
        // journal can be read.
        sdk.Terminate = reasons.Add;
        var saved = CrashReportingSdk.Instance;
        CrashReportingSdk.Instance = sdk;
        try
        {
            Velmora.Debug.DebugMenu.Crashlytics.SendTestCrash();
        }
        finally
        {
            CrashReportingSdk.Instance = saved;
        }

        Assert.Equal([CrashReportingSdk.TestCrashReason], reasons);
        var line = Assert.Single(sdk.Journal.ReadAll());
        Assert.Equal(("crash", CrashReportingSdk.TestCrashReason), (line["kind"]!.GetValue<string>(), line["reason"]!.GetValue<string>()));
    }
}
