/*
 * Shortens a long by dividing it by the largest threshold it reaches.
 */
using System.Globalization;

namespace Velmora.Foundation;

public static class LongExtensions
{
    /// <summary>
    /// Keep in descending order, since the first threshold reached wins.
    /// </summary>
    private static readonly (long Threshold, string Format)[] Units =
    [
        (1_000_000_000_000_000_000, "{0:0.##}ab"),
        (1_000_000_000_000_000, "{0:0.##}aa"),
        (1_000_000_000_000, "{0:0.##}T"),
        (1_000_000_000, "{0:0.##}B"),
        (1_000_000, "{0:0.##}M"),
        (1_000, "{0:0.##}K"),
    ];

    /// <summary>The amount text of an integer, with suffixes up to "ab".</summary>
    public static string ToUnitString(this long num)
    {
        foreach (var (threshold, format) in Units)
        {
            // The unit is picked before rounding, so 999,999 gives "1000K".
            if (num >= threshold) return string.Format(FloatExtensions.NumberCulture, format, (double)num / threshold);
        }
        // Values below 1,000, including all negatives, are written in full.
        return num.ToString(CultureInfo.InvariantCulture);
    }
}
