using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class PlatformTests
{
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

        File.WriteAllText(Path.Combine(host.DataFolder!, Settings.FileName), "[1]");
        Assert.Throws<InvalidDataException>(() => Settings.Load(program, host.DataFolder, env));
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
        var launched = new List<string>();
        var logged = new List<string>();
        var previous = UrlOpener.Launcher;
        UrlOpener.Launcher = u =>
        {
            launched.Add(u);
            return true;
        };
        Log.MessageLogged += Capture;
        try
        {
            Assert.Equal(opens, Application.OpenUrl(url));
            Assert.Equal(opens ? 1 : 0, launched.Count);
            var line = Assert.Single(logged);
            Assert.DoesNotContain("subject", line);
        }
        finally
        {
            UrlOpener.Launcher = previous;
            Log.MessageLogged -= Capture;
        }

        void Capture(LogLevel level, string message) => logged.Add(message);
    }

    [Theory]
    [InlineData("1.2.3+abcdef", "1.2.3")]
    [InlineData("2.0", "2.0.0")]
    [InlineData("10.4.1-beta", "10.4.1")]
    [InlineData("", "0.0.0")]
    [InlineData("dev", "0.0.0")]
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
}
