/*
 * Builds the costume panel, its list cell and its character preview entirely in code, as three
 * templates registered by path. Build loads the other two by their paths, so all three must be
 * registered before the panel is built. It lays out the fixed parts first, then calls BuildSlot
 * once per slot to make a list, a tab and an equipped-item button that belong together, and last
 * adds the view and the presenter that hold the references. The preview is only referenced here;
 * CostumePanelView instantiates it later and shows its texture in the image made by
 * BuildPreviewFrame.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>
/// The costume panel's template: the name row, the preview with the bonus button, the three equipped-item buttons, the
/// slot tabs and, below them, the three slot lists in one place (one shown at a time); and the preview's own template,
/// a camera drawing the dressed character into a texture.
/// </summary>
public static class CostumePanelTemplate
{
    public const string Title = "Costume";
    /// <summary>
    /// Used both to register and to load the preview template, as CellPath is for the cell, so the
    /// two sides cannot drift apart.
    /// </summary>
    public const string PreviewPath = "UI/OutGame/CostumePreview";
    public const string CellPath = "UI/OutGame/Cell/CostumeCell";

    /// <summary>The object layer only the preview camera draws.</summary>
    public const int PreviewLayer = 9;

    /// <summary>Far below the hotel, where no other camera looks.</summary>
    public static readonly Vector3 PreviewPlace = new(0f, -400f, 0f);

    /// <summary>
    /// Size of the cell template and of the grid's cells alike. Four columns need 4 x 270 + 3 x 20
    /// spacing + 2 x 20 padding = 1180 units, so a wider cell needs a new column count or list
    /// width.
    /// </summary>
    public static readonly Vector2 CellSize = new(270f, 320f);

    /// <summary>
    /// Width and height set both the render texture and, times 1.3, the image on the panel (624 by
    /// 780), so the picture keeps its 4:5 shape when they change.
    /// </summary>
    private const int PreviewWidth = 480;
    private const int PreviewHeight = 600;
    /// <summary>
    /// Serves as both anchor and pivot at the middle of the top edge, so offsets downwards are
    /// negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Register()
    {
        Resources.RegisterTemplate(OutGameUiTemplates.PanelPath(PanelType.Costume), Build);
        Resources.RegisterTemplate(PreviewPath, BuildPreview);
        Resources.RegisterTemplate(CellPath, () => BuildCellTemplate().GameObject);
    }

    private static GameObject Build()
    {
        var (root, view, column) = OutGameUiTemplates.PanelRoot("CostumePanel");
        var body = OutGameLook.PanelSheet(column, Title, out var close, out _);

        var nameEdit = BuildNameRow(body);
        var (previewImage, infoButton) = BuildPreviewFrame(body);

        // The rows below are placed by hand from the sheet's top: the name row covers 30 to 140,
        // the preview and these slots 170 to 970, the tabs 1010 to 1140, and the lists start at
        // 1160. Changing one height means moving whatever stands below it.
        var slots = UIElement.Create("Equipped", body).Place(new Vector2(1f, 1f), new Vector2(-60f, -170f), new Vector2(330f, 800f), new Vector2(1f, 1f));
        var tabs = UIElement.Create("Tabs", body).Place(Top, new Vector2(0f, -1010f), new Vector2(1160f, 130f), Top);
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        var listArea = UIElement.Create("Lists", body).Stretch(40f, 40f, 1160f, 40f);
        OutGameLook.Box("Tray", listArea, Palette.PanelAlt, Style.RadiusLarge * OutGameLook.Scale).RectTransform.Stretch();

        // One template serves all three lists. A missing one stops the build here, while a missing
        // preview template is only noticed when the view initialises.
        var cellTemplate = Resources.Load<CostumeScrollerCellPresenter>(CellPath)
            ?? throw new InvalidOperationException("No costume cell template.");
        // Exactly one slot starts switched on, since the three lists lie over each other. The
        // index sets the place of the tab and of the equipped button, so it must be unique and run
        // from 0 to 2.
        var head = BuildSlot<HeadCostumeScrollerPresenter>(CostumeType.Head, 0, listArea, tabs, group, slots, cellTemplate, isOn: true);
        var bodyList = BuildSlot<BodyCostumeScrollerPresenter>(CostumeType.Body, 1, listArea, tabs, group, slots, cellTemplate, isOn: false);
        var accessory = BuildSlot<AccessoryCostumeScrollerPresenter>(CostumeType.Accessory, 2, listArea, tabs, group, slots, cellTemplate, isOn: false);

        var panelView = view.GameObject.AddComponent<CostumePanelView>(v =>
        {
            v._closeButton = close;
            v._headCostumeScroller = head;
            v._bodyCostumeScroller = bodyList;
            v._accessoryCostumeScroller = accessory;
            v._playerNameEdit = nameEdit;
            v._infoButton = infoButton;
            v._previewTemplate = Resources.Load<Template>(PreviewPath);
            v._previewImage = previewImage;
        });
        // The presenter sits on the root, apart from the view's object, and needs the finished
        // view; it is therefore added last.
        root.GameObject.AddComponent<CostumePanelPresenter>(p => p._view = panelView);
        return root.GameObject;
    }

    /// <summary>
    /// Lays out caption, field and edit button from left to right: the caption ends at 170, the
    /// field covers 180 to 880 and the button starts at 920 in a row 1160 wide.
    /// </summary>
    private static PlayerNameEdit BuildNameRow(Transform body)
    {
        var row = UIElement.Create("PlayerName", body).Place(Top, new Vector2(0f, -30f), new Vector2(1160f, 110f), Top);
        var caption = OutGameLook.Text("Caption", row, "Name", Style.FontTitle * OutGameLook.Scale * 0.8f, Palette.InkSoft, HorizontalAlignment.Left);
        caption.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(170f, 100f), new Vector2(0f, 0.5f));
        var fieldBox = OutGameLook.Box("Field", row, Palette.PanelBorder, Style.RadiusMedium * OutGameLook.Scale, takesPointer: true);
        fieldBox.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(180f, 0f), new Vector2(700f, 100f), new Vector2(0f, 0.5f));
        // The inner face leaves a rim of 4 units of the border colour, and its radius shrinks by
        // the same 4 to keep the corners even.
        OutGameLook.Box("Face", fieldBox.RectTransform, Palette.Panel, Style.RadiusMedium * OutGameLook.Scale - 4f).RectTransform.Stretch(4f, 4f, 4f, 4f);
        var text = OutGameLook.Text("Text", fieldBox.RectTransform, string.Empty, Style.FontTitle * OutGameLook.Scale * 0.8f, Palette.Ink, HorizontalAlignment.Left);
        text.RectTransform.Stretch(28f, 28f);
        text.Wrap = false;
        var field = fieldBox.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            // Names are limited to 16 characters at the input field; the text does not wrap, so a
            // higher limit also needs a look at the field's width.
            f.CharacterLimit = 16;
            f.TargetGraphic = fieldBox;
        });
        var edit = OutGameLook.SecondaryButton("EditBtn", row, "Edit", OutGameLook.SmallButtonSize, out _);
        edit.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(920f, 0f), OutGameLook.SmallButtonSize, new Vector2(0f, 0.5f));
        return row.GameObject.AddComponent<PlayerNameEdit>(p =>
        {
            p._editButton = edit;
            p._playerNameInputField = field;
        });
    }

    private static (Image Preview, Button Info) BuildPreviewFrame(Transform body)
    {
        var frame = UIElement.Create("Preview", body).Place(new Vector2(0f, 1f), new Vector2(60f, -170f), new Vector2(720f, 800f), new Vector2(0f, 1f));
        var radius = Style.RadiusLarge * OutGameLook.Scale;
        OutGameLook.Box("Border", frame, Palette.PanelBorder, radius).RectTransform.Stretch();
        OutGameLook.Box("Stage", frame, Palette.Hex(0xFDE7C4), radius - 5f).RectTransform.Stretch(5f, 5f, 5f, 5f);
        OutGameLook.Box("Floor", frame, Palette.Hex(0xF3CE97), 120f).RectTransform
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(440f, 90f), new Vector2(0.5f, 0f));
        // Has no sprite yet: the view sets one from the preview's texture. It must stay a direct
        // child of the frame, because CostumePanelView.PreviewFrame takes this image's parent as
        // the area the costume popups keep clear of.
        var image = UIElement.Create<Image>("Character", frame, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        image.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(PreviewWidth * 1.3f, PreviewHeight * 1.3f), new Vector2(0.5f, 0f));
        var info = OutGameLook.PrimaryButton("InfoBtn", frame, "Bonus", OutGameLook.SmallButtonSize, out _);
        info.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), OutGameLook.SmallButtonSize, new Vector2(1f, 1f));
        return (image, info);
    }

    /// <summary>
    /// Makes everything one slot needs. The tab and the equipped button live in other containers
    /// than the list, so the list view's references are what ties the three together; the presenter
    /// of type T goes on the same object as that view and gets the shared cell template.
    /// </summary>
    private static T BuildSlot<T>(CostumeType slot, int index, RectTransform listArea, RectTransform tabs, ToggleGroup group,
        RectTransform slots, CostumeScrollerCellPresenter cellTemplate, bool isOn) where T : CostumeScrollerPresenter, new()
    {
        // Each slot's list root fills the same area, so the lists cover one another unless only
        // one is visible.
        var listRoot = UIElement.Create(slot + "List", listArea).Stretch(10f, 10f, 10f, 10f);
        OutGameLook.ScrollList<GridLayoutGroup>("Scroll", listRoot, g =>
        {
            g.CellSize = CellSize;
            g.Spacing = new Vector2(20f, 20f);
            g.Padding = Padding.All(20f);
            g.ChildAlignment = HorizontalAlignment.Left;
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
        });

        var tab = BuildTab(slot, index, tabs, group, isOn);
        var equipped = BuildEquipmentButton(slot, index, slots);
        var listView = listRoot.GameObject.AddComponent<CostumeScrollerView>(v =>
        {
            v._tabToggle = tab;
            v._equipmentDetailButton = equipped;
        });
        return listRoot.GameObject.AddComponent<T>(p =>
        {
            p._view = listView;
            p._cellTemplate = cellTemplate;
        });
    }

    private static CostumeToggle BuildTab(CostumeType slot, int index, RectTransform tabs, ToggleGroup group, bool isOn)
    {
        var size = new Vector2(360f, 110f);
        // The tab is placed by its centre: index 1 gives 20 + 380 + 180 = 580, so it spans 400 to
        // 760. The three tabs leave gaps and outer margins of 20 in the 1160 wide row.
        var tab = UIElement.Create(slot + "Tab", tabs).Place(new Vector2(0f, 0.5f), new Vector2(20f + index * 380f + size.X / 2f, 0f), size, OutGameLook.Center);
        var radius = Style.RadiusMedium * OutGameLook.Scale;
        // Starts 6 lower than the face, which in turn ends 6 higher, so a strip of the lip shows
        // below it as a raised edge.
        OutGameLook.Box("Lip", tab, Palette.PanelBorder, radius).RectTransform.Stretch(top: 6f);
        var face = OutGameLook.Box("Face", tab, Palette.PanelAlt, radius, takesPointer: true);
        face.RectTransform.Stretch(bottom: 6f);
        // Used as the toggle's checkmark: it covers the face when the tab is on. It is made before
        // the label so that the text stays on top of it.
        var on = OutGameLook.Box("On", tab, Palette.Primary, radius);
        on.RectTransform.Stretch(bottom: 6f);
        var label = OutGameLook.Text("Label", tab, slot.ToString(), Style.FontButton * OutGameLook.Scale, Palette.Ink);
        label.RectTransform.Stretch(bottom: 6f);
        label.Wrap = false;
        var toggle = tab.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = face;
            t.Checkmark = on;
            t.Group = group;
        });
        return tab.GameObject.AddComponent<CostumeToggle>(c =>
        {
            c._tabToggle = toggle;
            c._isOn = isOn;
            c._tabRoot = tab;
        });
    }

    private static EquipmentDetailButton BuildEquipmentButton(CostumeType slot, int index, RectTransform slots)
    {
        // Cards are 250 high and step down by 270: index 2 starts at 540 and ends at 790, just
        // inside the 800 high column. A fourth slot would not fit.
        var card = UIElement.Create(slot + "Equipped", slots).Place(new Vector2(0.5f, 1f), new Vector2(0f, -index * 270f), new Vector2(300f, 250f), Top);
        var caption = LegibleText.Keep(OutGameLook.Text("Caption", card, slot.ToString(), Style.FontBody * OutGameLook.Scale, Palette.InkSoft));
        caption.RectTransform.TopStretch(44f);
        var slotArea = UIElement.Create("Slot", card).Stretch(40f, 40f, 48f, 0f);

        // The empty button and the detail button fill the same area, one for a slot with nothing
        // worn and one for the worn piece.
        var empty = UIElement.Create("EmptyBtn", slotArea).Stretch();
        var emptyFace = OutGameLook.Box("Face", empty, Palette.Disabled.WithAlpha(0.55f), Style.RadiusLarge * OutGameLook.Scale, takesPointer: true);
        emptyFace.RectTransform.Stretch();
        var emptyThumb = UIElement.Create<Image>("Thumbnail", empty, i =>
        {
            // The picture for an empty slot depends only on the slot, so it is set once here; the
            // detail button's thumbnail gets no sprite in this method.
            i.Sprite = CostumeScrollerCellData.ThumbnailOf(slot, CostumeScrollerCellData.EmptyPath);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        emptyThumb.RectTransform.Stretch(30f, 30f, 20f, 40f);
        OutGameLook.Text("Plus", empty, "+", Style.FontTitle * OutGameLook.Scale, Palette.InkOnDark).RectTransform
            .Place(new Vector2(1f, 0f), new Vector2(-26f, 22f), new Vector2(60f, 60f), OutGameLook.Center);
        var emptyButton = empty.GameObject.AddComponent<Button>(b => b.TargetGraphic = emptyFace);

        var detail = UIElement.Create("DetailBtn", slotArea).Stretch();
        var (frame, thumbnail) = FramedThumbnail(detail, takesPointer: true);
        var detailButton = detail.GameObject.AddComponent<Button>(b => b.TargetGraphic = frame);

        // The empty button's own thumbnail is the one the button tints; the detail button shows the worn piece.
        return card.GameObject.AddComponent<EquipmentDetailButton>(e =>
        {
            e._emptyButton = emptyButton;
            e._detailButton = detailButton;
            e._frameImage = frame;
            e._thumbnailImage = thumbnail;
        });
    }

    /// <summary>A rounded frame in the rarity's colour with a white face and the thumbnail on it.</summary>
    private static (Image Frame, Image Thumbnail) FramedThumbnail(RectTransform parent, bool takesPointer)
    {
        var radius = Style.RadiusLarge * OutGameLook.Scale;
        // Made white so that a rarity colour can be set on it later. Only this frame follows
        // takesPointer; callers also use it as the button's target graphic.
        var frame = OutGameLook.Box("Frame", parent, Color.White, radius, takesPointer);
        frame.RectTransform.Stretch();
        OutGameLook.Box("Face", parent, Palette.Panel, radius - 8f).RectTransform.Stretch(8f, 8f, 8f, 8f);
        OutGameLook.Box("Shine", parent, Palette.Background, radius - 8f).RectTransform.Stretch(8f, 8f, 8f, 60f);
        var thumbnail = UIElement.Create<Image>("Thumbnail", parent, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        thumbnail.RectTransform.Stretch(18f, 18f, 14f, 14f);
        return (frame, thumbnail);
    }

    private static CostumeScrollerCellPresenter BuildCellTemplate()
    {
        var cell = UIElement.Create("CostumeCell");
        cell.SizeDelta = CellSize;
        // Leaves the lowest 60 of the cell's 320 units free for the rarity name, which is 56 high.
        var tile = UIElement.Create("Tile", cell).Stretch(bottom: 60f);
        var (frame, thumbnail) = FramedThumbnail(tile, takesPointer: true);
        var rarity = LegibleText.Keep(OutGameLook.Text("Rarity", cell, string.Empty, Style.FontBody * OutGameLook.Scale, Palette.Ink));
        rarity.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(CellSize.X, 56f), new Vector2(0.5f, 0f));
        rarity.Wrap = false;
        var level = OutGameLook.Text("Level", tile, string.Empty, Style.FontCaption * OutGameLook.Scale, Palette.InkSoft);
        level.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(80f, 40f), new Vector2(0f, 1f));
        // The level label starts hidden, though the cell view still receives a reference to it.
        level.GameObject.SetActive(false);
        // The mark sticks out 10 units beyond the tile's top right corner, within the grid's
        // spacing of 20.
        var mark = UIElement.Create("Equipped", tile).Place(new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(84f, 84f), new Vector2(1f, 1f));
        OutGameLook.Box("Lip", mark, Palette.SecondaryDark, 42f).RectTransform.Stretch(top: 4f);
        OutGameLook.Box("Face", mark, Palette.Success, 42f).RectTransform.Stretch(4f, 4f, 4f, 8f);
        OutGameLook.Text("E", mark, "E", Style.FontTitle * OutGameLook.Scale * 0.8f, Palette.InkOnDark).RectTransform.Stretch(bottom: 4f);
        var button = cell.GameObject.AddComponent<Button>(b => b.TargetGraphic = frame);

        var cellView = cell.GameObject.AddComponent<CostumeScrollerCellView>(v =>
        {
            v._levelText = level;
            v._rarityNameText = rarity;
            v._frameImage = frame;
            v._thumbnailImage = thumbnail;
            v._equipmentMarkRoot = mark.GameObject;
            v._cellButton = button;
        });
        return cell.GameObject.AddComponent<CostumeScrollerCellPresenter>(p => p._view = cellView);
    }

    private static GameObject BuildPreview()
    {
        var root = new GameObject("CostumePreview");
        root.Transform.Position = PreviewPlace;
        var characterRoot = new GameObject("CharacterRoot", root.Transform) { Layer = PreviewLayer };
        // Turns the character about 20 degrees (0.35 radians), so it is not seen square from the
        // front.
        characterRoot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f);
        var eye = new GameObject("PreviewCamera", root.Transform);
        // In front of the character (which faces +z), looking back at it, a little from above.
        eye.Transform.LocalPosition = new Vector3(0f, 1.5f, 6f);
        // The right-hand factor applies first: the camera tips down by 0.1 radians and then turns
        // half round to face the character. Over the distance of 6 the view line drops about 0.6,
        // from height 1.5 to 0.9 at the character, so moving the camera also means adjusting this
        // tilt.
        eye.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
        var camera = eye.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 0.92f;
            // Alpha 0 lets the stage and floor boxes behind the image show through; the colour
            // matches the stage box in BuildPreviewFrame.
            c.ClearColor = Palette.Hex(0xFDE7C4).WithAlpha(0f);
            // A mask with only bit 9 set (512), so parts of the character on another layer would
            // be missing from the picture.
            c.CullingMask = 1 << PreviewLayer;
            c.Depth = -10;
            // The camera draws into this texture, not the screen; CostumePanelView wraps the
            // preview's texture in a sprite for the panel.
            c.TargetTexture = Texture.RenderTarget(PreviewWidth, PreviewHeight, "CostumePreview");
        });
        root.AddComponent<CostumePreview>(p =>
        {
            p._characterRoot = characterRoot.Transform;
            p._animatorController = CharacterAnimation.Controller;
            p._camera = camera;
        });
        return root;
    }
}
