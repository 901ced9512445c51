/*
 * Builds the map panel in code and registers it, with drawn stage pictures, under the resource
 * paths it is looked up by. Build makes the sheet, a scrolling grid and one card per row of
 * StageService's stage list, so that list has to be loaded by the time it runs. The cards start
 * without names or pictures; MapPanelPresenter supplies those through MapPanelView, matching card
 * and record by index.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The map panel's template: one stage card per stage row, two to a line, under the panel's title band.</summary>
public static class MapPanelTemplate
{
    public const string Title = "Map";

    /// <summary>
    /// Two cards, the 60 between them and the 60 of padding on either side take 2 * 520 + 60 + 120
    /// = 1220 units, which fits the 1280-wide canvas.
    /// </summary>
    private static readonly Vector2 CardSize = new(520f, 560f);

    /// <summary>A stage picture for every stage of the game's own data, by its icon name, where none is registered.</summary>
    private static readonly (string Icon, string Facility)[] StagePictures =
    [
        ("Stage1", "RestRoom"), ("Stage2", "BreakFast"), ("Stage3", "Tent"),
        ("Stage4", "BeachBar"), ("Stage5", "CasinoRoulette"), ("Stage6", "CruiseMagic"),
    ];

    public static void Register()
    {
        Resources.RegisterTemplate(OutGameUiTemplates.PanelPath(PanelType.Map), Build);
        foreach (var (icon, facility) in StagePictures)
        {
            var path = ResourcesUtility._mapStageIconSpritePath + "/" + icon;
            // A picture already registered at the path stays in place; the drawn one only fills a
            // gap.
            if (!Resources.Exists(path))
            {
                Resources.RegisterAsset(path, () => Icons.Facility(facility));
            }
        }
    }

    private static GameObject Build()
    {
        var (root, view, column) = OutGameUiTemplates.PanelRoot("MapPanel");
        var body = OutGameLook.PanelSheet(column, Title, out var close, out _);
        var list = OutGameLook.ScrollList<GridLayoutGroup>("Stages", body, g =>
        {
            g.CellSize = CardSize;
            g.Spacing = new Vector2(60f, 60f);
            g.Padding = Padding.All(60f);
            g.ChildAlignment = HorizontalAlignment.Center;
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
        });
        var content = list.Content!;

        // ToArray creates the cards here, in row order. MapPanelModel builds its records from the
        // same list, so card i and record i are the same stage; filtering or sorting one side
        // alone would mix them up.
        var icons = Enumerable.Range(0, StageService.I.StageInfoArrList.Count).Select(i => BuildIcon(content, i)).ToArray();
        var mapView = view.GameObject.AddComponent<MapPanelView>(v =>
        {
            v._closeButton = close;
            v._mapIconArr = icons;
        });
        root.GameObject.AddComponent<MapPanelPresenter>(p => p._view = mapView);
        return root.GameObject;
    }

    private static MapIcon BuildIcon(Transform parent, int index)
    {
        // The object name and the number on the pin count rows from 1: index 0 gives "MapIcon1"
        // and "1". Neither is read from the stage's Id, which is what decides whether it is
        // reached.
        var card = UIElement.Create($"MapIcon{index + 1}", parent);
        card.SizeDelta = CardSize;
        OutGameLook.Box("Border", card, Palette.PanelBorder, Style.RadiusLarge * OutGameLook.Scale).RectTransform.Stretch();
        // Inset by 5 with a radius smaller by 5, so the border shows as an even rim, corners
        // included.
        OutGameLook.Box("Face", card, Palette.Panel, Style.RadiusLarge * OutGameLook.Scale - 5f).RectTransform.Stretch(5f, 5f, 5f, 5f);
        // A child of the card itself rather than of either root, so it stays visible in both looks
        // and MapIcon can tint it. It starts white, the unreached colour.
        var pin = OutGameLook.Box("StageImage", card, Color.White, 36f);
        pin.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(120f, 72f), OutGameLook.Center);
        OutGameLook.Text("Number", pin.RectTransform, (index + 1).ToString(), Style.FontTitle * OutGameLook.Scale * 0.8f).RectTransform.Stretch();

        var unlock = UIElement.Create("Unlock", card).Stretch();
        var picture = UIElement.Create<Image>("Icon", unlock, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        picture.RectTransform.Place(OutGameLook.Center, new Vector2(0f, 20f), new Vector2(300f, 300f));
        var unlockName = StageName("Name", unlock, Palette.Ink);

        var locked = UIElement.Create("Lock", card).Stretch();
        OutGameLook.Box("Shade", locked, Palette.Disabled.WithAlpha(0.55f), Style.RadiusLarge * OutGameLook.Scale).RectTransform.Stretch(5f, 5f, 5f, 5f);
        UIElement.Create<Image>("LockIcon", locked, i =>
        {
            i.Sprite = Icons.Lock;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        }).RectTransform.Place(OutGameLook.Center, new Vector2(0f, 20f), new Vector2(200f, 200f));
        var lockName = StageName("Name", locked, Palette.InkSoft);

        return card.GameObject.AddComponent<MapIcon>(m =>
        {
            m._unlockRoot = unlock.GameObject;
            m._unlockStageNameText = unlockName;
            m._unlockIconImage = picture;
            m._lockRoot = locked.GameObject;
            m._lockStageNameText = lockName;
            m._stageImage = pin;
        });
    }

    private static Label StageName(string name, Transform parent, Color color)
    {
        // Left empty until MapIcon.Initialize writes the name. The label is 480 wide in a 520 card
        // and does not wrap, so a name stays on one line.
        var label = OutGameLook.Text(name, parent, string.Empty, Style.FontTitle * OutGameLook.Scale * 0.8f, color);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(480f, 90f), new Vector2(0.5f, 0f));
        label.Wrap = false;
        return label;
    }
}
