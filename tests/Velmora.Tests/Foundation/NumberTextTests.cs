/*
 * Checks how numbers become text: amounts shortened with unit letters, percentages, digit counts
 * and icon tags. Floats and longs are shortened by separate extension methods whose tables agree
 * on the units and on leaving negative amounts unshortened. Two of the tests deal with culture,
 * since decimal signs and percent patterns can otherwise differ between machines.
 */
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class NumberTextTests
{
    /// <summary>
    /// From 1000 up, the value is divided by its unit and rounded to two decimals; the unit is
    /// picked before rounding, so 999999 becomes 999.999 and then "1000K". After T come aa (1e15),
    /// ab (1e18) and so on, and 1e30 is still written in ae.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1234567f, "1.23M")]
    [InlineData(999999f, "1000K")]
    [InlineData(1005f, "1.01K")]          // half rounds away from zero
    [InlineData(2.5f, "2.5")]
    [InlineData(0f, "0")]
    [InlineData(-5000f, "-5000")]
    [InlineData(-1e10f, "-1E+10")]
    [InlineData(12.3456789f, "12.34568")]
    [InlineData(1e30f, "1000ae")]
    [InlineData(4.5e12f, "4.5T")]
    [InlineData(1e15f, "1aa")]
    [InlineData(2.75e19f, "27.5ab")]
    [InlineData(3e21f, "3ac")]
    [InlineData(1.5e24f, "1.5ad")]
    [InlineData(999.99994f, "999.9999")]
    public void A_float_amount_is_written_short_with_unit_letters(float value, string text)
    {
        Assert.Equal(text, value.ToFloatString());
    }

    [Fact]
    public void Float_amount_text_ignores_the_process_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.23M", 1234567f.ToFloatString());
            Assert.Equal("2.5", 2.5f.ToFloatString());
        }
        finally
        {
            // The culture is put back even when an assertion fails, so later tests do not inherit
            // it.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1500L, "1.5K")]
    [InlineData(2_000_000_000_000_000_000L, "2ab")]
    [InlineData(-42_000L, "-42000")]
    public void An_integer_amount_is_written_short_with_unit_letters(long value, string text)
    {
        Assert.Equal(text, value.ToUnitString());
    }

    // The program runs without the system's culture tables, where "en-US" carries the invariant culture's data.
    [Theory]
    [InlineData("en-US")]
    [InlineData("")]
    public void A_percentage_reads_the_same_with_or_without_the_culture_tables(string culture)
    {
        var format = System.Globalization.CultureInfo.GetCultureInfo(culture);
        // The invariant culture's own percent pattern has a space before the sign, so the format
        // must fix the pattern itself to give "25%" under both names.
        Assert.Equal(
            ["25%", "0%", "-5%", "1,250%"],
            new[] { 0.25f, 0.004f, -0.05f, 12.5f }.Select(rate => rate.ToString(FloatExtensions.PercentFormat, format)));
    }

    /// <summary>
    /// Everything below 10, negatives and NaN included, counts as one digit. Infinity gives 39, the
    /// digit count of the largest finite float.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(9.99f, 1)]
    [InlineData(10f, 2)]
    [InlineData(1_000_000f, 7)]
    [InlineData(-50f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(float.PositiveInfinity, 39)]
    public void The_digits_of_a_float_are_counted_before_the_point(float value, int digits)
    {
        Assert.Equal(digits, CommonUtility.GetFloatDigit(value));
    }

    [Theory]
    [InlineData(0L, 1)]
    [InlineData(99L, 2)]
    [InlineData(100L, 3)]
    [InlineData(long.MaxValue, 19)]
    [InlineData(-7L, 1)]
    public void The_digits_of_an_integer_are_counted(long value, int digits)
    {
        Assert.Equal(digits, CommonUtility.GetDigit(value));
    }

    [Fact]
    public void Icon_tags()
    {
        Assert.Equal(TextDefine.GemIcon, TextDefine.ConvertTextIconCommand("Gem"));
        Assert.Equal(TextDefine.CoinIcon, TextDefine.ConvertTextIconCommand("Coin"));
    }
}
