using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Velmora.Autoplay;
using Velmora.MasterTool.Balance;

namespace Velmora.Tests.EndToEnd;

/// <summary>The machine player on a fresh install of the real game: start-up, taps only, a restart, a renovation.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void A_fresh_install_played_with_taps_renovates_the_first_stage_survives_a_restart_and_earns_on_the_second()
    {
        var options = new AutoplayOptions { Stages = 1, Seed = 7, MaxFrames = 40_000, EarnAfterLastSeconds = 60 };
        var result = new Autoplayer(options, TextWriter.Null).Run();

        Assert.True(result.Succeeded, result.Failure);
        Assert.Equal(1, result.Renovations);
        Assert.Equal((1, 2), (result.FinalMap, result.FinalStage));
        Assert.True(result.Restarts >= 1);
        Assert.True(result.CoinsEarnedOnLastStage > 0, "nothing was earned on the second stage");
        Assert.Equal(1, result.StoredMap);
        var first = Assert.Single(result.Stages);
        Assert.True(first.Purchases > 10);
        Assert.True(first.CoinsAtRenovation >= 12_600);
    }

    /// <summary>
    /// Every tap of a seeded first stage changes what the screen offers or the wallet: a card opened by a tap is judged
    /// once it takes taps, in portrait and in landscape, where the view moves more between taps.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Every_tap_of_a_seeded_first_stage_does_something(int width, int height)
    {
        var options = new AutoplayOptions { Stages = 1, Seed = 4, Width = width, Height = height, Restarts = false, EarnAfterLastSeconds = 1, MaxFrames = 40_000 };
        var result = new Autoplayer(options, TextWriter.Null).Run();

        Assert.True(result.Succeeded, result.Failure);
        Assert.True(result.Stages.Single().Taps > 100);
        Assert.Equal(0, result.TapsThatDidNothing);
    }

    [Fact]
    public void Two_runs_of_the_machine_player_with_the_same_seed_give_the_same_report_however_the_threads_run()
    {
        // One run in a program of its own, started fresh; the other at the same time in this process, after a short play
        // here. They share the cores, so their threads (downloads, file reads, the content server) run at different speeds.
        var folder = Directory.CreateTempSubdirectory("velmora-autoplay-reports-").FullName;
        try
        {
            Assert.True(new Autoplayer(new AutoplayOptions { Stages = 0, Seed = 5, EarnAfterLastSeconds = 1 }, TextWriter.Null).Run().Succeeded);
            using var own = new ToolRun(Path.Combine(folder, "own.json"), "--stages", "1", "--seed", "11");
            var here = new Autoplayer(new AutoplayOptions { Stages = 1, Seed = 11 }, TextWriter.Null).Run();
            var ownReport = own.Report();

            Assert.True(here.Succeeded, here.Failure);
            Assert.Equal(1, here.Restarts);
            Assert.Equal(WithoutWallTime(Report.Json(here)).ToJsonString(), ownReport.ToJsonString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_whole_first_map_played_with_taps_reaches_the_next_map_with_every_restart_holding()
    {
        var result = new Autoplayer(new AutoplayOptions { Stages = 6, Seed = 3, MaxFrames = 300_000 }, TextWriter.Null).Run();

        Assert.True(result.Succeeded, result.Failure);
        Assert.Equal(2, result.StoredMap);
        Assert.Equal(6, result.Restarts);
        Assert.Equal(6, result.Stages.Count);
        // Every tap found something under the finger: none was aimed at a thing the view was carrying away.
        Assert.Equal(0, result.TapsThatDidNothing);
        // The first stage takes the balance's 15 to 30 minutes of play; the later stages' ratios vary with the VIPs' offers
        // and the offline bonus from seed to seed, and are measured with the machine player rather than held here.
        Assert.InRange(result.Stages[0].GameMinutes, BalanceEstimate.FirstStageMinMinutes, BalanceEstimate.FirstStageMaxMinutes);
    }

    private static JsonObject WithoutWallTime(string report)
    {
        var json = JsonNode.Parse(report)!.AsObject();
        json.Remove("wallSeconds");
        return json;
    }

    /// <summary>The built machine player run as a program of its own, writing its report to the file its constructor is given.</summary>
    private sealed class ToolRun : IDisposable
    {
        private readonly Process _process;
        private readonly ConcurrentQueue<string> _lines = new();
        private readonly string _report;

        public ToolRun(string report, params string[] args)
        {
            _report = report;
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Autoplay.dll"));
            foreach (var arg in args) info.ArgumentList.Add(arg);
            info.ArgumentList.Add("--report");
            info.ArgumentList.Add(report);
            _process = Process.Start(info) ?? throw new InvalidOperationException("the machine player did not start");
            _process.OutputDataReceived += (_, e) => Keep(e.Data);
            _process.ErrorDataReceived += (_, e) => Keep(e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>Waits for the end and returns the report without the wall time.</summary>
        public JsonObject Report()
        {
            Assert.True(_process.WaitForExit(TimeSpan.FromMinutes(3)), "the machine player did not end");
            _process.WaitForExit();
            Assert.True(File.Exists(_report), "no report; the machine player wrote:\n" + string.Join('\n', _lines));
            return WithoutWallTime(File.ReadAllText(_report));
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }

        private void Keep(string? line)
        {
            if (line is not null) _lines.Enqueue(line);
        }
    }
}
