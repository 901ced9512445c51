namespace Velmora.Engine.UI;

/// <summary>How a screen canvas designed at a reference resolution is scaled to the window.</summary>
public static class CanvasScaling
{
    /// <summary>
    /// Window pixels per reference unit. <paramref name="match"/> 0 follows the width, 1 the height; values between
    /// blend the two ratios geometrically, so halfway between a 2x and a 0.5x fit is 1x. A window turned the other way
    /// from the reference is measured by its shorter side against the reference's shorter side (and so on), so a
    /// landscape window shows a portrait layout at the size it has in a portrait window of that height.
    /// </summary>
    public static float ScaleFactor(float windowWidth, float windowHeight, float referenceWidth, float referenceHeight, float match)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || referenceWidth <= 0 || referenceHeight <= 0)
        {
            return 1f;
        }

        if (windowWidth > windowHeight != referenceWidth > referenceHeight)
        {
            (windowWidth, windowHeight) = (windowHeight, windowWidth);
        }

        match = float.IsNaN(match) ? 0f : Math.Clamp(match, 0f, 1f);
        var logWidth = MathF.Log2(windowWidth / referenceWidth);
        var logHeight = MathF.Log2(windowHeight / referenceHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
