using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class OrthographicViewTests
{
    // 540 x 960 window, size 8: the view is 16 units tall and 9 wide.
    private static readonly OrthographicView Straight = new(new Vector3(1, 2, -10), Quaternion.Identity, 8f, 540, 960);

    [Theory]
    [InlineData(1f, 2f, 0f, 270f, 480f, 10f)]        // the camera's axis lands mid-screen, 10 units ahead
    [InlineData(-3.5f, -6f, 5f, 0f, 0f, 15f)]        // bottom-left corner
    [InlineData(5.5f, 10f, -10f, 540f, 960f, 0f)]    // top-right corner, on the camera plane
    public void World_points_map_to_pixels_from_the_bottom_left(float x, float y, float z, float sx, float sy, float depth)
    {
        var screen = Straight.WorldToScreen(new Vector3(x, y, z));
        AssertNear(new Vector3(sx, sy, depth), screen);
        AssertNear(new Vector3(x, y, z), Straight.ScreenToWorld(screen));
    }

    [Fact]
    public void A_turned_camera_converts_both_ways_and_keeps_pixels_square()
    {
        var view = new OrthographicView(new Vector3(0, 20, -20), Quaternion.CreateFromYawPitchRoll(0.7f, 0.6f, 0.1f), 12f, 1280, 720);
        var world = new Vector3(3, -1, 7);
        var screen = view.WorldToScreen(world);
        AssertNear(world, view.ScreenToWorld(screen));

        var oneRight = view.WorldToScreen(world + view.Right * view.UnitsPerPixel);
        var oneUp = view.WorldToScreen(world + view.Up * view.UnitsPerPixel);
        AssertNear(screen + Vector3.UnitX, oneRight);
        AssertNear(screen + Vector3.UnitY, oneUp);

        var viewport = view.WorldToViewport(world);
        AssertNear(viewport, view.ScreenToViewport(screen));
    }

    // The straight view sees x in -3.5..5.5 and y in -6..10 at any depth; a unit box is placed by a matrix.
    [Theory]
    [InlineData(1f, 2f, 40f, 0f, 1f, true)]        // mid-view, far ahead: depth never hides
    [InlineData(6.2f, 2f, 0f, 0f, 1f, false)]      // just past the right edge
    [InlineData(5.9f, 2f, 0f, 0f, 1f, true)]       // overlapping the right edge by 0.1
    [InlineData(1f, -6.6f, 0f, 0f, 1f, false)]     // below the bottom edge
    [InlineData(6.2f, 2f, 0f, 45f, 1f, true)]      // the same box turned reaches back in with its corner
    [InlineData(7f, 2f, 0f, 0f, 4f, true)]         // scaled up, it reaches in from farther out
    public void A_placed_box_is_seen_only_when_some_of_it_reaches_into_the_view(float x, float y, float z, float yawDegrees, float scale, bool seen)
    {
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, Straight.Rectangle.Overlaps(new Vector3(-0.5f), new Vector3(0.5f), place));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
