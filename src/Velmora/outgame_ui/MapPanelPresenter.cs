/*
 * Joins the stage records of MapPanelModel to the cards of MapPanelView. OnInitialize builds the
 * model and fills the cards; each OnEnter then compares the stages with the current level again.
 */
using Velmora.Engine;
namespace Velmora.OutgameUi;

/// <summary>The map panel: every stage of the master data, marked reached up to the player's current stage.</summary>
public sealed class MapPanelPresenter : BasePanelPresenter
{
    [Required] internal MapPanelView _view = null!;
    private MapPanelModel? _model;

    public override BasePanelView View => MapView;

    public override BasePanelModel Model => MapModel;

    public MapPanelView MapView => _view;

    /// <summary>
    /// Throws until OnInitialize has created the model, so neither this nor Model can be read
    /// earlier.
    /// </summary>
    public MapPanelModel MapModel => _model ?? throw new InvalidOperationException("The map panel is not initialised.");

    protected override void OnInitialize()
    {
        _model = new MapPanelModel();
        MapView.Initialize(i => MapModel.MapIconDataArr[i]);
    }

    protected override void OnEnter()
    {
        // The model goes first, since the cards only copy its IsUnlock flags.
        MapModel.UpdateModel();
        MapView.UpdateView(i => MapModel.MapIconDataArr[i]);
    }

    protected override void OnExit()
    {
    }

    protected override void OnDiscarding()
    {
    }
}
