using Velmora.Engine.Raylib;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// The software renderer starts as many raster threads as the window chose for it, or as the environment named before
/// the window opened: the count has to reach the C environment before the GL context is made, or it does nothing.
/// </summary>
public sealed class RasterThreadsWindowTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("3")]
    public void The_renderer_starts_the_raster_threads_the_environment_names_when_the_window_opens(string? named)
    {
        var before = RasterThreads.Present();
        try
        {
            if (named is null) _ = StillLayerWindowTests.VirtualDisplay.UnsetEnv(RasterThreads.Variable);
            else _ = StillLayerWindowTests.VirtualDisplay.SetEnv(RasterThreads.Variable, named, 1);
            using var display = StillLayerWindowTests.VirtualDisplay.Start();
            using (new RaylibWindow(new RaylibWindowOptions { Width = 32, Height = 32, TargetFps = 0, Audio = false }))
            {
                var expected = named is null ? RasterThreads.ForProcessors(Environment.ProcessorCount) : int.Parse(named);
                Assert.Equal(expected.ToString(), RasterThreads.Present());
                Assert.Equal(expected, RasterThreads.Running());
            }
        }
        finally
        {
            if (before is null) _ = StillLayerWindowTests.VirtualDisplay.UnsetEnv(RasterThreads.Variable);
            else _ = StillLayerWindowTests.VirtualDisplay.SetEnv(RasterThreads.Variable, before, 1);
        }
    }

    [Theory]
    [InlineData(1, 1)] // never none: with 0 the renderer rasterises on the drawing thread itself
    [InlineData(2, 1)]
    [InlineData(15, 8)]
    public void A_machine_rasterises_on_half_its_processors_rounded_up(int processors, int threads)
    {
        Assert.Equal(threads, RasterThreads.ForProcessors(processors));
    }
}
