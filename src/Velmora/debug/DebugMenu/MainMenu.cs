using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug.DebugMenu;

/// <summary>The list of menus, opened by the main button; the order of <see cref="Menus"/> is also that of the number keys.</summary>
public sealed class MainMenu : Menu
{
    [Required] public Button _btn = null!;

    public Menu[] Menus = [];

    public void Init() => _btn.OnClickButton(Show);

    public override void Show()
    {
        var view = CreateList();
        foreach (var menu in Menus)
        {
            menu.SetRoot(Root);
            view.AddMenu(menu.Title, menu.Show);
        }
    }
}
