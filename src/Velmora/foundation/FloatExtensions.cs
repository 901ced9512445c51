using System.Globalization;

namespace Velmora.Foundation;

/// <summary>The short amount text of coins and costs.</summary>
public static class FloatExtensions
{
    internal static readonly CultureInfo NumberCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// A rate as a whole percentage, the sign right after the number ("25%", "1,250%"). Written out rather than "P0",
    /// whose layout comes from the culture's tables: the program runs without the system's culture tables, and there
    /// "P0" reads "25 %".
    /// </summary>
    internal const string PercentFormat = "#,##0%";

    // Largest first. Reaching is tested against the single-precision threshold; the quotient is
    // taken in double against the exact power of ten.
    private static readonly (float Threshold, double Divisor, string Format)[] Units =
    [
        (1e27f, 1e27, "{0:0.##}ae"),
        (1e24f, 1e24, "{0:0.##}ad"),
        (1e21f, 1e21, "{0:0.##}ac"),
        (1e18f, 1e18, "{0:0.##}ab"),
        (1e15f, 1e15, "{0:0.##}aa"),
        (1e12f, 1e12, "{0:0.##}T"),
        (1e9f, 1e9, "{0:0.##}B"),
        (1e6f, 1e6, "{0:0.##}M"),
        (1e3f, 1e3, "{0:0.##}K"),
    ];

    /// <summary>
    /// "1.23M" style text: at most two decimals and one suffix per factor of 1000 (K to ae, "ae"
    /// also beyond). Values below 1000, negative ones included, are written in full.
    /// </summary>
    public static string ToFloatString(this float num)
    {
        foreach (var (threshold, divisor, format) in Units)
        {
            if (num >= threshold) return string.Format(NumberCulture, format, (double)num / divisor);
        }
        // The float's general form with at most seven significant digits.
        return num.ToString("G7", NumberCulture);
    }
}
