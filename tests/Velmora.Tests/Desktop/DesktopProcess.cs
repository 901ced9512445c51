using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Engine.Platform;

namespace Velmora.Tests.Desktop;

/// <summary>
/// The built desktop program run headless as a process of its own (so a kill is a real kill), with its data under a
/// temporary XDG_DATA_HOME and the full log on. Every line it writes is kept.
/// </summary>
internal sealed partial class DesktopProcess : IDisposable
{
    public const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly BlockingCollection<string> _incoming = new();
    private readonly List<string> _lines = new();

    public DesktopProcess(string dataHome, IReadOnlyDictionary<string, string>? environment = null, params string[] args)
    {
        // A program started from a background job or under nohup inherits SIGINT and SIGHUP as ignored, and keeps them
        // so; the program is started with the default handling, as from a terminal or a session.
        var info = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--default-signal=HUP,INT,TERM");
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"));
        foreach (var arg in args.Length > 0 ? args : ["--headless", "--frames", "100000000"])
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["XDG_DATA_HOME"] = dataHome;
        info.Environment["VELMORA_LOG_ENABLED"] = "true";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        _process = Process.Start(info) ?? throw new InvalidOperationException("the program did not start.");
        _process.OutputDataReceived += (_, e) => Receive(e.Data);
        _process.ErrorDataReceived += (_, e) => Receive(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The lines seen so far (call <see cref="WaitFor"/> or <see cref="WaitForExit"/> first).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The data folder under an XDG_DATA_HOME.</summary>
    public static string DataFolder(string dataHome) => Path.Combine(dataHome, "velmora");

    /// <summary>Waits for a line holding <paramref name="text"/> and returns it; fails when the program ends first.</summary>
    public string WaitFor(string text) => WaitFor(l => l.Contains(text, StringComparison.Ordinal), $"\"{text}\"");

    /// <summary>Waits for a line that <paramref name="matches"/> and returns it; fails when the program ends first.</summary>
    public string WaitFor(Func<string, bool> matches, string what)
    {
        if (_lines.FirstOrDefault(matches) is { } seen)
        {
            return seen;
        }

        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline && _incoming.TryTake(out var line, deadline - DateTime.UtcNow))
        {
            _lines.Add(line);
            if (matches(line))
            {
                return line;
            }
        }

        throw new Xunit.Sdk.XunitException($"The program never wrote {what}. It wrote:\n{string.Join('\n', _lines)}");
    }

    /// <summary>Sends a signal; SIGKILL ends the process at once.</summary>
    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Waits for the end and returns the exit code, with every line read.</summary>
    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Patience), "the program did not end");
        _process.WaitForExit();
        _incoming.CompleteAdding();
        _lines.AddRange(_incoming.GetConsumingEnumerable());
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    /// <summary>Waits for the first in-game frame, then ends the program as closing its window does, and checks it ended well.</summary>
    public void PlayToFirstFrameAndEnd()
    {
        WaitFor("First \"InGame\" frame");
        Signal(SIGTERM);
        Assert.Equal(0, WaitForExit());
    }

    /// <summary>Runs the program until its first in-game frame has run, then kills it: a first start cut short.</summary>
    public static void StartAndKill(string dataHome)
    {
        using var run = new DesktopProcess(dataHome);
        run.WaitFor("First \"InGame\" frame");
        run.Kill();
    }

    /// <summary>The game's encrypted database in a data folder, opened with the key file the program copied there.</summary>
    public static SQLiteHelper Database(string dataHome)
    {
        var folder = DataFolder(dataHome);
        return new SQLiteHelper(Path.Combine(folder, SQLiteHelper.Define.DB_NAME), () => SaveFile.Load<string>(Path.Combine(folder, "Data.bytes") + "?tag=DBKey"));
    }

    /// <summary>The stored player_data row.</summary>
    public static PlayerDataDTO PlayerData(string dataHome)
    {
        var table = new PlayerDataDAO { Db = Database(dataHome) };
        Assert.True(table.Record2Cache());
        return table.Value!;
    }

    public static double StoredCoins(string dataHome)
    {
        var row = PlayerData(dataHome);
        return Velmora.Rules.PlayerService.ReadStoredCoin(row.Coin, row.CoinFactorial);
    }

    /// <summary>A whole number from a master or player table.</summary>
    public static int Number(string dataHome, string query)
    {
        var table = Database(dataHome).ExecuteQuery(query);
        Assert.True(table.IsComplete && table.Rows.Count == 1, query);
        return Convert.ToInt32(table.Rows[0][table.Columns[0]], System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Receive(string? line)
    {
        if (line is not null && !_incoming.IsAddingCompleted)
        {
            try
            {
                _incoming.Add(line);
            }
            catch (InvalidOperationException)
            {
                // the run was read to its end already
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int kill(int pid, int signal);
}
