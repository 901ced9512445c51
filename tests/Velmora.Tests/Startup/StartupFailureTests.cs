using System.Diagnostics;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Startup;

namespace Velmora.Tests.Startup;

/// <summary>
/// Start-up over a saved game that cannot be used, on the real loading scene, the real SQLCipher file and the real content
/// server: each failure stops at its error popup, leaves the files' bytes as they were, and retry or starting afresh plays on.
/// </summary>
public sealed class StartupFailureTests : IDisposable
{
    private const string Key = "velmora-startup-test-key";
    private readonly string _install = Directory.CreateTempSubdirectory("velmora-install-").FullName;
    private readonly List<(string Path, string How)> _locked = [];
    private bool _mounted;

    private string Database => Path.Combine(_install, SQLiteHelper.Define.DB_NAME);

    public static TheoryData<string> Unreadable => ["zeroed", "truncated", "page 1 flipped", "player_facility page flipped", "new program key"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_saved_game_is_never_written_over_and_starting_afresh_keeps_it_aside(string damage)
    {
        Play();
        switch (damage)
        {
            case "zeroed": File.WriteAllBytes(Database, new byte[new FileInfo(Database).Length]); break;
            case "truncated": Truncate(Database, 3000); break;
            case "page 1 flipped": Flip(Database, 100); break;
            case "player_facility page flipped": Flip(Database, PageOffset("player_facility") + 1500); break;
        }

        var before = File.ReadAllBytes(Database);
        using var world = new LoadingWorld(dataFolder: _install, dbKey: damage == "new program key" ? "a-new-program-key" : Key);
        var popup = Stopped(world, GlobalWord.UnreadableSaveWord, "Retry", "Start afresh");
        Assert.Equal(before, File.ReadAllBytes(Database));
        Assert.Contains(world.Errors, e => e.StartsWith("Start-up failed at step Settings: tmp.png cannot be read", StringComparison.Ordinal));

        Click(world, popup._yesBtn!);
        popup = Stopped(world, GlobalWord.UnreadableSaveWord, "Retry", "Start afresh");
        Assert.Equal(before, File.ReadAllBytes(Database));

        Click(world, popup._noBtn!);
        world.RunTo();
        Assert.True(KD.M.IsCompleteReady);
        Assert.True(world.Presenter.HasRequestedInGame);
        var aside = Assert.Single(Directory.GetFiles(_install, "tmp.png.unreadable-*"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.NotEqual(before, File.ReadAllBytes(Database));
    }

    [Fact]
    public void A_damaged_master_table_is_dropped_and_downloaded_again_and_the_progress_stays()
    {
        Play();
        var name = PlayerName();
        Flip(Database, PageOffset("stage_info") + 1500);
        Assert.Equal(["stage_info"], new SQLiteHelper(Database, () => Key).CheckIntegrity().DamagedTables);

        using var world = new LoadingWorld(dataFolder: _install);
        world.Start();

        Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
        Assert.Equal(name, KD.M.Player.PlayerData.Value!.Name);
        Assert.NotEmpty(KD.M.Game.StageInfo.Values!);
        Assert.Contains(world.World.Server.Requests, r => r.Path.Contains("game", StringComparison.Ordinal));
        Assert.Contains(world.Errors, e => e.Contains("master tables stage_info are damaged", StringComparison.Ordinal));
        Assert.True(new SQLiteHelper(Database, () => Key).CheckIntegrity().IsSound);
    }

    public static TheoryData<string> Unwritable => ["read-only tmp.png", "read-only data folder", "full disk"];

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_saved_game_that_cannot_be_written_is_reported_and_Retry_plays_once_it_can(string cause)
    {
        Play();
        var before = File.ReadAllBytes(Database);
        switch (cause)
        {
            case "read-only tmp.png": ReadOnly(Database); break;
            case "read-only data folder": ReadOnly(_install); break;
            case "full disk": FillDisk(); break;
        }

        using var world = new LoadingWorld(dataFolder: _install);
        var popup = Stopped(world, GlobalWord.StorageFailedWord, "Retry", "Quit");
        Assert.Equal(before, File.ReadAllBytes(Database));
        Assert.Contains(world.Errors, e => e.Contains("tmp.png cannot be ", StringComparison.Ordinal) || Fail(world.Errors));

        Unlock();
        Click(world, popup._yesBtn!);
        world.RunTo();
        Assert.True(KD.M.IsCompleteReady, string.Join("\n", world.Errors));
        Assert.Empty(Directory.GetFiles(_install, "*.unreadable-*"));
    }

    [Fact]
    public void A_garbage_program_key_file_never_replaces_the_good_copy()
    {
        Play();
        var copy = Path.Combine(_install, SaveFileUtility.KeyFileName);
        var good = File.ReadAllBytes(copy);
        using var world = new LoadingWorld(dataFolder: _install);
        File.WriteAllText(DBModel.PackagedKeyFile, "not a key file");
        world.World.Engine.Run(token => DBModel.I.Reset(null, token));

        Assert.Equal(good, File.ReadAllBytes(copy));
        Assert.True(DBModel.I.IsInitialize);
        Assert.Contains(world.Errors, e => e.Contains("cannot be used (it is not a key file); the data folder's copy is kept", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> BadAddresses => new()
    {
        { "file:///etc/", "not an http or https address" },
        { "not a url", "not an http or https address" },
        { "http://127.0.0.1:9/", "Connection refused" },
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void A_content_server_address_that_cannot_serve_is_a_failed_download_with_its_cause_logged(string address, string cause)
    {
        using var world = new LoadingWorld(settings: ("CLOUD_FRONT_URL", address));
        Stopped(world, GlobalWord.FailDownloadMasterdataWord, "Retry", "Quit");
        Assert.Contains(world.Errors, e => e.Contains("failed: ", StringComparison.Ordinal) && e.Contains(cause, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Unlock();
        if (_mounted)
        {
            Run("umount", "-l", _install);
        }

        Directory.Delete(_install, recursive: true);
    }

    /// <summary>A first start of the install, so it holds a saved game.</summary>
    private void Play()
    {
        using var world = new LoadingWorld(dataFolder: _install);
        world.Start();
        Assert.True(KD.M.IsCompleteReady);
    }

    private static CommonPopup Stopped(LoadingWorld world, string text, string yes, string no)
    {
        if (SceneManager.ActiveSceneName != GlobalSceneName.Loading || world.Presenter.Step != LoadingStep.Stopped)
        {
            world.Start(LoadingStep.Stopped);
        }

        Assert.True(world.StepUntil(() => world.Presenter.StopPopup is { IsDestroyed: false }));
        world.World.Engine.Host.Step(2); // its buttons listen from its first frame on
        var popup = world.Presenter.StopPopup!;
        Assert.True(popup._description!.Text == text, string.Join("\n", world.Errors));
        Assert.Equal(("Error", text, yes, no), (popup._title!.Text, popup._description!.Text, popup._yesTxt!.Text, popup._noTxt!.Text));
        Assert.False(world.Presenter.HasRequestedInGame);
        return popup;
    }

    private static bool Fail(List<string> errors) => throw new Xunit.Sdk.XunitException(string.Join("\n", errors));

    /// <summary>A tap on a popup button, and the frames until the scene load it asks for has run.</summary>
    private static void Click(LoadingWorld world, Velmora.Engine.UI.Button button)
    {
        Assert.True(button.Click());
        world.World.Engine.Host.Step(2);
    }

    private string PlayerName()
    {
        var data = new Velmora.Database.Player.PlayerDataDAO { Db = new SQLiteHelper(Database, () => Key) };
        Assert.True(data.Record2Cache());
        return data.Value!.Name;
    }

    private long PageOffset(string table)
    {
        var rows = new SQLiteHelper(Database, () => Key).ExecuteQuery($"SELECT rootpage FROM sqlite_master WHERE name='{table}';").Rows;
        return (Convert.ToInt64(Assert.Single(rows)["rootpage"]) - 1) * 4096;
    }

    private static void Flip(string file, long offset)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
        stream.Position = offset;
        var value = stream.ReadByte();
        stream.Position = offset;
        stream.WriteByte((byte)(value ^ 0xff));
    }

    private static void Truncate(string file, long length)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
        stream.SetLength(length);
    }

    /// <summary>
    /// Makes a file or folder unwritable, also for root (which file modes do not stop): immutable where the file system
    /// allows it, else a read-only bind mount of it over itself.
    /// </summary>
    private void ReadOnly(string path)
    {
        if (Environment.UserName != "root")
        {
            _locked.Add((path, "mode"));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
            }
        }
        else if (TryRun("chattr", "+i", path))
        {
            _locked.Add((path, "chattr"));
        }
        else
        {
            Run("mount", "--bind", path, path);
            _locked.Add((path, "mount"));
            Run("mount", "-o", "remount,ro,bind", path);
        }
    }

    private void Unlock()
    {
        if (_filler is not null)
        {
            File.Delete(_filler);
            _filler = null;
        }

        foreach (var (path, how) in _locked)
        {
            switch (how)
            {
                case "chattr": Run("chattr", "-i", path); break;
                case "mount": Run("umount", path); break;
                default:
                    if (!OperatingSystem.IsWindows())
                    {
                        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | (Directory.Exists(path) ? UnixFileMode.UserExecute : 0));
                    }

                    break;
            }
        }

        _locked.Clear();
    }

    /// <summary>
    /// Puts the install on a small disk of its own and fills it, so every write fails with "no space left"; <see cref="Unlock"/>
    /// frees the space again. Where no disk can be mounted, the journal is pointed at /dev/full instead.
    /// </summary>
    private void FillDisk()
    {
        var saved = Directory.CreateTempSubdirectory("velmora-install-copy-").FullName;
        foreach (var file in Directory.GetFiles(_install))
        {
            File.Copy(file, Path.Combine(saved, Path.GetFileName(file)));
        }

        if (!TryRun("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", _install))
        {
            // No disk of its own to fill (not root): every write to the journal lands on /dev/full, "no space left".
            Directory.Delete(saved, recursive: true);
            _filler = Database + "-journal";
            File.CreateSymbolicLink(_filler, "/dev/full");
            return;
        }

        _mounted = true;
        foreach (var file in Directory.GetFiles(saved))
        {
            File.Copy(file, Path.Combine(_install, Path.GetFileName(file)));
        }

        Directory.Delete(saved, recursive: true);
        var filler = Path.Combine(_install, "filler");
        _filler = filler;
        try
        {
            using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
            var block = new byte[4096];
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // the disk is full
        }
    }

    private string? _filler;

    private static void Run(string program, params string[] args) =>
        Assert.True(TryRun(program, args, out var error), $"{program} {string.Join(' ', args)}: {error}");

    private static bool TryRun(string program, params string[] args) => TryRun(program, args, out _);

    private static bool TryRun(string program, string[] args, out string error)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
            error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = e.Message; // the program is not installed
            return false;
        }
    }
}
