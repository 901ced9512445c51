using System.Numerics;
using System.Text;

namespace Velmora.Engine.Rendering;

/// <summary>How far the pen moves past one character drawn at a text size.</summary>
public interface IGlyphAdvance
{
    float Advance(Rune rune, float size);
}

/// <summary>Line metrics every painter keeps to, so text measured headless lays out as it draws.</summary>
public static class TextLayout
{
    /// <summary>Distance between the tops of two lines, in multiples of the text size.</summary>
    public const float LineAdvance = 1.2f;

    /// <summary>Height of a block of <paramref name="lines"/> lines: the first is one size tall.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0f : size + (lines - 1) * size * LineAdvance;

    /// <summary>Width of the widest line and height of the block; zero for empty text.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float size, IGlyphAdvance glyphs)
    {
        if (text.IsEmpty || size <= 0f) return Vector2.Zero;
        float widest = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += glyphs.Advance(rune, size);
        }
        return new Vector2(MathF.Max(widest, line), BlockHeight(lines, size));
    }
}
