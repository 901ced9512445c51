namespace Velmora.Engine.UI;

/// <summary>
/// The arithmetic of a vertical scroll view. The content's offset is how far it is scrolled down from its top:
/// 0 shows its top, <see cref="MaxOffset"/> shows its bottom.
/// </summary>
public static class ScrollMath
{
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public const float DecelerationPerSecond = 0.135f;

    /// <summary>Glides slower than this (canvas units per second) stop.</summary>
    public const float StopSpeed = 1f;

    public static float MaxOffset(float contentHeight, float viewportHeight) => Math.Max(0f, contentHeight - viewportHeight);

    /// <summary>The offset kept inside 0..<see cref="MaxOffset"/>; NaN counts as 0.</summary>
    public static float Clamp(float offset, float contentHeight, float viewportHeight) =>
        float.IsNaN(offset) ? 0f : Math.Clamp(offset, 0f, MaxOffset(contentHeight, viewportHeight));

    /// <summary>The speed after <paramref name="deltaTime"/> seconds of gliding; 0 once it falls below <see cref="StopSpeed"/>.</summary>
    public static float Decelerate(float velocity, float deltaTime)
    {
        var next = velocity * MathF.Pow(DecelerationPerSecond, Math.Max(0f, deltaTime));
        return Math.Abs(next) < StopSpeed ? 0f : next;
    }

    /// <summary>
    /// 1 at the top and 0 at the bottom; 1 when the content fits the viewport.
    /// </summary>
    public static float NormalizedFromOffset(float offset, float contentHeight, float viewportHeight)
    {
        var max = MaxOffset(contentHeight, viewportHeight);
        return max <= 0f ? 1f : 1f - Clamp(offset, contentHeight, viewportHeight) / max;
    }

    public static float OffsetFromNormalized(float normalized, float contentHeight, float viewportHeight)
    {
        normalized = float.IsNaN(normalized) ? 1f : Math.Clamp(normalized, 0f, 1f);
        return (1f - normalized) * MaxOffset(contentHeight, viewportHeight);
    }
}
