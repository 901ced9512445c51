using Velmora.Database.Master;
using Velmora.Foundation;

namespace Velmora.Rules;

/// <summary>The profit bonus of a piece of one slot and rarity.</summary>
public sealed class CostumeValueData(CostumeValueDTO row)
{
    public CostumeType CostumeType { get; } = Utility.TryConversionStringToEnum<CostumeType>(row.CostumeType);

    public CostumeRarityType RarityType { get; } = (CostumeRarityType)row.RarityId;

    public float BaseValue { get; } = row.BaseValue;
}
