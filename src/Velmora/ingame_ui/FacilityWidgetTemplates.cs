using System.Numerics;
using Velmora.Content;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Simulation.Facilities;

namespace Velmora.IngameUi;

/// <summary>
/// The popups that hang beside each facility (the facility popup and the unlock popup) and the use gauge of each part,
/// added to the hotel's own world canvases as the stage templates are built: no canvas of their own, hidden when closed.
/// </summary>
public static class FacilityWidgetTemplates
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Makes the stage templates give every facility and part the in-game screen's widgets.</summary>
    public static void Hook()
    {
        StageTemplates.DecorateFacility = Decorate;
        StageTemplates.DecoratePart = Decorate;
    }

    public static void Decorate(FacilityView view)
    {
        if (view._canvas is not { } canvas) return;
        view._popup = BuildFacilityPopup(canvas.Transform);
        view._unlockFacilityPopup = BuildUnlockPopup(canvas.Transform);
        // The upgrade mark and the unlock button bounce while their offer stands.
        if (view._notiIcon is { } badge && badge.GetComponent<NotiIcon>() is null) badge.AddComponent<NotiIcon>();
        if (view._openUnlockPopupBtn is { } unlock && unlock.GetComponent<NotiIcon>() is null) unlock.GameObject.AddComponent<NotiIcon>();
    }

    public static void Decorate(FacilityPart part)
    {
        if (part._canvas is not { } canvas) return;
        var gage = canvas.GameObject.AddComponent<FacilityPartTimerGage>();
        var fill = InGameLook.Gauge("Gage", canvas.Transform, Palette.Coin, new Vector2(170f, 34f));
        var track = fill.RectTransform.Parent!;
        UIElement.RectOf(track.GameObject).Place(Top, new Vector2(0f, 20f), new Vector2(170f, 34f), Bottom);
        gage._gageImg = fill;
        gage._gageRoot = track.GameObject;
        gage.Init();
        part._timerGage = gage;
    }

    /// <summary>The facility popup above the facility's button: name and level, revenue and interval, stars, progress, upgrade.</summary>
    public static FacilityPopup BuildFacilityPopup(Transform canvas)
    {
        var card = InGameLook.Box("FacilityPopup", canvas, Palette.PanelBorder, 40f, takesPointer: true).RectTransform
            .Place(Top, new Vector2(0f, 10f), new Vector2(660f, 520f), Bottom);
        var face = InGameLook.Box("Face", card, Palette.Panel, 36f).RectTransform.Stretch(6f, 6f, 6f, 6f);
        var band = InGameLook.Box("Band", face, Palette.PanelAlt, 36f).RectTransform.TopStretch(96f);
        // The name and the level share the band side by side; long names and levels draw smaller rather than meet.
        var name = InGameLook.Text("Name", band, "", 44f, Palette.Ink, HorizontalAlignment.Left);
        name.RectTransform.Stretch(left: 30f, right: 240f);
        name.ShrinkToFit = true;
        name.Wrap = false;
        var level = InGameLook.Text("Level", band, "", 40f, Palette.PrimaryDark, HorizontalAlignment.Right);
        level.RectTransform.Stretch(left: 420f, right: 30f);
        level.ShrinkToFit = true;
        level.Wrap = false;

        var stars = UIElement.Create("Stars", face).Place(Top, new Vector2(0f, -140f), new Vector2(600f, 70f));
        stars.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(60f, 60f);
            g.Spacing = new Vector2(8f, 0f);
            g.ChildAlignment = HorizontalAlignment.Center;
        });
        // The gem an event level may bring stands at the end of the progress towards it.
        var gauge = InGameLook.Gauge("Progress", face, Palette.Star, new Vector2(480f, 36f));
        UIElement.RectOf(gauge.RectTransform.Parent!.GameObject).Place(Top, new Vector2(-40f, -205f), new Vector2(480f, 36f));
        var gem = InGameLook.Icon("GemIcon", face, Icons.Gem, Top, new Vector2(250f, -223f), new Vector2(80f, 80f));

        Stat(face, "Revenue", Icons.Coin, new Vector2(-150f, -280f), out var revenue);
        Stat(face, "Interval", null, new Vector2(150f, -280f), out var interval);

        var upgrade = InGameLook.CostButton("UpgradeBtn", face, Palette.Success, Palette.Darker(Palette.Success, 0.3f), new Vector2(420f, 120f), 50f,
            60f, 70f, 100f, 20f, out var cost);
        UIElement.RectOf(upgrade.GameObject).Place(Bottom, new Vector2(0f, 24f), new Vector2(420f, 120f), Bottom);

        var bonus = UIElement.Create("BonusPopups", card).Place(Top, new Vector2(0f, 20f), new Vector2(600f, 80f), Bottom);
        bonus.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 8f; v.ChildAlignment = HorizontalAlignment.Center; v.ControlChildWidth = false; });
        // The badges stack upwards from the card's top edge, never down over its title.
        bonus.GameObject.AddComponent<ContentSizeFitter>();
        card.GameObject.AddComponent<ClearOfHeader>(c => c._above = bonus);

        var popup = card.GameObject.AddComponent<FacilityPopup>(p =>
        {
            p._upgradeBtn = upgrade;
            p._levelText = level;
            p._desc = name;
            p._progressGauge = gauge;
            p._revenueText = revenue;
            p._intervalText = interval;
            p._upgradeCostText = cost;
            p._starIconRoot = stars;
            p._bonusPopupRoot = bonus;
            p._gemIconRectTransform = gem.RectTransform;
            p._inactiveStarColor = Palette.Disabled;
            p._activeStarColor = Color.White;
        });
        card.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The unlock offer above a locked facility: its cost on one big button.</summary>
    public static UnlockFacilityPopup BuildUnlockPopup(Transform canvas)
    {
        var card = InGameLook.Box("UnlockFacilityPopup", canvas, Palette.PanelBorder, 40f, takesPointer: true).RectTransform
            .Place(Top, new Vector2(0f, 10f), new Vector2(480f, 250f), Bottom);
        var face = InGameLook.Box("Face", card, Palette.Panel, 36f).RectTransform.Stretch(6f, 6f, 6f, 6f);
        InGameLook.Text("Title", face, "Open", 46f, Palette.Ink).RectTransform.TopStretch(80f, -6f);
        var unlock = InGameLook.CostButton("UnlockBtn", face, Palette.Primary, Palette.PrimaryDark, new Vector2(400f, 120f), 52f,
            60f, 70f, 100f, 20f, out var cost);
        UIElement.RectOf(unlock.GameObject).Place(Bottom, new Vector2(0f, 24f), new Vector2(400f, 120f), Bottom);
        card.GameObject.AddComponent<ClearOfHeader>();
        var popup = card.GameObject.AddComponent<UnlockFacilityPopup>(p => { p._unlockBtn = unlock; p._costText = cost; });
        card.GameObject.SetActive(false);
        return popup;
    }

    private static void Stat(Transform face, string name, Engine.Rendering.Sprite? icon, Vector2 at, out Label value)
    {
        var pill = InGameLook.Pill(name, face, Palette.PanelBorder, Palette.Background);
        pill.Place(Top, at, new Vector2(270f, 72f));
        if (icon is not null) InGameLook.Icon("Icon", pill, icon, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(60f, 60f));
        value = InGameLook.Text("Value", pill, "", 42f, Palette.Ink);
        value.RectTransform.Stretch(left: icon is null ? 10f : 60f, right: 10f);
    }
}
