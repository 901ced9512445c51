using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The box being opened and the cards it gave.</summary>
public sealed class GachaPanelModel : BasePanelModel
{
    public int Id { get; private set; }

    public string Name { get; private set; } = "";

    /// <summary>The drawn cards in draw order; their costumes are the player's from the moment of the draw.</summary>
    public GachaCardData[] GachaCardDataArr { get; private set; } = [];

    public int HorizontalCardCount { get; private set; }

    public Sprite? OpenBoxSprite { get; private set; }

    public Sprite? CloseBoxSprite { get; private set; }

    /// <summary>
    /// Draws every card of the box and adds the costumes to the player's collection. A slot or rarity without a costume
    /// gives another costume; when the box can give nothing at all, no card is drawn and nothing is added.
    /// </summary>
    public void UpdateData(GachaTypeData gacha)
    {
        Id = gacha.Id;
        Name = gacha.Name;
        HorizontalCardCount = gacha.HorizontalCount;
        OpenBoxSprite = ResourcesUtility.GetGachaBoxSprite(gacha.BoxSpritePath + "Open");
        CloseBoxSprite = ResourcesUtility.GetGachaBoxSprite(gacha.BoxSpritePath + "Close");
        var pieces = GachaService.I.OpenBox(gacha);
        if (pieces is null) Engine.Log.Warning($"The gacha box {gacha.Id} has no costume to give.");
        GachaCardDataArr = (pieces ?? []).Select(p => new GachaCardData(p.Data, p.CostumeType)).ToArray();
    }

    protected override void OnDiscarding()
    {
    }
}
