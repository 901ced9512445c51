namespace Velmora.ContentServer.Validation;

/// <summary>Large amounts as the tables store them: a mantissa of at most 9 digits and a decimal exponent.</summary>
public static class Amount
{
    public const int MaxMantissa = 999_999_999;

    /// <summary>
    /// Rounds to <paramref name="significant"/> digits; amounts below a billion keep exponent 0,
    /// larger ones store the rounded digits as mantissa and the rest as exponent.
    /// </summary>
    public static (int Mantissa, int Exponent) Split(double value, int significant = 3)
    {
        if (!double.IsFinite(value) || value < 1)
        {
            value = 1;
        }

        var digits = (int)Math.Floor(Math.Log10(value)) + 1;
        var scale = Math.Max(0, digits - significant);
        var rounded = Math.Round(value / Math.Pow(10, scale), MidpointRounding.AwayFromZero) * Math.Pow(10, scale);
        if (rounded <= MaxMantissa)
        {
            return ((int)rounded, 0);
        }

        var exponent = (int)Math.Floor(Math.Log10(rounded)) + 1 - significant;
        return ((int)Math.Round(rounded / Math.Pow(10, exponent)), exponent);
    }

    public static double Value(int mantissa, int exponent) => mantissa * Math.Pow(10, exponent);
}
