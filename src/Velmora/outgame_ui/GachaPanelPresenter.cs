using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The gacha panel: opens a box of costumes.</summary>
public class GachaPanelPresenter : BasePanelPresenter
{
    /// <summary>The pieces of the last opening; the costumes are owned from the moment of setting up.</summary>
    public GachaPiece[] GachaCardDataArr { get; private set; } = [];

    /// <summary>Draws every piece of the box at once and adds them to the player's costumes.</summary>
    public void Setup(GachaTypeData data) => GachaCardDataArr = GachaService.I.OpenBox(data) ?? [];
}
