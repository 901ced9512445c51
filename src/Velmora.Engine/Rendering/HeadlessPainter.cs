using System.Numerics;
using System.Text;

namespace Velmora.Engine.Rendering;

/// <summary>
/// The painter of a run without a window: it draws nothing, measures text the same way on every machine
/// (wide East Asian characters one size across, others half a size) and checks that clips are balanced.
/// </summary>
public sealed class HeadlessPainter(Vector2 size) : IPainter2D
{
    private readonly ClipStack _clips = new();

    public Vector2 Size { get; set; } = size;
    public int ClipDepth => _clips.Depth;

    public void FillRect(Rect rect, Color color) { }
    public void FillRoundedRect(Rect rect, float radius, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    public void DrawCircle(Vector2 centre, float radius, float thickness, Color color) { }

    public void DrawSprite(Sprite sprite, Rect rect, Color tint, in SpriteDrawOptions options = default) =>
        ArgumentNullException.ThrowIfNull(sprite);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) { }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => TextLayout.Measure(text, size, HeadlessGlyphs.Instance);

    public void PushScissor(Rect rect) => _clips.Push(rect);

    public void PopScissor() => _clips.Pop();

    /// <summary>The clip in force, or the whole target.</summary>
    public Rect CurrentClip => _clips.Current ?? new Rect(0, 0, Size.X, Size.Y);

    private sealed class HeadlessGlyphs : IGlyphAdvance
    {
        public static readonly HeadlessGlyphs Instance = new();

        public float Advance(Rune rune, float size) => IsWide(rune) ? size : size * 0.5f;
    }

    internal static bool IsWide(Rune rune) => rune.Value is >= 0x1100 and <= 0x115F
        or >= 0x2E80 and <= 0xA4CF
        or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6
        or >= 0x1F300 and <= 0x1FAFF
        or >= 0x20000 and <= 0x3FFFD;
}
