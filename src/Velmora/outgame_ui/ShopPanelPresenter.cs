/*
 * Runs the shop panel around its section list. OnInitialize creates the panel model, initialises
 * the scroller and fills it once; Model throws until then. Each entry refills the list, scrolls it
 * to the top and turns off the header's shop button, which OnExit turns on again. Discarding the
 * view passes on to the scroller it holds.
 */
using Velmora.Engine;
using Velmora.IngameUi;

namespace Velmora.OutgameUi;

/// <summary>The shop: every catalogue section, refilled at each entry so prices, coin amounts and free rewards are current.</summary>
public sealed class ShopPanelPresenter : BasePanelPresenter
{
    [Required] internal ShopPanelView _view = null!;
    private ShopPanelModel? _model;

    public override BasePanelView View => ShopView;

    public override BasePanelModel Model => _model ?? throw new InvalidOperationException("The shop is not initialised.");

    public ShopPanelView ShopView => _view;

    protected override void OnInitialize()
    {
        _model = new ShopPanelModel();
        var scroller = ShopView.Scroller;
        scroller.Initialize();
        // ShopModel throws until scroller.Initialize() has made it, so the scroll flag can only be
        // read after that call and not before.
        scroller.View.ScrollRect.Vertical = scroller.ShopModel.IsEnableScroll;
        scroller.UpdateCellDataAll();
    }

    protected override void OnEnter()
    {
        ShopView.Scroller.UpdateCellDataAll();
        ShopView.Scroller.View.ChangeScrollPositionTop();
        HeaderPresenter.I?.SetActiveShopButton(false);
    }

    /// <summary>The list starts at its top once the panel has grown to full size.</summary>
    protected override void OnFinishedEnterAnimation() => ShopView.Scroller.View.ChangeScrollPositionTop();

    protected override void OnExit() => HeaderPresenter.I?.SetActiveShopButton(true);

    protected override void OnDiscarding()
    {
    }
}

public sealed class ShopPanelModel : BasePanelModel
{
    protected override void OnDiscarding()
    {
    }
}

public sealed class ShopPanelView : BasePanelView
{
    [Required] internal ShopScrollerPresenter _scroller = null!;

    public ShopScrollerPresenter Scroller => _scroller;

    protected override void OnDiscarding() => _scroller.Discard();
}
