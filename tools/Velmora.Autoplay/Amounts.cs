using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.Autoplay;

/// <summary>Reads the short amounts the game writes on its labels ("950", "1.25K", "3.4M").</summary>
internal static partial class Amounts
{
    private static readonly (string Suffix, double Factor)[] Units =
    [
        ("ae", 1e27), ("ad", 1e24), ("ac", 1e21), ("ab", 1e18), ("aa", 1e15), ("T", 1e12), ("B", 1e9), ("M", 1e6), ("K", 1e3),
    ];

    /// <summary>The first amount in the text, or null.</summary>
    public static double? First(string text)
    {
        var match = AmountPattern().Match(text);
        if (!match.Success) return null;
        var value = double.Parse(match.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
        var suffix = match.Groups[2].Value;
        foreach (var (unit, factor) in Units)
        {
            if (suffix == unit) return value * factor;
        }

        return value;
    }

    [GeneratedRegex(@"(\d+(?:\.\d+)?)(ae|ad|ac|ab|aa|T|B|M|K)?")]
    private static partial Regex AmountPattern();
}
