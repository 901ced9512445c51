/*
 * Converts a rarity row's name and colour code once, at construction, into the enum and colour
 * that callers use.
 */
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.Rules;

/// <summary>A rarity and its colour.</summary>
public sealed class CostumeRarityData(CostumeRarityDTO row)
{
    public int Id { get; } = row.Id;

    /// <summary>
    /// Parsed from the row's name, not its id, so the name has to match an enum member for
    /// GetCostumeRarityData to find it.
    /// </summary>
    public CostumeRarityType Type { get; } = Utility.TryConversionStringToEnum<CostumeRarityType>(row.Name);

    public Color Color { get; } = row.ColorCode.ConvertColorCodeToColor();

    public string Name => Type.ToString();
}
