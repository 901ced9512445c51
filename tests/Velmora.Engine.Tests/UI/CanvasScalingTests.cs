/*
 * Checks the canvas scale factor against window size, reference size and the match between width
 * and height.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// For 540 x 960 against 1280 x 1920 the ratios are 0.421875 and 0.5; a match of 0.5 gives
    /// their geometric mean, 0.459279. NaN acts as 0, and a zero width yields 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1920, 0f, 0.421875f)]
    [InlineData(540, 960, 1280, 1920, 1f, 0.5f)]
    [InlineData(540, 960, 1280, 1920, 0.5f, 0.459279f)]
    [InlineData(1280, 1920, 1280, 1920, 0.3f, 1f)]
    [InlineData(640, 1136, 640, 1136, 0f, 1f)]
    [InlineData(320, 1136, 640, 1136, float.NaN, 0.5f)]
    [InlineData(0, 960, 1280, 1920, 0f, 1f)]
    [InlineData(960, 540, 1280, 1920, 0f, 0.421875f)] // landscape: by the shorter side, as a portrait window 540 wide
    [InlineData(1920, 1080, 1280, 1920, 0f, 0.84375f)]
    [InlineData(960, 540, 640, 1136, 0.5f, 0.844410f)]
    [InlineData(320, 568, 1280, 1920, 0f, 0.25f)]
    public void Scales_between_width_and_height_fit(float w, float h, float rw, float rh, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaling.ScaleFactor(w, h, rw, rh, match), 4);
    }
}
