using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.Startup;

namespace Velmora.Tests.Desktop;

/// <summary>Every developer scene the desktop program can open loads on the headless engine without an error logged.</summary>
public sealed class DeveloperScenesTests
{
    public static TheoryData<string> Scenes() =>
    [
        "Gallery", "PopupKit", "StageView1", "StageView2", "StageView3", "StageView4", "StageView5", "StageView6", "StageViewFar3",
        "InGameUi", "Costumes",
        "OutGame.Shop", "OutGame.Gacha", "OutGame.OfflineBonus", "OutGame.Settings", "OutGame.ProvisionRate",
        "OutGame.CostumeDetail", "OutGame.CostumeInfo", "OutGame.Costume", "OutGame.Skill", "OutGame.Map",
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_developer_scene_loads_and_draws_its_screen_without_errors(string scene)
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }

        var (logEnabled, errorsVisible) = (Log.Enabled, Log.ErrorsAlwaysVisible);
        Log.MessageLogged += OnLog;
        try
        {
            using var world = new StartupWorld();
            Velmora.Desktop.GameScenes.RegisterAll();
            Assert.True(SceneManager.IsRegistered(scene));
            SceneManager.LoadScene(scene);
            // Out-game scenes fetch the master data from the content server first: give them real time for that.
            var hasInterface = !scene.StartsWith("StageView", StringComparison.Ordinal);
            if (hasInterface) world.Engine.StepUntil(() => errors.Count > 0 || ScreenTexts.Graphics().Count > 3, 15);
            world.Engine.Host.Step(30);

            Assert.Equal(scene, SceneManager.ActiveSceneName);
            Assert.Empty(errors);
            Assert.True(!hasInterface || ScreenTexts.Graphics().Count > 3, "the scene shows no interface");
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            // Start-up switches the log to the settings' choice; later tests count on it as it was.
            (Log.Enabled, Log.ErrorsAlwaysVisible) = (logEnabled, errorsVisible);
        }
    }
}
