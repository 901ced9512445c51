namespace Velmora.Foundation;

public static class CommonUtility
{
    /// <summary>
    /// Digits of the integer part (1 below 10 and for negative values). Infinity counts as the
    /// largest float and NaN as one digit, so the count always ends.
    /// </summary>
    public static int GetFloatDigit(float num)
    {
        if (float.IsPositiveInfinity(num)) num = float.MaxValue;
        var digits = 1;
        while (num >= 10f)
        {
            num /= 10f;
            digits++;
        }
        return digits;
    }

    public static int GetDigit(long num)
    {
        var digits = 1;
        while (num >= 10)
        {
            num /= 10;
            digits++;
        }
        return digits;
    }

    /// <summary>A uniformly random element; the collection must not be empty.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The collection is empty.</exception>
    public static T GetRandomElement<T>(IReadOnlyList<T> collection) => collection[GameRandom.Range(0, collection.Count)];
}
