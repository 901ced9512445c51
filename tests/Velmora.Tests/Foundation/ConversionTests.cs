/*
 * Pins the edge cases of the small conversion helpers: enum and integer text, directions, random
 * picks and points on a circle. Bad text yields zero instead of an exception.
 */
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class ConversionTests
{
    /// <summary>
    /// The gap between 0 and 3 and the absence of 5 let the cases tell a defined member from a
    /// merely numeric value.
    /// </summary>
    public enum Kind { Zero = 0, Bed = 3, Bath = 4 }

    [Theory]
    [InlineData("Bed", Kind.Bed)]
    [InlineData("4", Kind.Bath)]
    [InlineData("5", Kind.Zero)]       // a number that names no member
    [InlineData("bed", Kind.Zero)]     // names are case-sensitive
    [InlineData("Bed, Bath", Kind.Zero)]
    [InlineData("", Kind.Zero)]
    [InlineData(null, Kind.Zero)]
    public void Text_to_enum_falls_back_to_zero(string? text, Kind expected)
    {
        Assert.Equal(expected, Utility.TryConversionStringToEnum<Kind>(text));
    }

    /// <summary>
    /// Empty, non-numeric and overflowing pieces each become 0 and keep their place; 99999999999
    /// exceeds the int maximum of 2147483647. Empty text still gives one element.
    /// </summary>
    [Theory]
    [InlineData("1,,x", new[] { 1, 0, 0 })]
    [InlineData("4", new[] { 4 })]
    [InlineData("", new[] { 0 })]
    [InlineData("-2,99999999999", new[] { -2, 0 })]
    public void Comma_separated_text_becomes_integers(string text, int[] expected)
    {
        Assert.Equal(expected, Utility.ConvertStringToIntArray(text));
    }

    [Fact]
    public void Directions_reverse_and_rotate()
    {
        Assert.Equal(Direction.Down, Direction.Up.ObtainReverse());
        Assert.Equal(Direction.Right, Direction.Left.ObtainReverse());
        // 9 names no direction, so the reverse falls back to None.
        Assert.Equal(Direction.None, ((Direction)9).ObtainReverse());
        Assert.Equal(new System.Numerics.Vector3(0, -1, 0), Direction.Left.ObtainRotate());
        Assert.Equal(System.Numerics.Vector3.Zero, Direction.Up.ObtainRotate());
    }

    [Fact]
    public void Random_picks_stay_in_range_and_empty_has_no_pick()
    {
        var items = new[] { "a", "b", "c" };
        // With 200 draws from three items, missing one has a chance near (2/3)^200, so the test is
        // stable in practice.
        var seen = Enumerable.Range(0, 200).Select(_ => CommonUtility.GetRandomElement(items)).ToHashSet();
        Assert.Equal(items.ToHashSet(), seen);
        Assert.Null(Array.Empty<string>().RandomAt());
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => CommonUtility.GetRandomElement(new List<int>()));
        Assert.True(Utility.IsWinningProbabilityDrawing(100));
        Assert.False(Utility.IsWinningProbabilityDrawing(0));
    }

    [Fact]
    public void Circle_positions_spread_over_the_angle()
    {
        var points = new List<System.Numerics.Vector3>();
        // Four points over 360 degrees are 90 apart, so radius 2 gives X = 2, then Z = 2, then X =
        // -2. Four decimals absorb the trigonometric rounding.
        Utility.SetupCirclePosition((p, i) => points.Add(p), 4, 2f, 360f);
        Assert.Equal(4, points.Count);
        Assert.Equal(2f, points[0].X, 4);
        Assert.Equal(2f, points[1].Z, 4);
        Assert.Equal(-2f, points[2].X, 4);
    }
}
