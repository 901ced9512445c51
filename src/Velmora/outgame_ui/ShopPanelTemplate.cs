/*
 * Builds the shop's UI in code and registers each builder under a resource path. Register ties the
 * paths to the builders; the scroller later loads the section cell through CellPath, and each
 * section cell loads its item templates through SubCellPath, so both sides must keep using these
 * members. Build makes the panel, BuildCell an empty section with a header and a grid, and
 * BuildItem one item look. Builders leave most texts empty and store the created widgets in
 * component fields, which the presenters and views fill with data later.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The shop's templates: the panel with its list, the section cell and one item template per look.</summary>
public static class ShopPanelTemplate
{
    public const string Title = "Shop";
    public const string CellPath = "UI/OutGame/Shop/ShopCell";

    /// <summary>
    /// Used for the list's side padding and again for the section width in BuildCell, so the two
    /// stay in step when it changes.
    /// </summary>
    private const float ListPadding = 80f;
    private const float ItemSpacing = 40f;

    /// <summary>
    /// The enum member's name is part of the path: Coin gives "UI/OutGame/Shop/CoinSubCell".
    /// Registration and loading both come through here, so renaming a member moves both together.
    /// </summary>
    public static string SubCellPath(StoreSubCellViewType type) => "UI/OutGame/Shop/" + type + "SubCell";

    /// <summary>
    /// A look needs an entry here and a matching AddFactoryController call in
    /// ShopScrollerCellView.Initialize. Without the first its template cannot be loaded; without
    /// the second its items have no pool.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(OutGameUiTemplates.PanelPath(PanelType.Shop), Build);
        Resources.RegisterTemplate(CellPath, BuildCell);
        Resources.RegisterTemplate(SubCellPath(StoreSubCellViewType.Coin), () => BuildItem<CoinShopScrollerSubCell>(StoreSubCellViewType.Coin));
        Resources.RegisterTemplate(SubCellPath(StoreSubCellViewType.Boost), () => BuildItem<BoostShopScrollerSubCell>(StoreSubCellViewType.Boost));
        Resources.RegisterTemplate(SubCellPath(StoreSubCellViewType.Box), () => BuildItem<BoxShopScrollerSubCell>(StoreSubCellViewType.Box));
        Resources.RegisterTemplate(SubCellPath(StoreSubCellViewType.Gem), () => BuildItem<GemShopScrollerSubCell>(StoreSubCellViewType.Gem));
    }

    private static GameObject Build()
    {
        OutGameArt.RegisterForMasterData();
        var (root, view, column) = OutGameUiTemplates.PanelRoot("ShopPanel");
        var body = OutGameLook.PanelSheet(column, Title, out var close, out _);
        var listRoot = UIElement.Create("ShopScroller", body).Stretch();
        var list = OutGameLook.ScrollList<VerticalLayoutGroup>("Sections", listRoot, g =>
        {
            g.Spacing = 50f;
            g.Padding = new Padding(ListPadding, ListPadding, 50f, 80f);
            g.ControlChildWidth = true;
        });
        // Components are added from the inside out: list view, scroller, panel view, presenter.
        // Each callback stores a component made just before it in a required field, so the order
        // cannot be turned round.
        var listView = listRoot.GameObject.AddComponent<ShopScrollerView>(v => v._scrollRect = list);
        var scroller = listRoot.GameObject.AddComponent<ShopScrollerPresenter>(s => s._view = listView);
        var shopView = view.GameObject.AddComponent<ShopPanelView>(v =>
        {
            v._closeButton = close;
            v._scroller = scroller;
        });
        root.GameObject.AddComponent<ShopPanelPresenter>(p => p._view = shopView);
        return root.GameObject;
    }

    private static GameObject BuildCell()
    {
        var root = UIElement.Create("ShopCell");
        root.Pivot = new Vector2(0.5f, 1f);
        // The width is the 1280 design width less both list paddings: 1280 - 2 × 80 = 1120. The
        // height of 100 is only a start, as the fitter below takes it from the content; the top
        // pivot makes the section grow downwards.
        root.SizeDelta = new Vector2(1280f - 2f * ListPadding, 100f);
        root.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 24f;
            g.ControlChildWidth = true;
        });
        root.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var header = OutGameLook.Box("Header", root, Palette.Primary, Style.RadiusLarge);
        // The width can stay 0 because the section's layout group controls its children's width;
        // only the height of 110 counts.
        header.RectTransform.SizeDelta = new Vector2(0f, 110f);
        OutGameLook.Box("HeaderShine", header.RectTransform, Color.White.WithAlpha(0.18f), Style.RadiusLarge).RectTransform.Stretch(6f, 6f, 6f, 60f);
        var headerText = OutGameLook.Text("HeaderText", header.RectTransform, "", Style.FontTitle * OutGameLook.Scale, Palette.InkOnDark);
        headerText.RectTransform.Stretch(30f, 30f);
        headerText.Wrap = false;
        headerText.ShadowColor = Palette.Shadow;
        var grid = UIElement.Create("SubCellRoot", root);
        grid.Pivot = new Vector2(0.5f, 1f);
        // The item size is not set here. ShopScrollerCellView.UpdateView sets it for each section,
        // and the grid's own fitter then makes its height follow the number of rows.
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.Spacing = new Vector2(ItemSpacing, ItemSpacing);
            g.ChildAlignment = HorizontalAlignment.Center;
        });
        grid.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var cellView = root.GameObject.AddComponent<ShopScrollerCellView>(v =>
        {
            v._headerImage = header;
            v._headerText = headerText;
            v._gridLayoutGroup = layout;
            v._subCellRoot = grid;
        });
        root.GameObject.AddComponent<ShopScrollerCellPresenter>(p => p._view = cellView);
        return root.GameObject;
    }

    // An item's title, price and free-opening places, from the top and bottom of its face.
    private const float TitleTop = 275f;
    /// <summary>
    /// In the narrow layout the price button is 130 high, so it covers 30 to 160 from the bottom.
    /// The free button starts at RewardBottom, 175, leaving a gap of 15, and ends at 175 + 110 =
    /// 285.
    /// </summary>
    private const float BuyBottom = 30f;
    private const float RewardBottom = 175f;
    private const float RewardHeight = 110f;

    /// <summary>
    /// T and type must belong together, as in Register: type decides the size and whether a caption
    /// is made, while the class of T decides which extra widgets are attached. A boost or box class
    /// with another type would get no caption for its required field.
    /// </summary>
    private static GameObject BuildItem<T>(StoreSubCellViewType type) where T : BaseShopScrollerSubCell, new()
    {
        // A wide item fills the 1120 section width alone. Two narrow ones share it: 540 + 40
        // spacing + 540 = 1120.
        var wide = type is StoreSubCellViewType.Coin or StoreSubCellViewType.Gem;
        var root = UIElement.Create(type + "SubCell");
        root.SizeDelta = wide ? new Vector2(1120f, 400f) : new Vector2(540f, 720f);
        var radius = Style.RadiusLarge * OutGameLook.Scale;
        OutGameLook.Box("Shadow", root, Style.ShadowColor, radius).RectTransform.Stretch(top: -10f, bottom: 10f);
        OutGameLook.Box("Border", root, Palette.PanelBorder, radius, takesPointer: true).RectTransform.Stretch();
        // The face is inset by 6 on each side, and its radius is smaller by the same 6 so that its
        // corners run parallel to the border's.
        var face = OutGameLook.Box("Face", root, Palette.Panel, radius - 6f).RectTransform.Stretch(6f, 6f, 6f, 6f);
        var s = OutGameLook.Scale;

        var thumbnailBack = OutGameLook.Box("ThumbnailBack", face, Palette.PanelAlt, radius);
        var thumbnail = UIElement.Create<Image>("Thumbnail", thumbnailBack.RectTransform, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        thumbnail.RectTransform.Stretch(16f, 16f, 16f, 16f);
        var title = OutGameLook.Text("Title", face, "", Style.FontTitle * s * 0.85f, Palette.Ink, wide ? HorizontalAlignment.Left : HorizontalAlignment.Center);
        title.Wrap = false;
        var buySize = wide ? new Vector2(340f, 150f) : new Vector2(440f, 130f);
        var buy = OutGameLook.Button("BuyBtn", face, "", Palette.Gem, Palette.GemDark, buySize, out var buyText);
        buyText.FontSize = Style.FontTitle * s * 0.85f;

        if (wide)
        {
            thumbnailBack.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(300f, 300f));
            title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(400f, 0f), new Vector2(300f, 120f));
            // Replaces the size given at creation, because the title has a width of only 300 here
            // against 500 in the narrow layout.
            title.FontSize = Style.FontHeading * s * 0.7f;
            title.Alignment = HorizontalAlignment.Left;
            UIElement.RectOf(buy.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(-60f, 0f), buySize);
        }
        else
        {
            // Measured from the top of the face, the thumbnail covers 30 to 270 and the title 275
            // to 345. Moving one means checking the other and the caption, which starts where the
            // title ends.
            thumbnailBack.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(240f, 240f), new Vector2(0.5f, 1f));
            title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -TitleTop), new Vector2(500f, 70f), new Vector2(0.5f, 1f));
            UIElement.RectOf(buy.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, BuyBottom), buySize, new Vector2(0.5f, 0f));
        }

        Label? subTitle = null;
        if (type is StoreSubCellViewType.Boost or StoreSubCellViewType.Box)
        {
            // The caption reads at body size on two lines between the title and the lowest button above the price (the
            // free opening of a box stands above its price); a longer one shrinks a little rather than run under them.
            subTitle = LegibleText.Keep(OutGameLook.Text("SubTitle", face, "", Style.FontBody * s, Palette.InkSoft));
            // The face is 720 - 12 = 708 high and the caption starts at 275 + 70 = 345. A box
            // keeps 285 free below, leaving 78 for the caption; a boost keeps 30 + 130 = 160 free,
            // leaving 203.
            subTitle.RectTransform.Stretch(19f, 19f, TitleTop + 70f, type == StoreSubCellViewType.Box ? RewardBottom + RewardHeight : BuyBottom + buySize.Y);
            subTitle.ShrinkToFit = true;
            subTitle.MinShrink = 0.7f;
        }

        var item = root.GameObject.AddComponent<T>(c =>
        {
            c._titleText = title;
            c._buyButtonText = buyText;
            c._buyButton = buy;
            c._thumbnail = thumbnail;
        });
        // The callback above can set only the fields shared through the base class; those of the
        // boost and box classes are set here, once the concrete class is known. Coin and gem items
        // need nothing more.
        if (item is BoostShopScrollerSubCell boost)
        {
            var badge = OutGameLook.Box("BoostBadge", face, Palette.Danger, 40f);
            badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-70f, -50f), new Vector2(150f, 80f));
            var text = OutGameLook.Text("BoostText", badge.RectTransform, "", Style.FontButton * s, Palette.InkOnDark);
            text.RectTransform.Stretch();
            text.Wrap = false;
            boost._subTitleText = subTitle!;
            boost._boostText = text;
        }
        else if (item is BoxShopScrollerSubCell box)
        {
            var info = OutGameLook.Button("InfoBtn", face, "i", Palette.Secondary, Palette.SecondaryDark, new Vector2(90f, 90f), out _);
            UIElement.RectOf(info.GameObject).Place(new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(90f, 90f));
            var rewardSize = new Vector2(440f, RewardHeight);
            var reward = OutGameLook.Button("RewardBtn", face, "Free (watch ad)", Palette.Success, Palette.Darker(Palette.Success, 0.25f), rewardSize, out _);
            UIElement.RectOf(reward.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, RewardBottom), rewardSize, new Vector2(0.5f, 0f));
            box._subTitleText = subTitle!;
            box._infoButton = info;
            box._rewardButton = reward;
        }

        return root.GameObject;
    }
}
