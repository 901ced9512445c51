/*
 * Tests that saved progress survives sudden death by playing one data folder in a series of child
 * processes. For each run, Run draws a play time, PlayOnce starts the child and follows its pulse
 * lines until it is killed or ends, and Check then compares the stored database with the last
 * pulses. All three add to one SoakResult, which Print writes at the end. The game clock is
 * carried from run to run, and Check may open the files only after the child has exited.
 */
using System.Diagnostics;
using System.Globalization;
using Velmora.Desktop;
using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;

namespace Velmora.Autoplay;

/// <summary>What the soak asks for.</summary>
internal sealed record SoakOptions
{
    /// <summary>
    /// Only play counts towards this; the time away between runs and around restarts within a run
    /// does not.
    /// </summary>
    public double Hours { get; init; } = 8;
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Null makes Run create a temporary folder and delete it at the end; a folder given here is
    /// kept.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>Game seconds a run plays before it is killed: drawn between these two.</summary>
    public double MinRunSeconds { get; init; } = 120;

    public double MaxRunSeconds { get; init; } = 1800;

    /// <summary>Game seconds away between a kill and the next start.</summary>
    public double AwaySeconds { get; init; } = 300;

    public const string Usage = """
        Usage: Velmora.Autoplay soak [options]
          --hours H         game hours to play in all (default 8)
          --seed S          fixes the kill times and the players' seeds (default 1)
          --data DIR        the install to play (default: a fresh temporary one, removed afterwards)
          --runs MIN MAX    game seconds each run plays before it is killed (default 120 1800)
        """;

    public static SoakOptions Parse(OptionReader reader)
    {
        var options = new SoakOptions();
        while (reader.Next())
        {
            var arg = reader.Option;
            // Each option yields a changed copy, so a repeated option overrides the earlier one.
            // For --runs the initialisers run in written order and each takes the next value from
            // the reader, so MIN must stay before MAX.
            options = arg switch
            {
                "--hours" => options with { Hours = Number(arg, reader.Value()) },
                "--seed" => options with { Seed = int.TryParse(reader.Value(), CultureInfo.InvariantCulture, out var s) ? s : throw new UsageException("--seed needs a whole number.") },
                "--data" => options with { DataFolder = reader.Value() },
                "--runs" => options with { MinRunSeconds = Number(arg, reader.Value()), MaxRunSeconds = Number(arg, reader.Value()) },
                _ => throw new UsageException($"Unknown option '{arg}'."),
            };
        }

        // Checked after the loop because the two limits are only meaningful together. Equal limits
        // are allowed and give every run the same length.
        return options.MinRunSeconds <= options.MaxRunSeconds && options.MinRunSeconds > 0
            ? options
            : throw new UsageException("--runs needs MIN above 0 and at most MAX.");
    }

    /// <summary>
    /// Accepts "1.5" and "1e3" under any locale and refuses "1,5". NaN fails the comparison with 0,
    /// and infinity is caught by IsFinite.
    /// </summary>
    private static double Number(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value)
            ? value
            : throw new UsageException($"{option} needs a number above 0, not '{text}'.");
}

/// <summary>What a soak found.</summary>
internal sealed class SoakResult
{
    public double PlayedSeconds { get; set; }
    public int Runs { get; set; }
    public int Kills { get; set; }
    public int InGameRestarts { get; set; }
    public int Crashes { get; set; }
    public int PlayerStops { get; set; }
    public double MostCoinsLost { get; set; }
    public double MostSecondsLost { get; set; }
    /// <summary>
    /// The three memory figures are in KiB, and 0 means that nothing has been sampled yet.
    /// </summary>
    public long RssStart { get; set; }
    public long RssPeak { get; set; }
    public long RssEnd { get; set; }
    public (int Map, int Stage) Reached { get; set; }
    public List<string> Problems { get; } = [];

    /// <summary>
    /// A machine player that stops by itself does not fail the soak on its own; crashes and
    /// recorded problems do.
    /// </summary>
    public bool Succeeded => Problems.Count == 0 && Crashes == 0;
}

/// <summary>
/// Plays one install for hours of game time in separate processes of the machine player, each killed with SIGKILL at a
/// random moment and the next one started on the same files. After every kill the database must open, pass SQLite's
/// integrity check, and hold no less than the game held one save interval before the kill: the stage not behind, and
/// the coins not below the least the game had in that interval. Resident memory of the game processes is sampled.
/// </summary>
internal static class Soak
{
    /// <summary>
    /// The trailing space belongs to the prefix: ParsePulse cuts it off and splits the rest on
    /// spaces, so without it the first field would be empty.
    /// </summary>
    private const string Pulse = "[pulse] ";

    public static SoakResult Run(SoakOptions options, TextWriter output)
    {
        var result = new SoakResult();
        var ownFolder = options.DataFolder is null;
        var folder = options.DataFolder ?? Directory.CreateTempSubdirectory("velmora-soak-").FullName;
        var random = new Random(options.Seed);
        var clock = 0d;
        var failuresInARow = 0;
        try
        {
            // Tested only between runs, so the last run may carry the total past the hours asked
            // for.
            while (result.PlayedSeconds < options.Hours * 3600)
            {
                // Spreads the draw evenly over the range: with limits 120 and 1800, a draw of 0.5
                // gives 120 + 0.5 * 1680 = 960 game seconds.
                var playFor = options.MinRunSeconds + (random.NextDouble() * (options.MaxRunSeconds - options.MinRunSeconds));
                // Runs has not been raised yet, so the first child gets the seed itself and each
                // later one the next number. Messages below use the raised count and start at run
                // 1.
                var run = PlayOnce(folder, options.Seed + result.Runs, clock, playFor, result);
                result.Runs++;
                if (run.Pulses.Count > 0)
                {
                    // Adds the gaps between neighbouring pulses and drops those over 60 seconds,
                    // which are time away. Pulses at 0, 1, 2, 302 and 303 give 1 + 1 + 1 = 3
                    // seconds played.
                    result.PlayedSeconds += run.Pulses.Zip(run.Pulses.Skip(1), (a, b) => b.Time - a.Time).Where(d => d <= 60).Sum();
                    // The next child starts this much later on the game clock. A run without a
                    // pulse leaves the clock where it was.
                    clock = run.Pulses[^1].Time + options.AwaySeconds;
                    result.Reached = (run.Pulses[^1].Map, run.Pulses[^1].Stage);
                }

                if (run.Killed)
                {
                    result.Kills++;
                    failuresInARow = 0;
                }
                else
                {
                    var why = run.Tail.LastOrDefault(l => l.StartsWith("FAILED", StringComparison.Ordinal)) ?? $"exit code {run.ExitCode}";
                    // Main returns only 0 or 1, so any other exit code, or the runtime's
                    // unhandled-exception text, marks a crash. Killed runs never get here, since
                    // their exit code comes from the kill.
                    if (run.Tail.Any(l => l.Contains("Unhandled exception", StringComparison.Ordinal)) || run.ExitCode is not (0 or 1))
                    {
                        result.Crashes++;
                        result.Problems.Add($"run {result.Runs} crashed: {why}\n  " + string.Join("\n  ", run.Tail));
                    }
                    else
                    {
                        result.PlayerStops++;
                        output.WriteLine($"run {result.Runs}: the machine player stopped by itself:\n  " + string.Join("\n  ", run.Tail));
                    }

                    // Spans first to last pulse, time away included; fewer than two pulses count
                    // as no play.
                    var played = run.Pulses.Count > 1 ? run.Pulses[^1].Time - run.Pulses[0].Time : 0;
                    failuresInARow = played < 60 ? failuresInARow + 1 : 0;
                    // Without this stop, a game that ends at once would keep the loop going, as
                    // PlayedSeconds would hardly grow. A killed run or one of at least 60 seconds
                    // resets the count.
                    if (failuresInARow >= 3)
                    {
                        result.Problems.Add("three runs in a row ended by themselves within a game minute; the soak stops.");
                        break;
                    }
                }

                Check(folder, run, result);
                output.WriteLine(FormattableString.Invariant(
                    $"run {result.Runs}: {(run.Killed ? "killed" : "ended")} at {clock / 3600:0.00} h; played {result.PlayedSeconds / 3600:0.00} h; map {result.Reached.Map} stage {result.Reached.Stage}; {run.CoinsLost:0} coins ({run.SecondsLost:0.0} s) lost; RSS {run.RssLast / 1024} MiB"));
            }
        }
        finally
        {
            // Only the folder made here is removed. An IOException from the delete is swallowed so
            // that it cannot replace the soak's result.
            if (ownFolder)
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        return result;
    }

    public static void Print(SoakResult result, TextWriter output)
    {
        output.WriteLine(FormattableString.Invariant($"soak: {result.PlayedSeconds / 3600:0.00} game hours played in {result.Runs} runs; {result.Kills} SIGKILLs, {result.InGameRestarts} restarts within runs; {result.Crashes} crashes, {result.PlayerStops} machine-player stops"));
        output.WriteLine(FormattableString.Invariant($"soak: reached map {result.Reached.Map} stage {result.Reached.Stage}; coins lost at most per kill {result.MostCoinsLost:0}, at most {result.MostSecondsLost:0.0} game seconds of play went back (the coins are saved every {GameManager.SaveIntervalSeconds:0} game seconds)"));
        output.WriteLine(FormattableString.Invariant($"soak: resident memory of the game process: start {result.RssStart / 1024.0:0.0} MiB, peak {result.RssPeak / 1024.0:0.0} MiB, end {result.RssEnd / 1024.0:0.0} MiB"));
        foreach (var problem in result.Problems)
        {
            output.WriteLine("soak: PROBLEM: " + problem);
        }
    }

    private sealed record PulseLine(double Time, double Coins, int Map, int Stage);

    /// <summary>
    /// While the child lives, the stdout loop, the stderr callback and the memory sampler all touch
    /// this record, so PlayOnce guards the shared parts with its gate. Once PlayOnce returns, only
    /// the calling thread uses it.
    /// </summary>
    private sealed class RunRecord
    {
        public List<PulseLine> Pulses { get; } = [];
        public List<string> Tail { get; } = [];
        public bool Killed { get; set; }
        public int ExitCode { get; set; }
        public long RssLast { get; set; }
        public double CoinsLost { get; set; }
        public double SecondsLost { get; set; }
    }

    /// <summary>
    /// Starts one child on the folder, kills it at the first pulse at or past playFor, and returns
    /// what was seen. It returns only when the process and both helper threads' work have ended.
    /// </summary>
    private static RunRecord PlayOnce(string folder, int seed, double clock, double playFor, SoakResult result)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The child is this same assembly without the word "soak", so its Main takes the
        // single-run path. ArgumentList keeps a folder name with spaces in one piece, and the "R"
        // format passes the clock without loss.
        foreach (var arg in new[]
                 {
                     typeof(Soak).Assembly.Location, "--data", folder, "--stages", "100000", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--clock-offset", clock.ToString("R", CultureInfo.InvariantCulture), "--pulse", "1",
                 })
        {
            info.ArgumentList.Add(arg);
        }

        var run = new RunRecord();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        var gate = new object();
        void Keep(string? line)
        {
            // A null line marks the end of the stream and is not output.
            if (line is null) return;
            lock (gate)
            {
                run.Tail.Add(line);
                // Keeps the latest 40 lines, enough to explain a stop without holding hours of
                // output.
                if (run.Tail.Count > 40) run.Tail.RemoveAt(0);
            }
        }

        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        // Stderr is read in the background; otherwise a child that filled that pipe would block
        // while this thread waits on stdout.
        process.BeginErrorReadLine();
        var sampler = new Thread(() =>
        {
            while (!process.HasExited)
            {
                var rss = ResidentKiB(process.Id);
                // 0 means the figure could not be read, for instance because the process has just
                // gone; the last good sample then stays.
                if (rss > 0)
                {
                    lock (gate)
                    {
                        run.RssLast = rss;
                        result.RssPeak = Math.Max(result.RssPeak, rss);
                        // Set once in the whole soak, at the first sample after a pulse, so the
                        // memory of a game still loading is not taken as the start.
                        if (result.RssStart == 0 && run.Pulses.Count > 0) result.RssStart = rss;
                    }
                }

                Thread.Sleep(100);
            }
        }) { IsBackground = true };
        sampler.Start();

        // ReadLine gives null once the child's stdout closes. The loop goes on after the kill, so
        // pulses still in the pipe are kept and the last one is the newest the game reported.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(Pulse, StringComparison.Ordinal))
            {
                Keep(line);
                continue;
            }

            var pulse = ParsePulse(line);
            lock (gate)
            {
                // The machine player's own quit and restart shows as its time away between two pulses.
                if (run.Pulses.Count > 0 && pulse.Time - run.Pulses[^1].Time > 60) result.InGameRestarts++;
                run.Pulses.Add(pulse);
            }

            // Counts from this run's first pulse, since the clock does not start at 0 in later
            // runs. Killed keeps pulses drained afterwards from killing twice.
            if (pulse.Time - run.Pulses[0].Time >= playFor && !run.Killed)
            {
                run.Killed = true;
                lock (gate)
                {
                    result.RssEnd = run.RssLast;
                }

                // On Linux this sends SIGKILL, so the game cannot save or close its database
                // first.
                process.Kill();
            }
        }

        // This overload also waits for the end of the redirected stderr, so Tail is complete. The
        // sampler must be joined before the process object is disposed, because it still queries
        // it.
        process.WaitForExit();
        sampler.Join();
        run.ExitCode = process.ExitCode;
        if (!run.Killed) result.RssEnd = run.RssLast;
        return run;
    }

    /// <summary>
    /// "[pulse] t=12.5 coins=340 map=1 stage=2" becomes (12.5, 340, 1, 2). Fields may come in any
    /// order and extra ones are ignored; a missing or malformed one throws and ends the soak.
    /// </summary>
    private static PulseLine ParsePulse(string line)
    {
        var fields = line[Pulse.Length..].Split(' ').Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1]);
        return new PulseLine(
            double.Parse(fields["t"], CultureInfo.InvariantCulture),
            double.Parse(fields["coins"], CultureInfo.InvariantCulture),
            int.Parse(fields["map"], CultureInfo.InvariantCulture),
            int.Parse(fields["stage"], CultureInfo.InvariantCulture));
    }

    /// <summary>After a run: the database opens and is whole, and holds at least what the game held one save interval before the end.</summary>
    private static void Check(string folder, RunRecord run, SoakResult result)
    {
        var database = new SQLiteHelper(Path.Combine(folder, SQLiteHelper.Define.DB_NAME), () => SaveFile.Load<string>(Path.Combine(folder, SaveFileUtility.KeyFileName) + "?tag=DBKey"));
        var integrity = database.ExecuteQuery("PRAGMA integrity_check;");
        // SQLite answers a single row "ok" for a whole database and describes the damage
        // otherwise. The verdict is null when the query failed or gave no rows, and the message
        // then falls back to LastError.
        var verdict = integrity.IsComplete && integrity.Rows.Count > 0 ? integrity.Rows[0][integrity.Columns[0]] as string : null;
        if (verdict != "ok")
        {
            result.Problems.Add($"run {result.Runs}: the database does not pass the integrity check ({verdict ?? database.LastError})");
            return;
        }

        var table = new PlayerDataDAO { Db = database };
        if (!table.Record2Cache() || table.Value is not { } row)
        {
            result.Problems.Add($"run {result.Runs}: the player's row cannot be read ({database.LastError})");
            return;
        }

        // With no pulse there is nothing to compare; the run has still passed the integrity and
        // row checks.
        if (run.Pulses.Count == 0)
        {
            return;
        }

        var last = run.Pulses[^1];
        var stored = (row.MapLevel, row.StageLevel);
        // Tuples compare by map first and then by stage, so map 2 stage 1 is ahead of map 1 stage
        // 5.
        if (stored.CompareTo((last.Map, last.Stage)) < 0)
        {
            result.Problems.Add($"run {result.Runs}: the stage went back from map {last.Map} stage {last.Stage} to map {stored.MapLevel} stage {stored.StageLevel}");
            return;
        }

        if (stored != (last.Map, last.Stage))
        {
            return; // a renovation stored the next stage just before the kill
        }

        // Coins only fall through purchases, which are stored at once. So the stored balance (in its stored form: whole
        // coins, nine digits) covers the game's balance at some pulse; the game time from the latest such pulse to the end
        // is the play the kill took back, and may not be longer than one save interval (and a pulse).
        var coins = PlayerService.ReadStoredCoin(row.Coin, row.CoinFactorial);
        // The worth of one unit in the last stored digit: a factorial of 3 gives 1000, so a pulse
        // less than 1000 coins above the stored balance still counts as covered.
        var precision = Math.Pow(10, row.CoinFactorial);
        // With 500 stored, a precision of 1 and pulses of 480, 500.7 and 530 coins at seconds 10,
        // 11 and 12, second 11 is covered: 1 second went back and 30 coins were lost.
        var covered = run.Pulses.LastOrDefault(p => (p.Map, p.Stage) == stored && p.Coins < coins + precision);
        // With no covered pulse, everything since the stage's first pulse counts as lost. First
        // always finds one, because the last pulse is on the stored stage by now.
        var back = last.Time - (covered?.Time ?? run.Pulses.First(p => (p.Map, p.Stage) == stored).Time);
        if (back > GameManager.SaveIntervalSeconds + 2)
        {
            result.Problems.Add(FormattableString.Invariant($"run {result.Runs}: {coins} coins stored, {back:0.0} game seconds of play behind the game's {last.Coins:0}"));
        }

        // The stored balance can exceed the last pulse when a save followed it, and that is no
        // loss.
        run.CoinsLost = Math.Max(0, last.Coins - coins);
        run.SecondsLost = back;
        result.MostCoinsLost = Math.Max(result.MostCoinsLost, run.CoinsLost);
        result.MostSecondsLost = Math.Max(result.MostSecondsLost, back);
    }

    /// <summary>
    /// Reads Linux's /proc: a line "VmRSS:   123456 kB" gives 123456. A missing, unreadable or
    /// malformed file gives 0, which the sampler skips.
    /// </summary>
    private static long ResidentKiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }

        return 0;
    }
}
