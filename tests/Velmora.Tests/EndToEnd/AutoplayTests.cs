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

    [Fact]
    public void Two_runs_of_the_machine_player_with_the_same_seed_give_the_same_report_however_the_threads_run()
    {
        // Two programs at once, each on a fresh data folder of its own: they share the cores, so their threads
        // (downloads, file reads, the content server) run at different speeds.
        var folder = Directory.CreateTempSubdirectory("velmora-autoplay-reports-").FullName;
        try
        {
            var runs = new[] { "a", "b" }.Select(name => RunTool(Path.Combine(folder, name + ".json"), "--stages", "1", "--seed", "11")).ToArray();
            var reports = runs.Select(run => run.GetAwaiter().GetResult()).ToArray();

            Assert.True(reports[0]["succeeded"]!.GetValue<bool>(), reports[0]["failure"]?.ToString());
            Assert.Equal(1, reports[0]["restarts"]!.GetValue<int>());
            Assert.Equal(reports[0].ToJsonString(), reports[1].ToJsonString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the built machine player as a process and returns its report without the wall time.</summary>
    private static async Task<JsonObject> RunTool(string report, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Autoplay.dll"));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.ArgumentList.Add("--report");
        info.ArgumentList.Add(report);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the machine player did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(patience.Token);
        Assert.True(File.Exists(report), $"no report; the machine player wrote:\n{await output}\n{await errors}");
        var json = JsonNode.Parse(await File.ReadAllTextAsync(report))!.AsObject();
        json.Remove("wallSeconds");
        return json;
    }

    [Fact]
    public void The_whole_first_map_played_with_taps_reaches_the_next_map_with_every_restart_holding()
    {
        var result = new Autoplayer(new AutoplayOptions { Stages = 6, Seed = 3, MaxFrames = 300_000 }, TextWriter.Null).Run();

        Assert.True(result.Succeeded, result.Failure);
        Assert.Equal(2, result.StoredMap);
        Assert.Equal(6, result.Restarts);
        Assert.Equal(6, result.Stages.Count);
        // The first stage takes the balance's 15 to 30 minutes of play; the later stages' ratios vary with the VIPs' offers
        // and the offline bonus from run to run, and are measured with the machine player rather than held here.
        Assert.InRange(result.Stages[0].GameMinutes, BalanceEstimate.FirstStageMinMinutes, BalanceEstimate.FirstStageMaxMinutes);
    }
}
