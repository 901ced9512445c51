using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug.DebugMenu;

/// <summary>The list of menus, opened by the main button; the order of <see cref="Menus"/> is also that of the number keys.</summary>
public sealed class MainMenu : Menu
{
    public Button? _btn;

    public Menu[] Menus = [];

    public void Init() => _btn?.OnClickButton(Show);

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
