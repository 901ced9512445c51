using System.Numerics;
using Velmora.Content;
using Velmora.Content.Look;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Stage;

namespace Velmora.IngameUi;

/// <summary>The "InGame" scene: the camera over the hotel, the scene's managers and the in-game screen.</summary>
public static class InGameScene
{
    public const int ScreenOrder = 0;
    public const int PopupOrder = 20;
    public const int TutorialOrder = 40;
    public const int SplashOrder = 90;

    /// <summary>Registers the scene (once) with the scene manager.</summary>
    public static void Register()
    {
        if (!SceneManager.IsRegistered(GlobalSceneName.InGame))
        {
            SceneManager.Register(GlobalSceneName.InGame, Build);
        }
    }

    /// <summary>
    /// Builds the scene's objects; the presenter starts the stage on the first frame. Opened before start-up has loaded the
    /// player's data (a developer's first scene), it runs start-up first: "Loading" opens this scene again when it is done.
    /// </summary>
    public static void Build()
    {
        if (DBModel.I.Player.PlayerData.Value is null)
        {
            Log.Info($"\"{GlobalSceneName.InGame}\" was opened before start-up loaded the player's data: start-up runs first.");
            _ = SceneManager.LoadSceneAsync(GlobalSceneName.Loading);
            return;
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Palette.Lighter(Palette.Hotel, 0.55f);
        cameraObject.Transform.Rotation = Transform.FromEuler(new Vector3(StageLayout.CameraPitch, 0f, 0f));
        cameraObject.Transform.Position = new Vector3(0f, StageLayout.CameraHeight, 0f);
        // The window can be resized: the size follows its aspect (recomputed only when the aspect changes).
        var sizeUpdater = cameraObject.AddComponent<CameraSizeUpdater>(u =>
        {
            u._camera = camera;
            u._isAlwaysUpdate = true;
        });
        cameraObject.AddComponent<CameraStartPose>();

        var scrollArea = new GameObject("CamScrollArea");
        scrollArea.AddComponent<DragArea>();
        var cameraController = scrollArea.AddComponent<CameraController>();
        var camScroll = scrollArea.AddComponent<CamScrollArea>();

        var managers = new GameObject("Managers");
        managers.AddComponent<StageManager>();
        managers.AddComponent<EffectManager>();
        // The named sound effects of the facilities, popups and panels. Without it each of their calls would also search
        // every object in the scene for one.
        managers.AddComponent<SEManager>(m => m.seData = SEManager.CreateDefaultTable());
        managers.AddComponent<CharacterManager>();
        managers.AddComponent<UpgradeManager>();
        managers.AddComponent<CameraManager>(m =>
        {
            m._cameraSizeUpdater = sizeUpdater;
            m._cameraController = cameraController;
        });

        var screen = UIElement.CreateCanvas("InGameCanvas", Canvas.GameReference, 0f, ScreenOrder);
        var homePanel = InGameScreenLook.BuildHomePanel(screen.Transform);
        HeaderTemplate.Build(screen.Transform);
        var popupCanvas = UIElement.CreateCanvas("PopupCanvas", Canvas.GameReference, 0f, PopupOrder);
        PopupTemplates.BuildPopupLayer(popupCanvas.Transform);
        HeaderTemplate.BuildEffectLayer(popupCanvas.Transform);
        var tutorialCanvas = UIElement.CreateCanvas("TutorialCanvas", Canvas.GameReference, 0f, TutorialOrder);
        InGameScreenLook.BuildTutorialMasks(tutorialCanvas.Transform, homePanel);
        var splashCanvas = UIElement.CreateCanvas("SplashCanvas", Canvas.GameReference, 0f, SplashOrder);
        var splash = InGameScreenLook.BuildSplash(splashCanvas.Transform);
        OutGameUiTemplates.CreatePanelManager();
        OutGameUiTemplates.CreatePopupManager();

        var presenterObject = new GameObject("InGamePresenter");
        presenterObject.AddComponent<InGameView>(v =>
        {
            v._homePanel = homePanel;
            v._camScrollArea = camScroll;
        });
        var presenter = presenterObject.AddComponent<InGamePresenter>();
        presenterObject.AddComponent<BackKey>();
        managers.AddComponent<InGameManager>(m =>
        {
            m._inGamePresenter = presenter;
            m._renovateSplashPanel = splash;
        });

        if (GameManager.I is null)
        {
            new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        }
        StartupSteps.Mark("InGame scene built");
    }

    /// <summary>Once the stage is open, puts the camera at the near end of the stage's range.</summary>
    private sealed class CameraStartPose : Behaviour
    {
        protected override void LateUpdate()
        {
            if (StageManager.I?.StageData is null)
            {
                return;
            }

            var position = Transform.Position;
            Transform.Position = position with { Z = CameraManager.I?._cameraController.NearEnd ?? StageManager.I.GetMinCamPosZ() };
            Enabled = false;
        }
    }
}
