/*
 * Maps a tween's progress to eased progress by a formula chosen per enum value. Evaluate settles
 * both ends first, then computes the curve, leaving powers and the piecewise bounce to helpers. It
 * keeps no state; a sequence with its own easing calls it to bend its timeline position.
 */
namespace Velmora.Engine.Tweens;

/// <summary>The easing curves a tween can follow. Where code names none, <see cref="Tweening.DefaultEase"/> applies.</summary>
public enum Ease
{
    Linear,
    OutSine,
    InExpo,
    InQuad,
    OutQuad,
    OutQuart,
    OutBounce,
    OutBack,
}

/// <summary>Evaluates easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; out-back overshoots in between).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Needed for an exact start: InExpo at 0 would give 2^-10, about 0.001, not 0.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.OutQuart => 1f - Pow4(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.OutBack => 1f + ((BackOvershoot + 1f) * Cube(t - 1f)) + (BackOvershoot * (t - 1f) * (t - 1f)),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing."),
        };
    }

    private static float Cube(float x) => x * x * x;

    private static float Pow4(float x) => x * x * x * x;

    private static float OutBounce(float t)
    {
        // n is d squared, so neighbouring arcs meet at 1: at t = 1/d the first gives 7.5625 /
        // 7.5625 = 1, and at 2/d the second gives 0.25 + 0.75.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
