namespace Velmora.Foundation;

/// <summary>Rich-text sprite tags that text widgets replace with the sprite of that name.</summary>
public static class TextDefine
{
    public const string GemIcon = "<sprite name=Gem>";
    public const string CoinIcon = "<sprite name=Coin>";

    public static string ConvertTextIconCommand(string iconName) => "<sprite name=" + iconName + ">";
}
