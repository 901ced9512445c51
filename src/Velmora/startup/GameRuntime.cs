using Velmora.Content;
using Velmora.Content.Look;
using Velmora.Content.Look.Gallery;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi;
using Velmora.Simulation.Stage;

namespace Velmora.Startup;

/// <summary>
/// The game's composition root: everything the game registers with the engine and its own registries before the first
/// scene loads. The desktop program, the machine player, the benches and the test fixtures all start through it.
/// </summary>
public static class GameRuntime
{
    /// <summary>Registers the game's sounds, every scene, template, component seam and out-game popup. Safe to call again.</summary>
    public static void Install()
    {
        GameLook.Install();
        RegisterScenes();
        RegisterTemplates();
    }

    /// <summary>Every scene the game can open, by name: the played ones and the developer scenes.</summary>
    private static void RegisterScenes()
    {
        LoadingScene.Register();
        PopupKitScene.Register();
        StagePreviewScene.Register();
        RenovateManager.Register();
        InGameScene.Register();
        GalleryScene.Register();
        InGameUiScene.Register();
        Content.Costumes.CostumeLineupScene.Register();
        OutGameScreensScene.Register();
    }

    /// <summary>The templates in the resource store and the seams through which one folder's templates dress another's.</summary>
    private static void RegisterTemplates()
    {
        ConsentPopups.Install();
        PopupKitTemplates.Register();
        FacilityWidgetTemplates.Hook();
        StageTemplates.RegisterMissing();
        InGameUiTemplates.Register();
        CharacterTemplates.RegisterMissing();
        OutGameUiTemplates.Register();
    }
}
