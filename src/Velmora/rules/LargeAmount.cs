namespace Velmora.Rules;

/// <summary>Amounts stored as an integer mantissa and a decimal exponent.</summary>
public static class LargeAmount
{
    /// <summary>10^<paramref name="exponent"/> × <paramref name="mantissa"/>, in single precision as the stored tables define it.</summary>
    public static float ToFloat(int mantissa, int exponent) => MathF.Pow(10f, exponent) * mantissa;
}
