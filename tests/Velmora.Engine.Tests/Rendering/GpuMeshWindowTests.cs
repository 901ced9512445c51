using System.Numerics;
using Velmora.Engine.Raylib;
using Velmora.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// Meshes uploaded to the GPU keep no copy of the positions and colours they were uploaded from: they draw from their
/// GPU buffers as the same triangles, draw their new colours after a change, and are released without the arrays.
/// </summary>
public sealed class GpuMeshWindowTests
{
    private const int Side = 32;

    [Fact]
    public unsafe void An_uploaded_mesh_keeps_only_its_gpu_buffers_and_draws_from_them_before_and_after_a_change()
    {
        using var display = StillLayerWindowTests.VirtualDisplay.Start();
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = Side, Height = Side, TargetFps = 0, Audio = false });
        var mesh = Mesh.Box(new Vector3(4, 4, 4), new Color(1f, 0f, 0f, 1f));
        var target = RaylibApi.LoadRenderTexture(Side, Side);
        var material = RaylibApi.LoadMaterialDefault();
        try
        {
            AssertSquare(Draw(window, mesh, target, material), (255, 0, 0));

            Array.Fill(mesh.Colors, new Color(0f, 1f, 0f, 1f));
            mesh.MarkChanged();
            AssertSquare(Draw(window, mesh, target, material), (0, 255, 0));

            window.Meshes.Evict(frame: 1_000, unusedFrames: 10); // unloads the chunks whose arrays are already gone
            Assert.Equal(0, window.Meshes.Count);
        }
        finally
        {
            RaylibApi.UnloadRenderTexture(target);
        }
    }

    private static unsafe Raylib_cs.RenderTexture2D Draw(RaylibWindow window, Mesh mesh, Raylib_cs.RenderTexture2D target, Raylib_cs.Material material)
    {
        var chunks = window.Meshes.Get(mesh, frame: 0);
        Assert.NotEmpty(chunks);
        Assert.All(chunks, c => Assert.True(c.Vertices is null && c.Colors is null, "a CPU copy was kept"));
        var camera = new Raylib_cs.Camera3D(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 45, Raylib_cs.CameraProjection.Perspective);
        RaylibApi.BeginTextureMode(target);
        RaylibApi.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RaylibApi.BeginMode3D(camera);
        foreach (var chunk in chunks) RaylibApi.DrawMesh(chunk, material, Matrix4x4.Identity);
        RaylibApi.EndMode3D();
        RaylibApi.EndTextureMode();
        return target;
    }

    /// <summary>The box seen face on: one square of its colour on black, every pixel of it filled, nothing else drawn.</summary>
    private static unsafe void AssertSquare(Raylib_cs.RenderTexture2D target, (int R, int G, int B) color)
    {
        var image = RaylibApi.LoadImageFromTexture(target.Texture);
        var colors = RaylibApi.LoadImageColors(image);
        try
        {
            var painted = new List<(int X, int Y)>();
            for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                var pixel = colors[y * Side + x];
                if (pixel.R == 0 && pixel.G == 0 && pixel.B == 0) continue;
                Assert.Equal(color, (pixel.R, pixel.G, pixel.B));
                painted.Add((x, y));
            }
            Assert.NotEmpty(painted);
            var (left, right) = (painted.Min(p => p.X), painted.Max(p => p.X));
            var (top, bottom) = (painted.Min(p => p.Y), painted.Max(p => p.Y));
            Assert.Equal((right - left + 1) * (bottom - top + 1), painted.Count);
            Assert.InRange(right - left, 10, Side - 4);
            Assert.Equal(right - left, bottom - top);
        }
        finally
        {
            RaylibApi.UnloadImageColors(colors);
            RaylibApi.UnloadImage(image);
        }
    }
}
