/*
 * Calls each scene type's own Register method in a fixed order. SceneManager opens scenes by name,
 * and Program refuses one that is not registered, so RegisterAll has to run before that lookup.
 */
using Velmora.Engine.Look.Gallery;

namespace Velmora.Desktop;

/// <summary>Every scene the program can open, registered with the scene manager.</summary>
internal static class GameScenes
{
    public static void RegisterAll()
    {
        Velmora.Startup.LoadingScene.Register();
        Velmora.Foundation.PopupKitScene.Register();
        Velmora.Content.StagePreviewScene.Register();
        Velmora.Simulation.Stage.RenovateManager.Register();
        Velmora.IngameUi.InGameScene.Register();
        GalleryScene.Register();
        Velmora.IngameUi.InGameUiScene.Register();
        Velmora.Content.Costumes.CostumeLineupScene.Register();
        Velmora.OutgameUi.OutGameScreensScene.Register();
    }
}
