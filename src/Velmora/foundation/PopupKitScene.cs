/*
 * Makes a scene builder known to the scene manager; the builder sets up a camera, obtains the
 * popup manager, turns on its panels and opens one text popup over them.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Foundation;

/// <summary>A developer scene that shows the common kit: its overlay panels and a text popup with two answers.</summary>
public static class PopupKitScene
{
    public const string SceneName = "PopupKit";

    public static void Register()
    {
        // The check lets Register be called again without adding the name twice.
        if (!SceneManager.IsRegistered(SceneName)) SceneManager.Register(SceneName, Build);
    }

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearColor = Palette.Background;
        // The manager comes first because its template leaves the wallet, key and setting panels
        // inactive until the lines below turn them on.
        var manager = PopupKitTemplates.EnsureManager();
        manager._wallet.Init(12500);
        manager.ShowWallet();
        manager.ShowKey(2);
        manager._setting.GameObject.SetActive(true);
        var popup = manager.Create<CommonPopup>(Popup.Common)!;
        popup.Init("Notice", "A new version is ready.\nUpdate now to keep playing with the latest rooms.", "Update", "Later");
    }
}
