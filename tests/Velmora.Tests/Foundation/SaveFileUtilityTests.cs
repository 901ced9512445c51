/*
 * Checks the saved switches, the key file and the download addresses. The tests that touch files
 * start a host, which gives them a data folder of their own. The key file is installed there with
 * StoreKeyFile before keys can be read, and later reads must notice when it changes or disappears.
 * The address test instead swaps the global settings and puts them back.
 */
using Velmora.Engine.Platform;
using Velmora.Engine.Testing;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class SaveFileUtilityTests
{
    [Fact]
    public void Switches_store_their_default_on_first_read_and_keep_what_is_stored()
    {
        using var host = GameHost.Start();
        Assert.False(SaveFileUtility.Get("isManualDateTime", false));
        // Reading a missing switch also writes its default, so the entry exists afterwards. Once
        // true is stored, the default of false no longer has a say.
        Assert.True(SaveFile.Exists("isManualDateTime"));
        SaveFile.Save("isManualDateTime", true);
        Assert.True(SaveFileUtility.Get("isManualDateTime", false));

        Assert.Equal("", SaveFileUtility.GetStr("manualDate", ""));
        Assert.Equal("", SaveFile.Load<string>("manualDate"));
    }

    [Fact]
    public void The_shipped_key_file_becomes_an_owner_only_copy_that_serves_the_keys()
    {
        using var host = GameHost.Start();
        // Before the key file is stored there is nothing to read, and asking for the key throws
        // instead of giving an empty one.
        Assert.Throws<FileNotFoundException>(SaveFileUtility.GetDBKey);

        SaveFileUtility.StoreKeyFile(File.ReadAllBytes(SaveFileUtility.PackagedKeyFilePath));

        Assert.Equal(Path.Combine(host.DataFolder!, "Data.bytes"), SaveFileUtility._dataPath);
        // File.GetUnixFileMode is not supported on Windows, so the owner-only check runs on other
        // systems only.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SaveFileUtility._dataPath));
        }

        Assert.True(SaveFileUtility.GetDBKey().Length >= 32);
        Assert.NotEmpty(SaveFileUtility.GetServerTimeIV());
        Assert.NotEmpty(SaveFileUtility.GetServerTimeKey());
    }

    [Fact]
    public void The_key_follows_its_file_when_the_file_is_rewritten_removed_or_stored_anew()
    {
        using var host = GameHost.Start();
        // The part after "?tag=" names one entry inside the file, which lets the test write the
        // key without going through the utility.
        var identifier = SaveFileUtility._dataPath + "?tag=DBKey";
        SaveFile.Save(identifier, "first-key");
        Assert.Equal("first-key", SaveFileUtility.GetDBKey());

        // Rewritten behind the game's back: longer, then the same length with another text and another time.
        SaveFile.Save(identifier, "second-longer-key");
        Assert.Equal("second-longer-key", SaveFileUtility.GetDBKey());
        SaveFile.Save(identifier, "third--longer-key");
        // Both keys have 17 characters, so the file's size need not change. Moving the write time
        // a minute ahead gives a remembered key another sign that the file is new.
        File.SetLastWriteTimeUtc(SaveFileUtility._dataPath, DateTime.UtcNow.AddMinutes(1));
        Assert.Equal("third--longer-key", SaveFileUtility.GetDBKey());

        // A key read earlier must not be served once its file is gone.
        File.Delete(SaveFileUtility._dataPath);
        Assert.Throws<FileNotFoundException>(SaveFileUtility.GetDBKey);

        SaveFileUtility.StoreKeyFile(File.ReadAllBytes(SaveFileUtility.PackagedKeyFilePath));
        Assert.Equal(SaveFile.Load<string>(identifier), SaveFileUtility.GetDBKey());
    }

    [Fact]
    public void Download_addresses_are_built_from_the_server_settings()
    {
        var previous = Settings.Current;
        // The project name carries its own closing slash, which separates it from "master" in the
        // address.
        Settings.Current = Settings.FromValues([new("CLOUD_FRONT_URL", "http://127.0.0.1:5000"), new("PROJECT_NAME", "velmora/")]);
        try
        {
            // Placeholder 0 is the environment folder and 1 the file name; the game address takes
            // the version as 1 and the name as 2.
            Assert.Equal("http://127.0.0.1:5000/velmora/master/dev/version.json.encrypted.zip", string.Format(URL.VERSION_MASTER_URL, "dev", "version"));
            Assert.EndsWith("master/prd/1.2.0_and_game.json.encrypted.zip", string.Format(URL.GAME_MASTER_URL, "prd", "1.2.0", "game"), StringComparison.Ordinal);
            Assert.Equal("<color=red>x</color>", KZDebug.ColorText("x", KZDebug.LogColor.Red));
        }
        finally
        {
            Settings.Current = previous;
        }
    }
}
