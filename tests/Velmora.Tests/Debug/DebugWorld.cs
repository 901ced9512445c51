using Velmora.Debug;
using Velmora.Debug.DebugMenu;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;

namespace Velmora.Tests.Debug;

/// <summary>The developer menu installed with its switch on, on the real engine stepped headless.</summary>
internal static class DebugWorld
{
    public static readonly Settings SwitchedOn = Settings.FromValues([new("DEBUG_MENU", "true")]);

    public static DebugPresenter Install() => DebugMenuInstaller.Install(SwitchedOn)!;

    public static MainMenu Main => DebugPresenter.I!.GetComponent<MainMenu>()!;

    public static Transform Root => Main.Root!;

    /// <summary>The open list (the newest one under the root), or null.</summary>
    public static DebugListView? OpenList =>
        Root.Children.Select(c => c.GameObject.GetComponent<DebugListView>()).LastOrDefault(v => v is { IsDestroyed: false });

    public static T Menu<T>() where T : Menu => DebugPresenter.I!.GetComponentInChildren<T>()!;

    public static List<DebugItem> Rows(DebugListView list) =>
        list._scroll!.Content!.Children.Select(c => c.GameObject.GetComponent<DebugItem>()!).ToList();

    public static DebugItem Row(DebugListView list, string title) => Rows(list).Single(r => r.Title == title);

    public static void Press(SceneTestHost host, KeyCode key)
    {
        host.Backend.PressKey(key);
        host.Step();
        host.Backend.ReleaseKey(key);
        host.Step();
    }

    /// <summary>Clicks a button as a tap would (it must be visible and interactable), then runs the frame that ends it.</summary>
    public static void Click(SceneTestHost host, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.Click(), $"{button.GameObject.Name} did not take the click");
        host.Step();
    }
}
