using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.Simulation.Stage;

/// <summary>The short "Renovate" scene: the stage is cleared, play moves to the next stage and "InGame" loads again.</summary>
public class RenovateManager : Behaviour
{
    public const string SceneName = "Renovate";

    /// <summary>Seconds before and after the move to the next stage.</summary>
    public const float Pause = 0.5f;

    /// <summary>Registers the scene: a plain backdrop and the manager.</summary>
    public static void Register()
    {
        if (SceneManager.IsRegistered(SceneName))
        {
            return;
        }

        SceneManager.Register(SceneName, () =>
        {
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.ClearColor = Palette.Background;
            new GameObject(nameof(RenovateManager)).AddComponent<RenovateManager>();
        });
    }

    protected override void Awake() => _ = RunAsync(NextStage);

    private static async Task NextStage(CancellationToken token)
    {
        await Wait.Seconds(Pause, token);
        // The clear reward and the move to the next stage are stored together: a crash in between must not pay twice.
        PlayerService.I.SaveProgress(() =>
        {
            PlayerService.I.OnNextStage();
            StageService.I.OnNextStage(false, 0);
        });
        await Wait.NextFrame(token);
        await Wait.Seconds(Pause, token);
        await SceneManager.LoadSceneAsync(GlobalSceneName.InGame);
    }
}
