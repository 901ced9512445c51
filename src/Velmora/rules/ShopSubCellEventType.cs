namespace Velmora.Rules;

/// <summary>What buying a shop item does. A stored number outside these values stays that number.</summary>
public enum ShopSubCellEventType
{
    Coin = 0,
    ProfitBoost = 1,
    Box = 2,
}
