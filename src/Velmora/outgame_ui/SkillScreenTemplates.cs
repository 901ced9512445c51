/*
 * Builds the two skill popups and the skill tile in code and registers them, with the drawn
 * thumbnails, under resource paths. Register hands over builder functions and adds both popups to
 * the catalog. Each builder creates its elements first and adds the popup or presenter component
 * last, because that component is given references to the finished parts. The skill popup loads
 * the tile through its resource path, so the tile template has to be registered by the time that
 * popup is built.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Look;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.OutgameUi.OutGamePopup;
using static Velmora.Engine.Look.Sdf;

namespace Velmora.OutgameUi;

/// <summary>The templates of the skill popup and the skill power-up popup, and the skill thumbnails.</summary>
public static class SkillScreenTemplates
{
    public const string UnlockWording = "Unlock the next skill";
    public const string TilePath = "UI/OutGame/Cell/SkillTile";

    /// <summary>
    /// Both the tile itself and the grid cell of the list use this size. A larger one must still
    /// fit the card: see the width and height sums in BuildSkillPopup.
    /// </summary>
    public static readonly Vector2 TileSize = new(300f, 340f);

    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards. Elements hung from Top therefore
    /// take negative offsets and those standing on Bottom positive ones.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The thumbnail of each skill of the game's own data, by its thumbnail name: badge colour and picture.</summary>
    private static readonly (string Name, uint Badge, Func<Glyph> Picture)[] Thumbnails =
    [
        ("SkillAdBoostBonus", 0xF28C38, () => new Glyph().Add(Polygon(0.56f, 0.16f, 0.3f, 0.54f, 0.48f, 0.54f, 0.42f, 0.84f, 0.7f, 0.44f, 0.52f, 0.44f), Palette.Accent)),
        ("SkillGemVip", 0x43B4F5, () => new Glyph().Add(Polygon(0.3f, 0.26f, 0.7f, 0.26f, 0.86f, 0.44f, 0.5f, 0.84f, 0.14f, 0.44f), Palette.GemLight)
            .Add(Polygon(0.36f, 0.44f, 0.64f, 0.44f, 0.5f, 0.8f), Palette.Gem)),
        ("SkillOfflineMaxTime", 0x2F5FA8, () => new Glyph().Add(Subtract(Circle(0.48f, 0.52f, 0.3f), Circle(0.62f, 0.42f, 0.26f)), Palette.Accent)
            .Add(Star(0.7f, 0.62f, 0.09f, 0.04f), Color.White)),
        ("SkillOrderFast", 0x36B3A3, () => new Glyph().Add(Box(0.24f, 0.5f, 0.76f, 0.6f, 0.03f), Palette.CoinDark)
            .Add(Above(Circle(0.5f, 0.5f, 0.22f), 0.5f), Palette.Coin).Add(Circle(0.5f, 0.26f, 0.04f), Palette.CoinDark)
            .Add(Box(0.14f, 0.68f, 0.4f, 0.72f, 0.02f), Color.White).Add(Box(0.2f, 0.76f, 0.46f, 0.8f, 0.02f), Color.White)),
        ("SkillAdBoostDuration", 0xA46CE8, () => new Glyph().Add(Circle(0.5f, 0.54f, 0.3f), Color.White)
            .Add(Box(0.47f, 0.32f, 0.53f, 0.56f, 0.02f), Palette.Outline).Add(Box(0.5f, 0.51f, 0.68f, 0.57f, 0.02f), Palette.Outline)
            .Add(Box(0.42f, 0.16f, 0.58f, 0.22f, 0.02f), Palette.Accent)),
        ("SkillOfflineBonus", 0x3E4A63, () => new Glyph().Add(Circle(0.42f, 0.56f, 0.22f), Palette.Coin).Add(Circle(0.42f, 0.56f, 0.15f), Palette.CoinLight)
            .Add(Subtract(Circle(0.68f, 0.32f, 0.14f), Circle(0.76f, 0.26f, 0.12f)), Palette.Accent)),
        ("SkillWalkFast", 0x6CC04A, () => new Glyph().Add(Polygon(0.22f, 0.6f, 0.5f, 0.3f, 0.62f, 0.4f, 0.64f, 0.62f, 0.84f, 0.66f, 0.84f, 0.76f, 0.22f, 0.76f), Palette.Danger)
            .Add(Box(0.22f, 0.72f, 0.84f, 0.78f, 0.02f), Color.White)),
        ("SkillVipBonus", 0xC7374A, () => new Glyph().Add(Polygon(0.2f, 0.7f, 0.2f, 0.32f, 0.35f, 0.5f, 0.5f, 0.24f, 0.65f, 0.5f, 0.8f, 0.32f, 0.8f, 0.7f), Palette.Star)
            .Add(Circle(0.5f, 0.58f, 0.05f), Palette.Danger)),
        ("SkillStartCoin", 0xF2A91E, () => new Glyph().Add(Circle(0.5f, 0.5f, 0.32f), Palette.CoinDark).Add(Circle(0.5f, 0.48f, 0.28f), Palette.Coin)
            .Add(Box(0.46f, 0.32f, 0.54f, 0.64f, 0.03f), Palette.CoinDark)),
    ];

    public static void Register()
    {
        var skillPath = OutGameUiTemplates.PopupPath(nameof(SkillPopup));
        var powerUpPath = OutGameUiTemplates.PopupPath(nameof(SkillPowerUpPopup));
        // BuildTile returns the presenter, while a template is a game object, hence the extra step
        // here.
        Resources.RegisterTemplate(TilePath, () => BuildTile().GameObject);
        Resources.RegisterTemplate(skillPath, BuildSkillPopup);
        Resources.RegisterTemplate(powerUpPath, BuildPowerUpPopup);
        PopupCatalog.Add<SkillPopup, SkillPopupData>(skillPath);
        PopupCatalog.Add<SkillPowerUpPopup, SkillPowerUpPopupData>(powerUpPath);
        foreach (var (name, badge, picture) in Thumbnails)
        {
            // The path is the shared thumbnail folder plus the name in the table, so a renamed
            // entry is no longer found by a skill that still asks for the old name.
            var path = Foundation.ResourcesUtility._skillThumbnailSpritePath + "/" + name;
            // A sprite that already exists at the path wins over the drawn one, and a repeated
            // call does not register the thumbnail again. The glyph is put together inside the
            // factory, not while registering.
            if (!Resources.Exists(path)) Resources.RegisterAsset(path, () => Thumbnail(name, Palette.Hex(badge), picture()));
        }
    }

    private static Sprite Thumbnail(string name, Color badge, Glyph picture)
    {
        var texture = Icons.Paint(160, "Skill/" + name, c =>
        {
            // The badge goes first so that the picture lies on top of it. Coordinates are
            // fractions of the texture: a radius of 0.46 around 0.5 leaves a margin of 0.04 on
            // each side.
            c.Badge(Circle(0.5f, 0.5f, 0.46f), badge);
            c.Draw(picture);
        });
        return new Sprite(texture, name: name);
    }

    private static GameObject BuildSkillPopup()
    {
        var root = OutGameUiTemplates.PopupRoot(nameof(SkillPopup));
        // Tall enough for three full rows of tiles above the unlock line and button.
        var face = OutGameLook.PopupCard(root, new Vector2(1120f, 1660f), "Skills", out var close, out _);
        // The insets keep room for the title above and the unlock line and button below. Of the
        // card's height of 1660, 1660 - 170 - 320 = 1170 is left for the tray.
        var listArea = UIElement.Create("List", face).Stretch(30f, 30f, 170f, 320f);
        OutGameLook.Box("Tray", listArea, Palette.Background, Style.RadiusLarge * OutGameLook.Scale).RectTransform.Stretch();
        // The inset of 10 leaves 1150 of height for the list. Three rows need 3 * 340 + 2 * 30 for
        // the gaps + 2 * 30 for the padding = 1140, so they fit without scrolling.
        var listRoot = UIElement.Create("Skills", listArea).Stretch(10f, 10f, 10f, 10f);
        OutGameLook.ScrollList<GridLayoutGroup>("Scroll", listRoot, g =>
        {
            // Three columns need 3 * 300 + 2 * 30 + 2 * 30 = 1020, and the list is 1120 - 60 - 20
            // = 1040 wide. A fourth column or a wider tile would overflow it.
            g.CellSize = TileSize;
            g.Spacing = new Vector2(30f, 30f);
            g.Padding = Padding.All(30f);
            g.ChildAlignment = HorizontalAlignment.Center;
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        var view = listRoot.GameObject.AddComponent<SkillScrollerView>();
        // A missing or wrongly registered tile stops the build here, with a clear message, instead
        // of showing up later when the list is filled.
        var tile = Resources.Load<SkillScrollerCellPresenter>(TilePath)
            ?? throw new InvalidOperationException("No skill tile template.");
        var scroller = listRoot.GameObject.AddComponent<SkillScrollerPresenter>(p =>
        {
            // The presenter gets its view and tile template here; its Initialize, called by the
            // popup, reads both to make the list model.
            p._view = view;
            p._cellTemplate = tile;
        });

        var unlockText = LegibleText.Keep(OutGameLook.Text("UnlockText", face, UnlockWording, Style.FontBody * OutGameLook.Scale, Palette.InkSoft));
        // The line stands from 235 to 315 above the card's bottom edge, just under the list area,
        // which ends at 320.
        unlockText.RectTransform.Place(Bottom, new Vector2(0f, 235f), new Vector2(900f, 80f), Bottom);
        var size = OutGameLook.ButtonSize * 1.3f;
        var unlock = OutGameLook.PrimaryButton("UnlockBtn", face, "Unlock", size, out var unlockLabel);
        unlock.RectTransform.Place(Bottom, new Vector2(0f, 50f), size, Bottom);
        root.GameObject.AddComponent<SkillPopup>(p =>
        {
            p._closeButton = close;
            p._scroller = scroller;
            // The popup receives the whole object rather than the label, since it only switches
            // the line on and off.
            p._unlockText = unlockText.GameObject;
            p._unlockButton = unlock;
            p._unlockButtonText = unlockLabel;
        });
        return root.GameObject;
    }

    /// <summary>
    /// Builds one tile with two layers over a common face, "Unlock" with thumbnail and level and
    /// "Lock" with shade and icon. The cell view shows one or the other, so anything meant for both
    /// states belongs on the cell itself.
    /// </summary>
    private static SkillScrollerCellPresenter BuildTile()
    {
        var cell = UIElement.Create("SkillTile");
        cell.SizeDelta = TileSize;
        var radius = Style.RadiusLarge * OutGameLook.Scale;
        // The border takes the pointer for the whole tile and is the button's target graphic. The
        // thumbnail and the lock icon have RaycastTarget off so that they do not catch the tap
        // above it.
        var border = OutGameLook.Box("Border", cell, Palette.PanelBorder, radius, takesPointer: true);
        border.RectTransform.Stretch();
        // The face is inset by 5 and its radius is smaller by 5, which keeps the border equally
        // thick around the corners.
        OutGameLook.Box("Face", cell, Palette.Panel, radius - 5f).RectTransform.Stretch(5f, 5f, 5f, 5f);

        var unlocked = UIElement.Create("Unlock", cell).Stretch();
        var thumbnail = UIElement.Create<Image>("Thumbnail", unlocked, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        thumbnail.RectTransform.Place(Top, new Vector2(0f, -24f), new Vector2(210f, 210f), Top);
        var level = OutGameLook.Text("Level", unlocked, string.Empty, Style.FontBody * OutGameLook.Scale, Palette.Ink);
        level.RectTransform.Place(Bottom, new Vector2(0f, 18f), new Vector2(280f, 70f), Bottom);
        level.Wrap = false;

        var locked = UIElement.Create("Lock", cell).Stretch();
        OutGameLook.Box("Shade", locked, Palette.Disabled.WithAlpha(0.6f), radius - 5f).RectTransform.Stretch(5f, 5f, 5f, 5f);
        UIElement.Create<Image>("LockIcon", locked, i =>
        {
            i.Sprite = Icons.Lock;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        }).RectTransform.Place(OutGameLook.Center, new Vector2(0f, 20f), new Vector2(170f, 170f));
        LegibleText.Keep(OutGameLook.Text("Locked", locked, "Locked", Style.FontBody * OutGameLook.Scale, Palette.InkSoft)).RectTransform
            .Place(Bottom, new Vector2(0f, 18f), new Vector2(280f, 70f), Bottom);

        var button = cell.GameObject.AddComponent<Button>(b => b.TargetGraphic = border);
        var view = cell.GameObject.AddComponent<SkillScrollerCellView>(v =>
        {
            v.unlockLoot = unlocked.GameObject;
            v.lockLoot = locked.GameObject;
            v._thumbnailImage = thumbnail;
            v._levelText = level;
            v._cellButton = button;
        });
        return cell.GameObject.AddComponent<SkillScrollerCellPresenter>(p => p._view = view);
    }

    private static GameObject BuildPowerUpPopup()
    {
        var root = OutGameUiTemplates.PopupRoot(nameof(SkillPowerUpPopup));
        // The title starts empty because the popup writes the skill's name into it, so the label
        // is kept here.
        var face = OutGameLook.PopupCard(root, new Vector2(1000f, 1240f), string.Empty, out var close, out var title);
        var badge = UIElement.Create("Picture", face).Place(Top, new Vector2(0f, -190f), new Vector2(280f, 280f), Top);
        // A radius of 140 on a square of 280 makes the halo a full circle.
        OutGameLook.Box("Halo", badge, Palette.PanelAlt, 140f).RectTransform.Stretch();
        var thumbnail = UIElement.Create<Image>("Thumbnail", badge, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        thumbnail.RectTransform.Stretch(20f, 20f, 20f, 20f);
        var level = OutGameLook.Text("Level", face, string.Empty, Style.FontTitle * OutGameLook.Scale * 0.8f, Palette.Ink);
        // The upper part is stacked by fixed offsets: the picture covers 190 to 470 from the top,
        // the level 490 to 560, and the texts start at 580. Changing one height means moving what
        // follows.
        level.RectTransform.Place(Top, new Vector2(0f, -490f), new Vector2(800f, 70f), Top);

        // The height is 0 because the size fitter below sets it from the texts, which grow
        // downwards from the top anchor.
        var texts = UIElement.Create("Texts", face).Place(Top, new Vector2(0f, -580f), new Vector2(860f, 0f), Top);
        texts.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 24f;
            g.ChildAlignment = HorizontalAlignment.Center;
        });
        var fitter = texts.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        // The three paragraphs appear in the column in the order they are created: description,
        // effect, then the smaller note.
        var detail = LegibleText.Keep(Paragraph("Detail", texts, Style.FontBody * OutGameLook.Scale, Palette.Ink));
        var ability = Paragraph("Ability", texts, Style.FontTitle * OutGameLook.Scale * 0.85f, Palette.Ink);
        var subDetail = LegibleText.Keep(Paragraph("SubDetail", texts, Style.FontCaption * OutGameLook.Scale, Palette.InkSoft));

        var size = OutGameLook.ButtonSize * 1.3f;
        var upgrade = OutGameLook.PrimaryButton("UpgradeBtn", face, "Upgrade", size, out var upgradeLabel);
        upgrade.RectTransform.Place(Bottom, new Vector2(0f, 60f), size, Bottom);
        root.GameObject.AddComponent<SkillPowerUpPopup>(p =>
        {
            p._closeButton = close;
            p._titleText = title;
            p._thumbnailImage = thumbnail;
            p._levelText = level;
            p._detailText = detail;
            p._subDetailText = subDetail;
            p._abilityDetailText = ability;
            p._upgradeButton = upgrade;
            p._upgradeButtonText = upgradeLabel;
            p._detailContentSizeFitter = fitter;
        });
        return root.GameObject;
    }

    private static Label Paragraph(string name, Transform parent, float size, Color color)
    {
        var label = OutGameLook.Text(name, parent, string.Empty, size, color);
        // The width equals that of the text column, so lines wrap at its edge. The height starts
        // at one line, for example 56 for a size of 40.
        label.RectTransform.SizeDelta = new Vector2(860f, size * 1.4f);
        label.Wrap = true;
        return label;
    }
}
