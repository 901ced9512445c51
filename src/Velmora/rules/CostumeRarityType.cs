namespace Velmora.Rules;

/// <summary>A costume rarity; a master rarity id is its number.</summary>
public enum CostumeRarityType
{
    None = 0,
    Empty = 1,
    Common = 2,
    Rare = 3,
    Epic = 4,
    Legendary = 5,
}
