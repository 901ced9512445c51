using Velmora.Debug.DebugMenu;
using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>
/// The developer menu's keyboard: digits 1 to 9 open menus 0 to 8 and the colon key (on its semicolon key) menu 9 while no
/// list is open, space closes the open list and R loads the active scene again.
/// </summary>
public sealed class DebugPresenter : KZSingletonBehaviour<DebugPresenter>
{
    private static readonly KeyCode[] KeyOrder = Enum.GetValues<KeyCode>();

    /// <summary>The main menu on the same object, taken at start.</summary>
    public MainMenu _menu = null!;

    protected override void OnStart()
    {
        _menu = GetComponent<MainMenu>()
            ?? throw new InvalidOperationException($"The developer menu '{GameObject.Name}' has no MainMenu next to its DebugPresenter.");
        _menu.Init();
        SceneManager.SceneLoaded += PlaceOutGameShortcuts;
        PlaceOutGameShortcuts(SceneManager.ActiveScene);
    }

    protected override void OnDestroy() => SceneManager.SceneLoaded -= PlaceOutGameShortcuts;

    /// <summary>The out-game developer scenes get the out-game shortcuts (<see cref="OutGame.Test"/>) while the menu is on.</summary>
    private static void PlaceOutGameShortcuts(Scene scene)
    {
        if (!scene.Name.StartsWith(OutgameUi.OutGameScreensScene.Prefix, StringComparison.Ordinal)
            || SceneManager.FindFirstActive<OutGame.Test>() is not null) return;
        new GameObject("OutGame.Test").AddComponent<OutGame.Test>();
    }

    protected override void Update()
    {
        if (Input.AnyKeyDown)
        {
            foreach (var code in KeyOrder)
            {
                if (code != KeyCode.None && Input.GetKeyDown(code)) OnClickKeyBoard(code);
            }
        }

        if (Input.GetKeyDown(KeyCode.Space) && _menu.Root is { ChildCount: > 0 } root)
        {
            GameObject.Destroy(root.GetChild(0).GameObject);
        }

        if (Input.GetKeyDown(KeyCode.R) && SceneManager.IsRegistered(SceneManager.ActiveSceneName))
        {
            _ = SceneManager.LoadSceneAsync(SceneManager.ActiveSceneName);
        }
    }

    /// <summary>Opens the menu of a number key, unless a list is open or the key has no menu.</summary>
    public void OnClickKeyBoard(KeyCode code)
    {
        var index = MenuIndex(code);
        if (index is < 0 or > 9 || _menu.Root is { ChildCount: > 0 }) return;
        if (index < _menu.Menus.Length) _menu.Menus[index].Show();
    }

    /// <summary>0 to 8 for the digits 1 to 9, 9 for the colon key, -1 for every other key.</summary>
    public static int MenuIndex(KeyCode code) => code switch
    {
        >= KeyCode.Alpha1 and <= KeyCode.Alpha9 => code - KeyCode.Alpha1,
        KeyCode.Semicolon => 9,
        _ => -1,
    };
}
