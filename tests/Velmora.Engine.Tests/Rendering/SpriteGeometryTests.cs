/*
 * Checks the geometry behind filled and sliced sprites, which is plain arithmetic and needs no
 * window. RadialFan and Slices write into a buffer from the caller and return how many entries
 * they used, so the tests read only that many. LinearFill returns a rectangle within the unit
 * square. In all of them y grows downwards.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class SpriteGeometryTests
{
    /// <summary>
    /// The last column counts edge points: the start, the corners passed and the end. A share of
    /// 0.1 is 36 degrees, and 0.5 x tan 36 = 0.3633 to the right of the middle, before any corner,
    /// so it has 2.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 1f, 0.5f, 3)]    // quarter, clockwise: ends at 3 o'clock after the top-right corner
    [InlineData(0.25f, true, 0f, 0.5f, 3)]     // anticlockwise: ends at 9 o'clock
    [InlineData(0.5f, false, 0.5f, 1f, 4)]
    [InlineData(0.1f, false, 0.5f + 0.3633f, 0f, 2)]
    [InlineData(1f, false, 0.5f, 0f, 6)]       // whole: all four corners, back at 12 o'clock
    [InlineData(3f, false, 0.5f, 0f, 6)]       // clamped to whole
    public void Radial_fill_starts_at_twelve_and_stops_on_the_edge_where_the_share_ends(float amount, bool anticlockwise, float endX, float endY, int edgePoints)
    {
        // A whole turn needs the most room: the centre, the start, four corners and the end make 7
        // points.
        Span<Vector2> points = stackalloc Vector2[8];
        var count = SpriteGeometry.RadialFan(amount, anticlockwise, points);

        Assert.Equal(1 + edgePoints, count);
        Assert.Equal(new Vector2(0.5f, 0.5f), points[0]);
        Assert.Equal(new Vector2(0.5f, 0f), points[1]);
        Assert.Equal(endX, points[count - 1].X, 3);
        Assert.Equal(endY, points[count - 1].Y, 3);
        // Starts at 1 because point 0 is the centre.
        for (var i = 1; i < count; i++)
        {
            var p = points[i];
            var onEdge = MathF.Abs(p.X) < 1e-5f || MathF.Abs(p.X - 1) < 1e-5f || MathF.Abs(p.Y) < 1e-5f || MathF.Abs(p.Y - 1) < 1e-5f;
            Assert.True(onEdge, $"point {p} is not on the square's edge");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_empty_radial_fill_draws_nothing(float amount)
    {
        Span<Vector2> points = stackalloc Vector2[8];
        Assert.Equal(0, SpriteGeometry.RadialFan(amount, false, points));
    }

    [Fact]
    public void Slices_keep_corners_at_border_size_and_stretch_the_middle()
    {
        // Three columns by three rows, written row by row, so index 4 is the centre and 8 the
        // bottom right.
        var pieces = new (Rect Source, Rect Dest)[9];
        var count = SpriteGeometry.Slices(new Rect(0, 0, 30, 30), SpriteBorder.All(10), new Rect(100, 200, 300, 60), 2f, pieces);

        Assert.Equal(9, count);
        Assert.Equal(new Rect(0, 0, 10, 10), pieces[0].Source);
        Assert.Equal(new Rect(100, 200, 20, 20), pieces[0].Dest);          // top-left corner, border times scale
        // The border is 10 x 2 = 20 on each side, which leaves 300 - 40 = 260 across and 60 - 40 =
        // 20 down.
        Assert.Equal(new Rect(120, 220, 260, 20), pieces[4].Dest);         // centre stretches
        Assert.Equal(new Rect(380, 240, 20, 20), pieces[8].Dest);          // bottom-right corner
    }

    [Fact]
    public void Slices_shrink_borders_that_do_not_fit_and_skip_empty_pieces()
    {
        var pieces = new (Rect Source, Rect Dest)[9];
        var count = SpriteGeometry.Slices(new Rect(0, 0, 30, 30), new SpriteBorder(10, 0, 10, 0), new Rect(0, 0, 10, 40), 1f, pieces);

        // no top or bottom border: one row; the side borders take half each and leave no middle
        Assert.Equal(2, count);
        // The side borders ask for 10 + 10 in a width of 10, so each shrinks to 5. Only the
        // destination shrinks: the source piece below keeps its width of 10.
        Assert.Equal(new Rect(0, 0, 5, 40), pieces[0].Dest);
        Assert.Equal(new Rect(5, 0, 5, 40), pieces[1].Dest);
        Assert.Equal(new Rect(20, 0, 10, 30), pieces[1].Source);
        Assert.DoesNotContain(pieces[..count], p => p.Dest.Width <= 0 || p.Dest.Height <= 0);
    }

    /// <summary>
    /// A share taken from the end starts at 1 - 0.25 = 0.75. A share of 2 is clamped to the whole
    /// square.
    /// </summary>
    [Theory]
    [InlineData(SpriteFill.Horizontal, 0.25f, false, 0f, 0f, 0.25f, 1f)]
    [InlineData(SpriteFill.Horizontal, 0.25f, true, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(SpriteFill.Vertical, 0.25f, false, 0f, 0.75f, 1f, 0.25f)] // from the bottom
    [InlineData(SpriteFill.Vertical, 2f, true, 0f, 0f, 1f, 1f)]
    public void Linear_fill_shows_the_share_from_the_chosen_side(SpriteFill fill, float amount, bool fromEnd, float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), SpriteGeometry.LinearFill(fill, amount, fromEnd));
}
