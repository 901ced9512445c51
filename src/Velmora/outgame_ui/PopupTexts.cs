using System.Globalization;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>Number texts of the out-game screens, written the way the game's players read them.</summary>
public static class PopupTexts
{
    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>A rate as a whole percentage: 0.25 reads "25%".</summary>
    public static string Percent(float rate) => rate.ToString(Velmora.Foundation.FloatExtensions.PercentFormat, Culture);

    public static string Format(string format, params object[] args) => string.Format(Culture, format, args);
}
