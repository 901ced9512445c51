using Velmora.Database.Master;

namespace Velmora.Rules;

/// <summary>The weight of one rarity in one box.</summary>
public sealed class GachaPercentData(GachaPercentDTO row)
{
    public int Id { get; } = row.Id;

    public int GachaId { get; } = row.GachaId;

    public CostumeRarityType CostumeRarityType { get; } = (CostumeRarityType)row.CostumeRarityId;

    public float Percent { get; } = row.Percent;
}
