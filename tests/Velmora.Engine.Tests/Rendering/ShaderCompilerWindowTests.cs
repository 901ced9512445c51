using Velmora.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// Once the driver's shader compiler has let go of its memory, the shaders made before draw as they did, and a shader
/// compiled afterwards still compiles and draws.
/// </summary>
public sealed class ShaderCompilerWindowTests
{
    private const int Side = 16;

    [Fact]
    public void After_the_compiler_is_released_earlier_shaders_draw_as_before_and_a_new_one_still_compiles()
    {
        using var display = StillLayerWindowTests.VirtualDisplay.Start();
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = Side, Height = Side, TargetFps = 0, Audio = false });
        var target = RaylibApi.LoadRenderTexture(Side, Side);
        var before = Compile("vec4(1.0, 0.0, 0.0, 1.0)");
        Raylib_cs.Shader after = default;
        try
        {
            Assert.Equal((255, 0, 0), DrawnWith(before, target));

            Assert.True(ShaderCompiler.Release());
            Assert.True(ShaderCompiler.Release()); // again, with nothing compiled since: harmless

            Assert.Equal((255, 0, 0), DrawnWith(before, target));
            after = Compile("vec4(0.0, 0.0, 1.0, 1.0)");
            Assert.Equal((0, 0, 255), DrawnWith(after, target));
            Assert.Equal((255, 0, 0), DrawnWith(before, target));
        }
        finally
        {
            RaylibApi.UnloadShader(before);
            if (after.Id != 0) RaylibApi.UnloadShader(after);
            RaylibApi.UnloadRenderTexture(target);
        }
    }

    /// <summary>A shader that paints every pixel <paramref name="color"/>; fails when the driver did not compile it.</summary>
    private static Raylib_cs.Shader Compile(string color)
    {
        var shader = RaylibApi.LoadShaderFromMemory(null, $$"""
            #version 330
            out vec4 finalColor;
            void main() { finalColor = {{color}}; }
            """);
        Assert.True(RaylibApi.IsShaderValid(shader) && shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault(), $"the shader painting {color} did not compile");
        return shader;
    }

    /// <summary>The colour of the target's middle pixel after a rectangle over all of it is drawn with <paramref name="shader"/>.</summary>
    private static unsafe (int R, int G, int B) DrawnWith(Raylib_cs.Shader shader, Raylib_cs.RenderTexture2D target)
    {
        RaylibApi.BeginTextureMode(target);
        RaylibApi.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RaylibApi.BeginShaderMode(shader);
        RaylibApi.DrawRectangle(0, 0, Side, Side, new Raylib_cs.Color(255, 255, 255, 255));
        RaylibApi.EndShaderMode();
        RaylibApi.EndTextureMode();
        var image = RaylibApi.LoadImageFromTexture(target.Texture);
        var colors = RaylibApi.LoadImageColors(image);
        try
        {
            var pixel = colors[Side / 2 * Side + Side / 2];
            return (pixel.R, pixel.G, pixel.B);
        }
        finally
        {
            RaylibApi.UnloadImageColors(colors);
            RaylibApi.UnloadImage(image);
        }
    }
}
