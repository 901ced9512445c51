namespace Velmora.Rules;

/// <summary>How a shop item is shown. A stored number outside these values stays that number.</summary>
public enum StoreSubCellViewType
{
    Coin = 0,
    Boost = 1,
    Box = 2,
    Gem = 3,
}
