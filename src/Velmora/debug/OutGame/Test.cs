using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Rules;

namespace Velmora.Debug.OutGame;

/// <summary>
/// Developer shortcuts for the out-game screens: R reloads the scene, A lays this object's children on a centred grid,
/// 1 to 3 show the costume, gacha and shop panels, 4 opens the skill popup, and C unlocks every costume.
/// </summary>
public sealed class Test : Behaviour
{
    public int _rows;
    public int _columns = 1;
    public float _spacing = 100f;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R) && SceneManager.IsRegistered(SceneManager.ActiveSceneName)) SceneManager.LoadScene(SceneManager.ActiveSceneName);
        if (Input.GetKeyDown(KeyCode.A)) CenterPositions(_rows, _columns, _spacing);
        if (Input.GetKeyDown(KeyCode.Alpha1)) ShowPanel(PanelType.Costume);
        if (Input.GetKeyDown(KeyCode.Alpha2)) ShowGacha();
        if (Input.GetKeyDown(KeyCode.Alpha3)) ShowPanel(PanelType.Shop);
        if (Input.GetKeyDown(KeyCode.Alpha4)) OutgameUi.OutGamePopup.PopupManager.I?.RentPopup<SkillPopup, SkillPopupData>(new());
        if (Input.GetKeyDown(KeyCode.C)) CostumeService.I.UnlockAll();
    }

    /// <summary>
    /// Places the children on a grid of <paramref name="maxCol"/> columns centred on this object, row by row from the top,
    /// <paramref name="spacing"/> apart (<paramref name="maxRow"/> is not used). A grid of no columns places nothing.
    /// </summary>
    public void CenterPositions(int maxRow, int maxCol, float spacing)
    {
        if (maxCol <= 0) return;
        var count = Transform.ChildCount;
        var rows = (count + maxCol - 1) / maxCol;
        for (var i = 0; i < count; i++)
        {
            var x = ((i % maxCol) - ((maxCol - 1) / 2f)) * spacing;
            var y = (((rows - 1) / 2f) - (i / maxCol)) * spacing;
            UIElement.RectOf(Transform.GetChild(i).GameObject).AnchoredPosition = new Vector2(x, y);
        }
    }

    private static void ShowGacha()
    {
        var first = ResourcesUtility.GetGachaDataObject()?.GachaTypeDataArr.FirstOrDefault();
        if (ShowPanel(PanelType.Gacha) is GachaPanelPresenter panel && first is not null) panel.Setup(first);
    }

    /// <summary>Shows the scene's panel of that type; a scene without one logs it.</summary>
    private static BasePanelPresenter? ShowPanel(PanelType type)
    {
        if (PanelManager.I?.GetPanel<BasePanelPresenter>(type) is not { } panel)
        {
            Log.Warning($"This scene has no {type} panel.");
            return null;
        }

        PanelManager.I.ShowPanel(type);
        return panel;
    }
}
