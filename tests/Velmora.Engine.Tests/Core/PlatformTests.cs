using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class PlatformTests
{
    /// <summary>
    /// Looks of the watch over clocks a test moves: each step moves the monotonic and the boot-time clock by the seconds
    /// given ("mono+boot"); the watch's answer after each step is what the case expects.
    /// </summary>
    [Theory]
    [InlineData("a hang of the program moves both alike", "10+10", "0")]
    [InlineData("a sleep moves only the boot-time clock", "0.5+3600.5|0.02+0.02", "3600|0")]
    [InlineData("two sleeps are told apart, each at its own look", "1+61|1+1|1+1801", "60|0|1800")]
    [InlineData("a gap under a second is no sleep", "1+1.4", "0")]
    [InlineData("clocks that cannot be read see no sleep", "none|none", "0|0")]
    public void The_sleep_watch_counts_only_what_the_boot_time_clock_ran_ahead_between_two_looks(string why, string steps, string expected)
    {
        (long, long)? clocks = (5_000_000_000, 9_000_000_000);
        var watch = new SleepWatch(() => clocks);
        Assert.Equal(0, watch.SleptSinceLastLook());

        var seen = new List<string>();
        foreach (var step in steps.Split('|'))
        {
            if (step == "none")
            {
                clocks = null;
            }
            else
            {
                var moved = step.Split('+').Select(double.Parse).ToArray();
                clocks = (clocks!.Value.Item1 + (long)(moved[0] * 1e9), clocks.Value.Item2 + (long)(moved[1] * 1e9));
            }

            seen.Add($"{watch.SleptSinceLastLook():0.###}");
        }

        Assert.True(expected.Split('|').SequenceEqual(seen), $"{why}: {string.Join("|", seen)}");
    }

    [Fact]
    public void This_machines_clocks_read_as_the_runtimes_monotonic_clock_with_the_boot_time_clock_not_behind()
    {
        var before = System.Diagnostics.Stopwatch.GetTimestamp();
        var clocks = SleepWatch.ReadClocks();
        var after = System.Diagnostics.Stopwatch.GetTimestamp();

        Assert.NotNull(clocks);
        var nsPerTick = 1e9 / System.Diagnostics.Stopwatch.Frequency;
        Assert.InRange(clocks.Value.MonotonicNs, before * nsPerTick - 1e6, after * nsPerTick + 1e6);
        Assert.True(clocks.Value.BootNs >= clocks.Value.MonotonicNs);
    }

    [Fact]
    public void Save_file_keeps_tagged_entries_of_each_type_in_one_owner_only_file()
    {
        using var host = new SceneTestHost();
        SaveFile.Save("Data.bytes?tag=DBKey", "k3y");
        SaveFile.Save("Data.bytes?tag=Count", 42);
        SaveFile.Save("Data.bytes?tag=Rate", 1.5f);
        SaveFile.Save("Data.bytes?tag=Big", 1L << 40);
        SaveFile.Save("isManualDateTime", true);

        Assert.Equal("k3y", SaveFile.Load<string>("Data.bytes?tag=DBKey"));
        Assert.Equal(42, SaveFile.Load<int>("Data.bytes?tag=Count"));
        Assert.Equal(42d, SaveFile.Load<double>("Data.bytes?tag=Count"));
        Assert.Equal(1.5f, SaveFile.Load<float>("Data.bytes?tag=Rate"));
        Assert.Equal(1L << 40, SaveFile.Load<long>("Data.bytes?tag=Big"));
        Assert.True(SaveFile.Load<bool>("isManualDateTime"));
        Assert.False(SaveFile.Exists("Data.bytes?tag=isManualDateTime"));

        var file = Path.Combine(host.DataFolder!, "Data.bytes");
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        Assert.Equal(1L << 40, SaveFile.Load<long>(file + "?tag=Big"));

        SaveFile.Delete("Data.bytes?tag=Count");
        Assert.False(SaveFile.Exists("Data.bytes?tag=Count"));
        Assert.True(SaveFile.Exists("Data.bytes?tag=DBKey"));
    }

    [Fact]
    public void Save_file_errors_name_the_entry_never_the_value()
    {
        using var host = new SceneTestHost();
        SaveFile.Save("Data.bytes?tag=DBKey", "very-secret");
        Assert.Throws<FileNotFoundException>(() => SaveFile.Load<string>("Other.bytes?tag=DBKey"));
        Assert.Throws<KeyNotFoundException>(() => SaveFile.Load<string>("Data.bytes?tag=Missing"));
        var wrong = Assert.Throws<FormatException>(() => SaveFile.Load<int>("Data.bytes?tag=DBKey"));
        Assert.DoesNotContain("very-secret", wrong.Message);
        Assert.Equal(7, SaveFile.Load("Data.bytes?tag=DBKey", 7));
        Assert.Throws<ArgumentException>(() => SaveFile.Save("../outside?tag=x", 1));
        Assert.Throws<ArgumentException>(() => SaveFile.Save("Data.bytes?tag=", 1));

        File.WriteAllText(Path.Combine(host.DataFolder!, "Broken.bytes"), "{not json");
        Assert.Throws<InvalidDataException>(() => SaveFile.Load<string>("Broken.bytes?tag=x"));
    }

    [Fact]
    public void Preferences_are_written_at_once_and_read_back_after_a_restart()
    {
        using var host = new SceneTestHost();
        Preferences.SetInt("debug", 3);
        Preferences.SetString("name", "Velmora");
        Assert.Equal(3, Preferences.GetInt("debug"));

        PersistentData.UseFolder(host.DataFolder);
        Assert.Equal(3, Preferences.GetInt("debug"));
        Assert.Equal("Velmora", Preferences.GetString("name"));
        Assert.Equal(-1, Preferences.GetInt("name", -1));
        Assert.Equal("d", Preferences.GetString("missing", "d"));
        Preferences.DeleteKey("debug");
        Assert.False(Preferences.HasKey("debug"));
    }

    [Fact]
    public void Settings_layer_program_file_user_file_and_environment_and_hide_secrets()
    {
        using var host = new SceneTestHost();
        var program = Directory.CreateDirectory(Path.Combine(host.DataFolder!, "program")).FullName;
        File.WriteAllText(Path.Combine(program, Settings.FileName), """{ "CLOUD_FRONT_URL": "http://a/", "MASK_BYTE": 90, "ADS": { "FAIL": true }, "TENJIN_API_KEY": "ABC" }""");
        File.WriteAllText(Path.Combine(host.DataFolder!, Settings.FileName), """{ "CLOUD_FRONT_URL": "http://b/" }""");
        var env = new Hashtable { ["VELMORA_MASK_BYTE"] = "0x5A", ["OTHER"] = "x" };

        var settings = Settings.Load(program, host.DataFolder, env);

        Assert.Equal("http://b/", settings.GetString("cloud_front_url"));
        Assert.Equal(0x5A, settings.GetInt("MASK_BYTE"));
        Assert.True(settings.GetBool("ADS:FAIL"));
        Assert.False(settings.Has("OTHER"));
        Assert.Equal("TENJIN_API_KEY = (hidden)", settings.Describe("TENJIN_API_KEY"));
        Assert.Equal("ABC", settings.Get("TENJIN_API_KEY"));

    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_data_folder_is_made_private_and_files_left_open_by_older_versions_are_closed()
    {
        using var host = new SceneTestHost();
        var folder = PersistentData.Folder;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        var journal = Path.Combine(folder, "tmp.png-journal");
        File.WriteAllText(journal, "");
        File.SetUnixFileMode(journal, (UnixFileMode)0b110_100_100);

        PersistentData.RestrictAccess();

        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(folder));
        Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(journal));
    }

    [Theory]
    [InlineData("[1]", "does not hold a JSON object")]
    [InlineData("{ \"CLOUD_FRONT_URL\": ", "is not valid JSON")]
    public void A_broken_settings_file_is_reported_by_name_and_left_out(string text, string problem)
    {
        using var host = new SceneTestHost();
        var program = Directory.CreateTempSubdirectory("velmora-program-").FullName;
        File.WriteAllText(Path.Combine(program, Settings.FileName), """{ "CLOUD_FRONT_URL": "http://a/" }""");
        var user = Path.Combine(Directory.CreateDirectory(host.DataFolder!).FullName, Settings.FileName);
        File.WriteAllText(user, text);
        var errors = new List<string>();
        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }

        Log.MessageLogged += Capture;
        try
        {
            var settings = Settings.Load(program, host.DataFolder, new Hashtable());
            Assert.Equal("http://a/", settings.GetString("CLOUD_FRONT_URL"));
            var error = Assert.Single(errors);
            Assert.Contains(user, error);
            Assert.Contains(problem, error);
            Assert.Equal(text, File.ReadAllText(user)); // the file is left as the player wrote it
        }
        finally
        {
            Log.MessageLogged -= Capture;
            Directory.Delete(program, recursive: true);
        }
    }

    [Theory]
    [InlineData("abc", 90)]
    [InlineData("300", 90)]
    [InlineData("-1", 90)]
    [InlineData("0x5B", 91)]
    [InlineData("7", 7)]
    public void A_value_outside_what_its_reader_takes_is_reported_by_name_and_the_default_used(string text, int expected)
    {
        var settings = Settings.FromValues([new("MASTER_MASK_BYTE", text), new("LOG_ENABLED", "maybe")]);
        var errors = new List<string>();
        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }

        Log.MessageLogged += Capture;
        try
        {
            Assert.Equal(expected, settings.GetInt("MASTER_MASK_BYTE", 90, 0, 255));
            Assert.Equal(expected, settings.GetInt("MASTER_MASK_BYTE", 90, 0, 255)); // reported once
            Assert.False(settings.GetBool("LOG_ENABLED"));
            var invalid = expected == 90 ? 1 : 0;
            Assert.Equal(invalid + 1, errors.Count);
            Assert.All(errors.Take(invalid), e => Assert.StartsWith($"Setting MASTER_MASK_BYTE = \"{text}\" is not a whole number from 0 to 255; the default 90", e));
            Assert.StartsWith("Setting LOG_ENABLED = \"maybe\" is not true or false", errors[^1]);
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }
    }

    [Theory]
    [InlineData("https://example.com/store?id=1", true)]
    [InlineData("mailto:help@example.com?subject=Hi", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_https_and_mailto_addresses_are_opened_and_every_request_is_logged(string url, bool opens)
    {
        using var host = new SceneTestHost();
        using var opener = new CapturedOpener();
        var (launched, logged) = (opener.Launched, opener.Logged);
        Assert.Equal(opens, Application.OpenUrl(url));
        Assert.Equal(opens ? 1 : 0, launched.Count);
        var line = Assert.Single(logged);
        Assert.DoesNotContain("subject", line);
    }

    [Theory]
    [InlineData("mailto:help@example.com?attach=/etc/passwd&subject=Hi", false, "mailto:help@example.com")]
    [InlineData("mailto:help@example.com?to=evil@example.net&cc=evil@example.net", false, "mailto:help@example.com")]
    [InlineData("mailto:help@example.com?subject=Hi&attach=/etc/passwd&body=Text&bcc=x@y.z", true, "mailto:help@example.com?subject=Hi&body=Text")]
    [InlineData("https://user:secret@example.com/page?token=1", false, "https://user:secret@example.com/page?token=1")]
    public void A_mail_address_passes_only_its_recipient_and_a_link_logs_no_user_or_password(string url, bool composed, string expected)
    {
        using var host = new SceneTestHost();
        using var opener = new CapturedOpener();
        var (launched, logged) = (opener.Launched, opener.Logged);
        Assert.True(composed ? Application.OpenMail(url) : Application.OpenUrl(url));
        Assert.Equal(expected, Assert.Single(launched));
        var line = Assert.Single(logged);
        Assert.DoesNotContain("secret", line);
        Assert.DoesNotContain("user", line);
        Assert.DoesNotContain("passwd", line);
        Assert.False(Application.OpenUrl("ftp://name:secret@example.com/"));
        Assert.DoesNotContain("secret", logged[^1]);
    }

    public enum HandlerOutcome
    {
        Opens,
        CannotStart,
        Throws,
        ReportsFailureLater,
        Refused,
    }

    [Theory]
    [InlineData(HandlerOutcome.Opens, 0)]
    [InlineData(HandlerOutcome.CannotStart, 1)]
    [InlineData(HandlerOutcome.Throws, 1)]
    [InlineData(HandlerOutcome.ReportsFailureLater, 1)]
    [InlineData(HandlerOutcome.Refused, 1)]
    public void The_caller_learns_once_on_the_main_thread_when_an_address_was_not_opened(HandlerOutcome outcome, int told)
    {
        using var host = new SceneTestHost();
        Action? report = null;
        using var opener = new CapturedOpener((_, failedLater) =>
        {
            report = failedLater;
            return outcome switch
            {
                HandlerOutcome.CannotStart => false,
                HandlerOutcome.Throws => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"),
                _ => true,
            };
        });
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<int>();
        var opened = Application.OpenUrl(outcome == HandlerOutcome.Refused ? "http://example.com/" : "https://example.com/terms", () => calls.Add(Environment.CurrentManagedThreadId));
        Assert.Equal(outcome is HandlerOutcome.Opens or HandlerOutcome.ReportsFailureLater, opened);
        if (outcome == HandlerOutcome.ReportsFailureLater)
        {
            // The handler's process ends on a worker thread; its report reaches the caller on the loop, and only once.
            var worker = new Thread(() =>
            {
                report!();
                report!();
            });
            worker.Start();
            worker.Join();
            Assert.Empty(calls);
        }

        host.Step(2);
        Assert.Equal(told, calls.Count);
        Assert.All(calls, thread => Assert.Equal(mainThread, thread));
        Assert.Equal(told > 0, opener.Logged.Any(line => line.StartsWith("Could not open address", StringComparison.Ordinal) || line.StartsWith("Refused", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("1.2.3+abcdef", "1.2.3")]
    [InlineData("2.0", "2.0.0")]
    [InlineData("10.4.1-beta", "10.4.1")]
    [InlineData("", "0.0.0")]
    [InlineData("dev", "0.0.0")]
    [InlineData(" \t4.5", "4.5.0")]
    [InlineData("1..2", "1.0.0")]
    [InlineData("1.2.", "1.2.0")]
    [InlineData("1.2.3.4", "1.2.3")]
    [InlineData("v1.2", "0.0.0")]
    [InlineData("\u0661.\u0662", "\u0661.\u0662.0")] // any decimal digits count, as \d counts them
    public void App_version_is_the_x_y_z_of_the_informational_version(string informational, string expected) =>
        Assert.Equal(expected, DeviceInfo.ParseVersion(informational));

    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/velmora")]
    [InlineData(null, "/home/u", "/home/u/.local/share/velmora")]
    [InlineData("relative", "/home/u", "/home/u/.local/share/velmora")]
    public void Data_folder_follows_xdg_rules(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, PersistentData.DefaultFolder(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void Device_facts_are_filled()
    {
        Assert.Equal("Desktop", DeviceInfo.Model);
        Assert.Contains('/', DeviceInfo.TimeZoneId);
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.OperatingSystem));
    }

    /// <summary>Takes the place of the system's address opener and the log for one test: what was launched and logged.</summary>
    private sealed class CapturedOpener : IDisposable
    {
        private readonly Func<string, Action, bool> _previous = UrlOpener.Launcher;

        /// <param name="launch">What the stand-in handler does with an address (default: opens it).</param>
        public CapturedOpener(Func<string, Action, bool>? launch = null)
        {
            UrlOpener.Launcher = (u, failedLater) =>
            {
                Launched.Add(u);
                return launch?.Invoke(u, failedLater) ?? true;
            };
            Log.MessageLogged += Capture;
        }

        public List<string> Launched { get; } = [];

        public List<string> Logged { get; } = [];

        public void Dispose()
        {
            UrlOpener.Launcher = _previous;
            Log.MessageLogged -= Capture;
        }

        private void Capture(LogLevel level, string message) => Logged.Add(message);
    }
}
