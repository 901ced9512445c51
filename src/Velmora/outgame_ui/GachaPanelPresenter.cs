using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The gacha panel: opens a box of costumes.</summary>
public class GachaPanelPresenter : BasePanelPresenter
{
    private GachaPanelView? _view;
    private readonly GachaPanelModel _model = new();

    public override BasePanelView View => _view ??= GetComponent<GachaPanelView>() ?? GameObject.AddComponent<GachaPanelView>();

    public override BasePanelModel Model => _model;

    /// <summary>The pieces of the last opening; the costumes are owned from the moment of setting up.</summary>
    public GachaPiece[] GachaCardDataArr { get; private set; } = [];

    /// <summary>Draws every piece of the box at once and adds them to the player's costumes.</summary>
    public void Setup(GachaTypeData data) => GachaCardDataArr = GachaService.I.OpenBox(data) ?? [];

    protected override void OnInitialize()
    {
    }

    protected override void OnEnter()
    {
    }

    protected override void OnExit()
    {
    }

    protected override void OnDiscarding()
    {
    }
}

public class GachaPanelModel : BasePanelModel
{
    protected override void OnDiscarding()
    {
    }
}

public class GachaPanelView : BasePanelView
{
    protected override void OnDiscarding()
    {
    }
}
