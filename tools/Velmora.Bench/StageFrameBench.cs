using System.Diagnostics;
using Velmora.ContentServer;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.Backend;
using Velmora.Engine.RaylibBackend;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Bench;

/// <summary>
/// The busiest hotel, headless: a real start-up against the shipped master data, then stage 6 opened with every facility
/// at its top level, every part open, every upgrade bought and every staff member out of the box, played for two minutes
/// of game time before frames are timed (goal: under 2 ms, no gen-0 collection a second). With a window (run it under
/// xvfb-run), the same frames are timed drawn as well, unpaced (goal: drawing under 8 ms).
/// </summary>
internal static class StageFrameBench
{
    public const int BusiestStage = 6;

    public static void Run() => Run(window: false);

    public static void RunInWindow() => Run(window: true);

    private static void Run(bool window)
    {
        Log.Enabled = false;
        using var server = EmbeddedContentServer.StartFromFolder(mask: 90);
        var dataFolder = Directory.CreateTempSubdirectory("velmora-bench-stage-").FullName;
        EngineLoop.ResetAll();
        PersistentData.UseFolder(dataFolder);
        using var raylib = window ? new RaylibBackend(new RaylibWindowOptions { TargetFps = 0, Audio = false }) : null;
        var host = new EngineLoop(raylib as IPlatformBackend ?? new HeadlessBackend());
        try
        {
            Play(host, server);
            var customers = SceneManager.FindAllActive<CustomerPresenter>().Count;
            var staff = CharacterManager.I!.StaffList.Count;
            var parts = StageManager.I!.UnlockFacilityParts.Count;
            var kind = window ? $"in the window ({raylib!.DrawCalls} mesh draws)" : "headless";
            FrameTimer.Measure($"stage {BusiestStage} frame {kind} ({customers} customers, {staff} staff, {parts} parts open)", 600, 3_000, () => host.Step());
        }
        finally
        {
            EngineLoop.ResetAll();
            PersistentData.UseFolder(null);
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static void Play(EngineLoop host, ContentServer.ContentServer server)
    {
        Settings.Current = Settings.FromValues(new Dictionary<string, string>
        {
            ["CLOUD_FRONT_URL"] = server.BaseUrl,
            ["PROJECT_NAME"] = server.ProjectName,
            ["MASTER_MASK_BYTE"] = "90",
            ["TERMS_URL"] = "https://velmora.example/terms",
            ["PRIVACY_POLICY_URL"] = "https://velmora.example/privacy",
            ["TENJIN_API_KEY"] = "QA4NB7LC2MD9PE3RF5SG8TH6UJ0VK1WX",
            ["TIME_ZONE"] = "Etc/UTC",
        });
        Startup.LoadingScene.Register();
        IngameUi.InGameScene.Register();
        RenovateManager.Register();
        SceneManager.LoadScene(GlobalSceneName.Loading);
        StepUntil(host, () => SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGamePopups.I is not null);

        Debug.DebugMenu.InGame.SetStage(BusiestStage);
        StepUntil(host, () => InGamePopups.I is { } p && p._openHotelPopup is not null && StageManager.I?.StageData is not null);
        host.RunFrames(3);
        InGamePopups.I!._openHotelPopup!._openBtn!.Click();
        Time.TimeScale = 20f; // a window runs in real time; two minutes of play pass in a few seconds
        Fill(host);
        RunGameSeconds(host, 120);
        Fill(host);
        RunGameSeconds(host, 60);
        Time.TimeScale = 1f;
    }

    private static void RunGameSeconds(EngineLoop host, double seconds)
    {
        var end = Time.ElapsedDouble + seconds;
        while (Time.ElapsedDouble < end && host.Step())
        {
        }
    }

    /// <summary>Every facility at its top level with its parts open, every upgrade bought and every staff box opened.</summary>
    private static void Fill(EngineLoop host)
    {
        PlayerService.I.SetCoin(1e30);
        Debug.DebugMenu.Player.SetAllFacilityMaxLevel();
        host.RunFrames(2);
        foreach (var cell in UpgradeManager.I!.ActiveUpgradeCells.ToList())
        {
            if (cell.Data is { } data) UpgradeManager.I.Upgrade(data);
        }

        host.RunFrames(2);
        foreach (var facility in StageManager.I!.GetAllFacilities())
        {
            foreach (var part in facility.FacilityParts.Where(p => !p.IsUnlock && p._addFacilityPartBox is { IsDestroyed: false }))
            {
                part._addFacilityPartBox!.AddFacilityPart();
            }
        }

        foreach (var box in SceneManager.FindAllActive<SpawnStaffBox>())
        {
            box._spawnBtn?.Click();
        }

        host.RunFrames(2);
    }

    private static void StepUntil(EngineLoop host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException("The hotel did not open within 30 s.");
            host.Step();
            Thread.Sleep(1);
        }
    }
}
