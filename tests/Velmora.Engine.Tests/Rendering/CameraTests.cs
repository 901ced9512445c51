/*
 * Tests which camera counts as the main one and how points convert between world, screen and
 * viewport. Each test loads a scene into a 400 by 800 SceneTestHost and calls Step before
 * asserting, keeping the cameras in locals so it can change them and check again.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void The_main_camera_is_the_tagged_active_one_else_the_first_drawing_to_the_window()
    {
        using var host = new SceneTestHost(400, 800);
        Camera? preview = null, plain = null, tagged = null;
        host.Load("cameras", () =>
        {
            preview = new GameObject("preview").AddComponent<Camera>();
            // Created first, so it would win by order alone; its render target is what keeps it
            // from becoming the main camera.
            preview.TargetTexture = Texture.RenderTarget(64, 64);
            plain = new GameObject("plain").AddComponent<Camera>();
            tagged = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        }).Step();

        Assert.Same(tagged, Camera.Main);
        // One candidate is ruled out by its inactive object and the next by its disabled
        // component, which leaves only the preview camera and so null.
        tagged!.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        plain!.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal(64, preview!.PixelWidth);
        Assert.Throws<ArgumentException>(() => preview.TargetTexture = new Texture(4, 4));
    }

    [Fact]
    public void Screen_points_follow_the_window_size_and_the_camera_transform()
    {
        using var host = new SceneTestHost(400, 800);
        Camera? camera = null;
        host.Load("camera", () =>
        {
            camera = new GameObject("cam").AddComponent<Camera>();
            camera.OrthographicSize = 10f;
            camera.Transform.Position = new Vector3(0, 0, -5);
        }).Step();

        // 800 px for 20 units: 40 px a unit, the camera's axis at the centre
        AssertNear(new Vector3(240, 440, 5), camera!.WorldToScreenPoint(new Vector3(1, 1, 0)));
        camera.Transform.Position = new Vector3(1, 1, -5);
        AssertNear(new Vector3(200, 400, 5), camera.WorldToScreenPoint(new Vector3(1, 1, 0)));
        AssertNear(new Vector3(0.5f, 0.5f, 5), camera.WorldToViewportPoint(new Vector3(1, 1, 0)));
        // Screen zero lies half a view from the axis: 5 units across and 10 up, so from (1, 1) it
        // gives (-4, -9).
        AssertNear(new Vector3(-4, -9, 0), camera.ScreenToWorldPoint(new Vector3(0, 0, 5)));
        Assert.Equal(0.5f, camera.Aspect);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
