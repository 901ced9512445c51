namespace Velmora.Engine.Rendering;

/// <summary>Line metrics every painter keeps to, so text measured headless lays out as it draws.</summary>
public static class TextLayout
{
    /// <summary>Distance between the tops of two lines, in multiples of the text size.</summary>
    public const float LineAdvance = 1.2f;

    /// <summary>Height of a block of <paramref name="lines"/> lines: the first is one size tall.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0f : size + (lines - 1) * size * LineAdvance;
}
