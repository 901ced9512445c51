/*
 * Builds the in-game popup screen in code. BuildPopupLayer registers the templates, lays down the
 * backdrop and then the cards, and hands the pieces to the PopupManager it adds to the layer. The
 * three modal popups share one path: Card makes the frame and returns its inner face, the builder
 * fills that face, and Popup climbs from the face to the card's root to add the component, whose
 * remaining fields the builder then sets. The open-hotel card has its own frame and dim. The
 * upgrade cell and bonus badge go to Resources as builder methods. Click wiring and first showing
 * are left to PopupManager.Init, which must run afterwards.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.IngameUi.InGame;
using Velmora.OutgameUi;

namespace Velmora.IngameUi;

/// <summary>
/// Builds the in-game popups on the 1280 x 1920 canvas: the dimming backdrop, the upgrade list and its cells, the renovate
/// and VIP popups and the open-hotel card; and the popups and button that hang beside each facility.
/// </summary>
public static class PopupTemplates
{
    /// <summary>
    /// Normalised points with y running upwards, used as anchor and often as pivot too. With Top as
    /// both, an offset of -200 puts an element's upper edge 200 below its parent's top.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Registers the upgrade cell and the facility bonus badge.</summary>
    public static void Register()
    {
        // The Exists checks make repeated calls harmless, which matters because BuildPopupLayer
        // calls this each time it builds a layer. What is registered is the builder method, not a
        // finished object.
        if (!Resources.Exists(UpgradeCell.ResourcesPath)) Resources.RegisterTemplate(UpgradeCell.ResourcesPath, BuildUpgradeCell);
        if (!Resources.Exists(FacilityBonusPopup.ResourcesPath)) Resources.RegisterTemplate(FacilityBonusPopup.ResourcesPath, BuildBonusBadge);
    }

    /// <summary>The popup layer under <paramref name="canvas"/>, with its manager on the layer's object.</summary>
    public static PopupManager BuildPopupLayer(Transform canvas)
    {
        Register();
        InGameLook.RegisterTextIcons();
        var layer = UIElement.Create("InGamePopups", canvas).Stretch();
        // Made before the cards so that it lies behind them. PopupManager.Init makes a click on it
        // close the open popup.
        var backdrop = UIElement.Create<Image>("BackGroundBtn", layer, i => i.Color = Palette.Backdrop);
        backdrop.RectTransform.Stretch();
        // A white tint leaves the dimming colour as it is while the button is disabled.
        var backgroundButton = backdrop.GameObject.AddComponent<Button>(b => b.DisabledTint = Color.White);
        // PopupManager fades the backdrop through this group's alpha. It looks the group up on the
        // button's object in Init, so both must stay on the same object.
        backdrop.GameObject.AddComponent<OpacityGroup>();
        var cards = CardRoom("Cards", layer);
        var manager = layer.GameObject.AddComponent<PopupManager>(m =>
        {
            m._backGroundBtn = backgroundButton;
            m._upgradePopup = BuildUpgradePopup(cards);
            m._renovatePopup = BuildRenovatePopup(cards);
            m._vipPopup = BuildVipPopup(cards);
            // Goes on the layer rather than in the cards' room, because it brings a full-size dim
            // and a room of its own. Built last, it comes after the modal cards among the layer's
            // children.
            m._openHotelPopup = BuildOpenHotelPopup(layer);
        });
        // The backdrop is still active here; PopupManager.Init hides it and wires its click, so
        // the caller has to see that Init runs.
        return manager;
    }

    /// <summary>The room below the header the cards stand in, smaller where a short (landscape) window leaves less of it.</summary>
    private static RectTransform CardRoom(string name, Transform parent)
    {
        var room = UIElement.Create(name, parent).Stretch();
        room.GameObject.AddComponent<RoomFitter>(f =>
        {
            f.Top = HeaderTemplate.Height + 20f;
            f.Bottom = 20f;
            // The cards are laid out for this size. The tallest, the upgrade card, is 1400 high
            // and raised by 40, so its top is 740 above the centre where the room has 760; a
            // taller card needs a larger design height.
            f.DesignSize = new Vector2(1200f, 1520f);
        });
        return room;
    }

    /// <summary>
    /// Makes the hidden frame shared by the modal popups and returns its face, not its root. The
    /// face is 6 smaller on each side, so a card of 1120 x 1400 gives 1108 x 1388, and the
    /// builders' offsets count from the face's edges. The face must stay a direct child of the
    /// root, because Popup reaches the root through its parent.
    /// </summary>
    private static RectTransform Card(string name, Transform parent, Vector2 size, string title, out Button close)
    {
        var root = UIElement.Create(name, parent).Place(InGameLook.Center, new Vector2(0f, 40f), size);
        // Negative insets let the shadow reach 10 beyond the card above and below.
        InGameLook.Box("Shadow", root, Style.ShadowColor, 44f).RectTransform.Stretch(top: -10f, bottom: -10f);
        // Takes the pointer so that a tap on the card's empty parts does not fall through to the
        // backdrop, whose click closes the popup.
        InGameLook.Box("Border", root, Palette.PanelBorder, 44f, takesPointer: true).RectTransform.Stretch();
        var face = InGameLook.Box("Face", root, Palette.Panel, 40f).RectTransform.Stretch(6f, 6f, 6f, 6f);
        var band = InGameLook.Box("TitleBand", face, Palette.Primary, 40f).RectTransform.TopStretch(150f);
        InGameLook.Text("Title", band, title, 72f, Palette.InkOnDark, outlined: true).RectTransform.Stretch();
        close = InGameLook.RoundButton("CloseBtn", root, null, Palette.Danger, Palette.Outline, Vector2.One, new Vector2(-20f, -20f), 110f);
        var cross = close.TargetGraphic!.RectTransform;
        // Two bars of 54 x 12, turned 45 degrees either way about the same centre, draw the cross.
        // The angle is turned into radians for the quaternion.
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = InGameLook.Box("Cross", cross, Palette.InkOnDark, 6f).RectTransform.Place(InGameLook.Center, Vector2.Zero, new Vector2(54f, 12f));
            bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }

        // A card starts hidden; PopupManager.Open is what brings a modal popup up.
        root.GameObject.SetActive(false);
        return face;
    }

    /// <summary>
    /// Adds the popup component to the card's root and sets the fields that all modal popups share.
    /// Fields of the particular popup are set by the caller on the returned component, so they are
    /// still unset when this returns.
    /// </summary>
    private static T Popup<T>(RectTransform face, Button close) where T : BasePopup, new()
    {
        var root = face.Parent!.GameObject;
        var group = root.AddComponent<OpacityGroup>();
        return root.AddComponent<T>(p =>
        {
            p._closeBtn = close;
            p._canvasGroup = group;
            p._transform = UIElement.RectOf(root);
        });
    }

    private static UpgradePopup BuildUpgradePopup(Transform layer)
    {
        var face = Card("UpgradePopup", layer, new Vector2(1120f, 1400f), "Upgrades", out var close);
        var list = InGameLook.Box("List", face, Palette.Background, 28f, takesPointer: true).RectTransform;
        list.Stretch(40f, 40f, 190f, 40f);
        var content = UIElement.Create("Content", list);
        // Anchored along the list's top edge with its pivot there, the content takes the list's
        // width and grows downwards. Its height comes from the layout and fitter: five cells of
        // 200 need 1000 + 80 spacing + 40 padding = 1120, which fits the list's 1158, while six
        // need 1340 and scroll.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 20f; v.Padding = Padding.All(20f); });
        content.GameObject.AddComponent<ContentSizeFitter>();
        var scroll = list.GameObject.AddComponent<ScrollView>(s => s.Content = content);
        // A child of the list, not of the scrolled content, so it neither moves with the cells nor
        // takes a place in their layout.
        var note = InGameLook.Text("AllUpgradeDesc", list, "Every upgrade is bought!", 56f, Palette.InkSoft);
        note.RectTransform.Stretch();
        var arrow = InGameLook.Icon("Arrow", face, Icons.Arrow, new Vector2(1f, 1f), new Vector2(-150f, -140f), new Vector2(110f, 110f)).RectTransform;
        var popup = Popup<UpgradePopup>(face, close);
        popup._upgradeCellRoot = content;
        popup._scrollRect = scroll;
        popup._allUpgradeDesc = note.GameObject;
        popup._arrowTrn = arrow;
        return popup;
    }

    private static GameObject BuildUpgradeCell()
    {
        // A template has no parent while it is built; whoever creates a cell places it.
        var cell = InGameLook.Box("UpgradeCell", null!, Palette.Panel, 28f);
        var rect = cell.RectTransform;
        rect.SizeDelta = new Vector2(0f, 200f);
        // A strip 10 high along the cell's bottom edge, as wide as the cell.
        var edge = InGameLook.Box("Edge", rect, Palette.PanelBorder, 28f).RectTransform;
        (edge.AnchorMin, edge.AnchorMax, edge.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        (edge.SizeDelta, edge.AnchoredPosition) = (new Vector2(0f, 10f), Vector2.Zero);
        var icon = InGameLook.Icon("Icon", rect, null, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(150f, 150f));
        // In a small window the row grows with its raised text, and a long line ("Breakfast Corner: twice as fast") takes
        // two lines there rather than shrinking to a few pixels; so does a long title ("Faster Breakfast Corner").
        var desc = LegibleText.Keep(InGameLook.Text("Desc", rect, "", 48f, Palette.Ink, HorizontalAlignment.Left), rect);
        // The two texts share the column between icon and button. In a cell 200 high this one
        // covers 30 to 100 from the top and the line below it 110 to 170, so changing one inset
        // means checking the other text.
        desc.RectTransform.Stretch(left: 210f, right: 330f, top: 30f, bottom: 100f);
        desc.ShrinkToFit = true;
        var sub = LegibleText.Keep(InGameLook.Text("SubDesc", rect, "", 38f, Palette.InkSoft, HorizontalAlignment.Left), rect);
        sub.RectTransform.Stretch(left: 210f, right: 330f, top: 110f, bottom: 30f);
        sub.ShrinkToFit = true;
        var button = InGameLook.CostButton("UpgradeBtn", rect, Palette.Success, Palette.Darker(Palette.Success, 0.3f), new Vector2(280f, 130f), 50f,
            50f, 64f, 80f, 10f, out var cost);
        // Pinned by its right edge, the button takes up 30 + 280 = 310 from the cell's right side,
        // which leaves 20 before the texts' right inset of 330.
        UIElement.RectOf(button.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(280f, 130f), new Vector2(1f, 0.5f));
        cell.GameObject.AddComponent<UpgradeCell>(c =>
        {
            c._icon = icon;
            c._desc = desc;
            c._subDesc = sub;
            c._upgradeBtn = button;
            c._costText = cost;
        });
        return cell.GameObject;
    }

    private static RenovatePopup BuildRenovatePopup(Transform layer)
    {
        var face = Card("RenovatePopup", layer, new Vector2(1120f, 1300f), "Renovate", out var close);
        var before = HotelPanel("BeforePanel", face, new Vector2(0.27f, 1f));
        var after = HotelPanel("AfterPanel", face, new Vector2(0.73f, 1f));
        // Made after the panels because it overlaps them: on a face 1108 wide they leave a gap of
        // about 90, and the arrow is 110 wide.
        var arrow = InGameLook.Icon("Arrow", face, Icons.Arrow, Top, new Vector2(0f, -400f), new Vector2(110f, 110f));
        // A quarter turn of the same arrow sprite that the upgrade popup shows unturned.
        arrow.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var cost = InGameLook.Text("NextMapCost", face, "", 64f, Palette.Ink);
        cost.RichText = true;
        cost.RectTransform.Place(Top, new Vector2(0f, -700f), new Vector2(900f, 90f));
        cost.ShrinkToFit = true;
        // The condition may take several lines: it has the room between the cost and the top of the Renovate button
        // (970 below the card's top), and shrinks to stay in it.
        var condition = LegibleText.Keep(InGameLook.Text("Condition", face, "", 42f, Palette.InkSoft));
        condition.Wrap = true;
        condition.ShrinkToFit = true;
        condition.RectTransform.Place(Top, new Vector2(0f, -795f), new Vector2(940f, 165f));
        // Stands above the map button in the lower left: the group starts 200 above the face's
        // bottom and the map button ends at 60 + 110 = 170. Icon and count share this parent, so
        // the popup can switch both through one object.
        var reward = UIElement.Create("RewardGroup", face).Place(new Vector2(0f, 0f), new Vector2(60f, 200f), new Vector2(300f, 100f), new Vector2(0f, 0f));
        InGameLook.Icon("Box", reward, Icons.Star, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(96f, 96f));
        var rewardText = InGameLook.Text("RewardCount", reward, "", 56f, Palette.Ink, HorizontalAlignment.Left);
        rewardText.RectTransform.Stretch(left: 110f);
        var renovate = InGameLook.Button("RenovateBtn", face, "Renovate", Palette.Primary, Palette.PrimaryDark, new Vector2(420f, 140f), out _, 58f);
        UIElement.RectOf(renovate.GameObject).Place(Bottom, new Vector2(150f, 190f), new Vector2(420f, 140f), Bottom);
        var map = InGameLook.Button("OpenMapBtn", face, "Map", Palette.Secondary, Palette.SecondaryDark, new Vector2(260f, 110f), out _, 50f);
        UIElement.RectOf(map.GameObject).Place(Bottom, new Vector2(-300f, 60f), new Vector2(260f, 110f), Bottom);
        var popup = Popup<RenovatePopup>(face, close);
        popup._beforePanel = before;
        popup._afterPanel = after;
        popup._nextMapCostText = cost;
        popup._renovateConditionText = condition;
        popup._rewardGroup = reward.GameObject;
        popup._rewardCountText = rewardText;
        popup._upgradeBtn = renovate;
        popup._openMapBtn = map;
        return popup;
    }

    private static RenovateHotelPanel HotelPanel(string name, Transform face, Vector2 anchor)
    {
        // The anchor sets only the panel's horizontal centre, while the Top pivot hangs it 200
        // below the face's top, 50 clear of the title band.
        var panel = InGameLook.Box(name, face, Palette.PanelAlt, 32f).RectTransform.Place(anchor, new Vector2(0f, -200f), new Vector2(420f, 420f), Top);
        var icon = UIElement.Create<Image>("Icon", panel, i => { i.Sprite = Icons.Facility("RestRoom"); i.PreserveAspect = true; i.RaycastTarget = false; });
        icon.RectTransform.Place(Top, new Vector2(0f, -30f), new Vector2(280f, 280f), Top);
        var label = LegibleText.Keep(InGameLook.Text("Name", panel, "", 46f, Palette.Ink));
        label.RectTransform.Place(Bottom, new Vector2(0f, 20f), new Vector2(400f, 80f), Bottom);
        // The longer hotel names draw smaller to stay on the tile.
        label.ShrinkToFit = true;
        return panel.GameObject.AddComponent<RenovateHotelPanel>(p => { p._icon = icon; p._nameText = label; });
    }

    private static VIPPopup BuildVipPopup(Transform layer)
    {
        var face = Card("VIPPopup", layer, new Vector2(960f, 1000f), "VIP Guest", out var close);
        // Coin and gem take the same spot and would cover each other if both were shown. The popup
        // gets each as its own object to switch.
        var coin = InGameLook.Icon("CoinIcon", face, Icons.Coin, Top, new Vector2(0f, -370f), new Vector2(260f, 260f));
        var gem = InGameLook.Icon("GemIcon", face, Icons.Gem, Top, new Vector2(0f, -370f), new Vector2(260f, 260f));
        var bonus = InGameLook.Text("Bonus", face, "", 96f, Palette.Ink, outlined: false);
        bonus.RectTransform.Place(Top, new Vector2(0f, -580f), new Vector2(800f, 120f));
        var desc = InGameLook.Text("Desc", face, "", 50f, Palette.InkSoft);
        desc.RectTransform.Place(Top, new Vector2(0f, -690f), new Vector2(800f, 80f));
        var get = InGameLook.Button("GetBtn", face, "Watch ad", Palette.Success, Palette.Darker(Palette.Success, 0.3f), new Vector2(460f, 150f), out _, 60f);
        UIElement.RectOf(get.GameObject).Place(Bottom, new Vector2(0f, 60f), new Vector2(460f, 150f), Bottom);
        var popup = Popup<VIPPopup>(face, close);
        popup._coinIcon = coin.GameObject;
        popup._gemIcon = gem.GameObject;
        popup._bonusText = bonus;
        popup._desc = desc;
        popup._getBtn = get;
        return popup;
    }

    /// <summary>
    /// Does not go through Card and Popup: it has no close button, and PopupManager never holds it
    /// as the current popup, so the backdrop's click does not close it.
    /// </summary>
    private static OpenHotelPopup BuildOpenHotelPopup(Transform layer)
    {
        var root = UIElement.Create("OpenHotelPopup", layer).Stretch();
        // The dim reaches the window's sides and bottom; the header above it stays bright and in reach.
        InGameLook.Box("Dim", root, Palette.Backdrop, 0f, takesPointer: true).RectTransform.Stretch(top: HeaderTemplate.Height);
        var room = CardRoom("Room", root);
        var card = InGameLook.Box("Card", room, Palette.Panel, 44f).RectTransform.Place(InGameLook.Center, Vector2.Zero, new Vector2(900f, 1000f));
        // Ribbon and title are siblings here, so their heights must match for the title to stay
        // centred on the ribbon, and the ribbon must come first to lie behind it.
        InGameLook.Box("Ribbon", card, Palette.Primary, 40f).RectTransform.TopStretch(160f);
        InGameLook.Text("Title", card, "Grand Opening!", 72f, Palette.InkOnDark, outlined: true).RectTransform.TopStretch(160f);
        var icon = UIElement.Create<Image>("Icon", card, i => { i.Sprite = Icons.Facility("RestRoom"); i.PreserveAspect = true; i.RaycastTarget = false; });
        icon.RectTransform.Place(Top, new Vector2(0f, -200f), new Vector2(400f, 400f), Top);
        var name = InGameLook.Text("HotelName", card, "", 64f, Palette.Ink);
        name.RectTransform.Place(Top, new Vector2(0f, -660f), new Vector2(840f, 100f));
        var open = InGameLook.Button("OpenBtn", card, "Open", Palette.Primary, Palette.PrimaryDark, new Vector2(460f, 150f), out _, 64f);
        UIElement.RectOf(open.GameObject).Place(Bottom, new Vector2(0f, 60f), new Vector2(460f, 150f), Bottom);
        // Stays hidden unless PopupManager.Init finds a fresh stage and shows it.
        root.GameObject.SetActive(false);
        return root.GameObject.AddComponent<OpenHotelPopup>(p => { p._hotelNameText = name; p._icon = icon; p._openBtn = open; });
    }

    private static GameObject BuildBonusBadge()
    {
        var badge = InGameLook.Pill("FacilityBonusPopup", null!, Palette.PrimaryDark, Palette.Accent);
        badge.SizeDelta = new Vector2(300f, 70f);
        // The group lets input pass, so the badge does not catch taps meant for what lies beneath
        // it.
        var group = badge.GameObject.AddComponent<OpacityGroup>(g => g.BlocksInput = false);
        var text = InGameLook.Text("Desc", badge, "Bonus", 44f, Palette.Ink);
        text.RectTransform.Stretch();
        badge.GameObject.AddComponent<FacilityBonusPopup>(b => { b._canvasGroup = group; b._desc = text; });
        return badge.GameObject;
    }
}
