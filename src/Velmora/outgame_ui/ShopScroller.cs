/*
 * Shows the shop catalogue as a list of sections, each with an optional header and a grid of
 * items. The list's model turns the catalogue into one ShopScrollerCellData per section, and a
 * section presenter passes its data to ShopScrollerCellView. That view keeps one item pool per
 * look and, at each update, returns all its rented items before renting new ones. Initialize must
 * come before use at both levels: it creates the list's model, and in a section it creates the
 * pools that UpdateView looks up.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>One shop section as the list shows it.</summary>
public sealed class ShopScrollerCellData : IScrollerCellData
{
    public ShopScrollerCellData(ShopCellData data)
    {
        Id = data.Id;
        IsShowHeader = data.IsShowHeader;
        HeaderColor = data.HeaderColor;
        HeaderText = data.HeaderText;
        CellSize = data.CellSize;
        SubCellDataArr = data.SubCellDataArr;
    }

    public int Id { get; }

    public bool IsShowHeader { get; }

    public Color HeaderColor { get; }

    public string HeaderText { get; }

    /// <summary>The size of every item of the section.</summary>
    public Vector2 CellSize { get; }

    public ShopSubCellData[] SubCellDataArr { get; }
}

/// <summary>The shop's one list: a section cell per catalogue section, in catalogue order.</summary>
public sealed class ShopScrollerPresenter : BaseScrollerPresenter<ShopScrollerCellPresenter, ShopScrollerCellData, ShopScrollerCellFactory>
{
    /// <summary>
    /// When set, it is used in place of the registered section template; when null, Initialize
    /// loads that one.
    /// </summary>
    internal ShopScrollerCellPresenter? _cellTemplate;
    [Required] internal ShopScrollerView _view = null!;
    private ShopScrollerModel? _model;

    public override BaseScrollerView View => _view;

    public override BaseScrollerModel<ShopScrollerCellPresenter, ShopScrollerCellData, ShopScrollerCellFactory> Model =>
        _model ?? throw new InvalidOperationException("The shop list is not initialised.");

    public ShopScrollerModel ShopModel => _model ?? throw new InvalidOperationException("The shop list is not initialised.");

    public void Initialize()
    {
        var template = _cellTemplate ?? Resources.Load<ShopScrollerCellPresenter>(ShopPanelTemplate.CellPath)
            ?? throw new InvalidOperationException("No shop section template.");
        // Sections send nothing back to the list, so the callback is empty. The model is assigned
        // before View.Initialize() so that it is already there should that call lead back to it.
        _model = new ShopScrollerModel(View.ContentRoot, template, _ => { });
        View.Initialize();
    }
}

public sealed class ShopScrollerModel : BaseScrollerModel<ShopScrollerCellPresenter, ShopScrollerCellData, ShopScrollerCellFactory>
{
    public ShopScrollerModel(Transform parent, ShopScrollerCellPresenter template, Action<ShopScrollerCellData>? onSendingData)
        : base(parent, template, onSendingData) =>
        IsEnableScroll = ResourcesUtility.GetOutGameParamDataObject()?.IsEnableShopScroll ?? true;

    public bool IsEnableScroll { get; }

    /// <summary>
    /// Reads the catalogue again at each update and wraps it in new cell data, in the same order. A
    /// missing shop object or section array gives an empty list instead of an exception.
    /// </summary>
    protected override void OnUpdateData() =>
        CellDataArr = (ResourcesUtility.GetShopDataObject()?.ShopCellDataArr ?? []).Select(c => new ShopScrollerCellData(c)).ToArray();

    protected override void OnDiscarding()
    {
    }
}

public sealed class ShopScrollerView : BaseScrollerView
{
    protected override void OnInitialize()
    {
    }

    protected override void OnShowing()
    {
    }

    protected override void OnHidden()
    {
    }

    protected override void OnDiscarding()
    {
    }
}

public sealed class ShopScrollerCellFactory(ShopScrollerCellPresenter template, Transform parent, Action<ShopScrollerCellData>? onSendingData)
    : BaseScrollerCellFactory<ShopScrollerCellPresenter, ShopScrollerCellData>(template, parent, onSendingData)
{
    protected override void OnCreated(ShopScrollerCellPresenter cell)
    {
    }

    protected override void OnRent(ShopScrollerCellPresenter cell, ShopScrollerCellData data)
    {
    }
}

/// <summary>One shop section: a coloured header and a grid of items.</summary>
public sealed class ShopScrollerCellPresenter : BaseScrollerCellPresenter<ShopScrollerCellData>
{
    [Required] internal ShopScrollerCellView _view = null!;
    private readonly ShopScrollerCellModel _model = new();

    public override BaseScrollerCellView View => CellView;

    public override BaseScrollerCellModel<ShopScrollerCellData> Model => _model;

    public ShopScrollerCellView CellView => _view;

    /// <summary>
    /// Builds the item pools. It has to run before the first OnUpdate, whose UpdateView finds no
    /// pool for any item otherwise.
    /// </summary>
    protected override void OnInitialized() => CellView.Initialize();

    protected override void OnUpdate(ShopScrollerCellData data)
    {
        _model.UpdateData(data);
        CellView.UpdateView(data);
    }
}

public sealed class ShopScrollerCellModel : BaseScrollerCellModel<ShopScrollerCellData>
{
    protected override void OnUpdateData(ShopScrollerCellData data)
    {
    }

    protected override void OnDiscarding()
    {
    }
}

public sealed class ShopScrollerCellView : BaseScrollerCellView
{
    /// <summary>The catalogue's item sizes are for a half-size screen; items are laid out at twice them.</summary>
    public const float CatalogueScale = 2f;

    [Required] internal Image _headerImage = null!;
    [Required] internal Label _headerText = null!;
    [Required] internal GridLayoutGroup _gridLayoutGroup = null!;
    [Required] internal Transform _subCellRoot = null!;
    /// <summary>
    /// These four templates are optional: Initialize loads the registered one for each that is
    /// null.
    /// </summary>
    internal CoinShopScrollerSubCell? _coinSubCell;
    internal BoostShopScrollerSubCell? _boostSubCell;
    internal BoxShopScrollerSubCell? _boxSubCell;
    internal GemShopScrollerSubCell? _gemSubCell;

    private readonly Dictionary<StoreSubCellViewType, IShopSubCellFactoryController> _factoryControllerMap = new();
    private readonly List<BaseShopScrollerSubCell> _items = new();
    /// <summary>
    /// Holds the ReturnCellAll of each pool controller, so one call empties the whole section
    /// whatever looks it shows.
    /// </summary>
    private Action? _onReturnSubCellAll;

    /// <summary>The items shown, in catalogue order.</summary>
    public IReadOnlyList<BaseShopScrollerSubCell> Items => _items;

    public bool IsHeaderShown => _headerImage.GameObject.ActiveSelf;

    public string HeaderText => _headerText.Text;

    /// <summary>
    /// Clears the map and the return chain together, so a repeated call does not leave old
    /// controllers in either. It does not return items already rented, so it belongs before the
    /// first UpdateView.
    /// </summary>
    public void Initialize()
    {
        _onReturnSubCellAll = null;
        _factoryControllerMap.Clear();
        AddFactoryController(_coinSubCell ?? Load<CoinShopScrollerSubCell>(StoreSubCellViewType.Coin), StoreSubCellViewType.Coin);
        AddFactoryController(_boostSubCell ?? Load<BoostShopScrollerSubCell>(StoreSubCellViewType.Boost), StoreSubCellViewType.Boost);
        AddFactoryController(_boxSubCell ?? Load<BoxShopScrollerSubCell>(StoreSubCellViewType.Box), StoreSubCellViewType.Box);
        AddFactoryController(_gemSubCell ?? Load<GemShopScrollerSubCell>(StoreSubCellViewType.Gem), StoreSubCellViewType.Gem);
    }

    /// <summary>The header, the grid's item size, and every item of the section afresh.</summary>
    /// <exception cref="KeyNotFoundException">An item has a look no pool makes.</exception>
    public void UpdateView(ShopScrollerCellData data)
    {
        // With the header hidden, its colour and text are left as they were, so HeaderText can
        // still give an earlier section's text; check IsHeaderShown first.
        _headerImage.GameObject.SetActive(data.IsShowHeader);
        if (data.IsShowHeader)
        {
            _headerImage.Color = data.HeaderColor;
            _headerText.Text = data.HeaderText;
        }

        // A catalogue size of 560 × 200 becomes 1120 × 400, the size of the wide item template.
        _gridLayoutGroup.CellSize = data.CellSize * CatalogueScale;
        // Returning comes before renting so that the pools can hand the same items out again and
        // no old item stays in the grid beside the new ones.
        _onReturnSubCellAll?.Invoke();
        _items.Clear();
        // Looks may be mixed within a section, as each item picks its own pool. An unknown look
        // throws midway, when the old items are already returned and those before it are already
        // shown.
        foreach (var item in data.SubCellDataArr) _items.Add(_factoryControllerMap[item.ViewType].Rent(item));
    }

    protected override void OnShowing()
    {
    }

    protected override void OnHidden()
    {
    }

    protected override void OnDiscarding()
    {
    }

    /// <summary>
    /// The map entry is replaced but the return chain is added to, so call this once per look after
    /// Initialize has cleared both.
    /// </summary>
    private void AddFactoryController<T>(T template, StoreSubCellViewType type) where T : BaseShopScrollerSubCell
    {
        var controller = new ShopScrollerSubCellFactoryController<T>(_subCellRoot, template);
        _factoryControllerMap[type] = controller;
        _onReturnSubCellAll += controller.ReturnCellAll;
    }

    private static T Load<T>(StoreSubCellViewType type) where T : BaseShopScrollerSubCell =>
        Resources.Load<T>(ShopPanelTemplate.SubCellPath(type)) ?? throw new InvalidOperationException($"No shop item template of the look {type}.");
}
