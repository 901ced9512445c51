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

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
