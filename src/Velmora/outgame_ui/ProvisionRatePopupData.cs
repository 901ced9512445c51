using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>The rarity odds of one gacha box: the rarities it can give, each with its share of the draws.</summary>
public sealed class ProvisionRatePopupData : IPopupData
{
    public ProvisionRatePopupData(int gachaId)
    {
        Id = gachaId;
        var gacha = ResourcesUtility.GetGachaDataObject();
        Title = gacha?.GachaTypeDataArr.FirstOrDefault(g => g.Id == gachaId)?.Name ?? "";
        var rows = (gacha?.GetGachaPercentData(gachaId) ?? []).Where(r => r.Percent > 0f).ToArray();
        var sum = rows.Sum(r => r.Percent);
        var costume = ResourcesUtility.GetCostumeDataObject();
        RealityDataArr = rows.Select(r =>
        {
            var rarity = costume?.GetCostumeRarityData(r.CostumeRarityType);
            return new RealityData(rarity?.Color ?? Color.White, rarity?.Name ?? r.CostumeRarityType.ToString(), r.Percent / sum);
        }).ToArray();
    }

    /// <summary>The gacha id.</summary>
    public int Id { get; }

    /// <summary>The box's name; empty when there is no such box.</summary>
    public string Title { get; }

    public RealityData[] RealityDataArr { get; }

    /// <summary>One rarity of the box: its colour, its name and its share of the draws (0 to 1).</summary>
    public sealed record RealityData(Color Color, string Name, float ProvisionRate);
}
