using System.Numerics;

namespace Velmora.Engine.Tweens;

/// <summary>The arithmetic a tweened value type needs (blend, offset, difference, scaling).</summary>
internal sealed class TweenMath<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract, Func<T, float, T> scale)
{
    public Func<T, T, float, T> Lerp { get; } = lerp;

    public Func<T, T, T> Add { get; } = add;

    public Func<T, T, T> Subtract { get; } = subtract;

    public Func<T, float, T> Scale { get; } = scale;
}

internal static class TweenMath
{
    public static readonly TweenMath<float> Float = new((a, b, t) => a + ((b - a) * t), (a, b) => a + b, (a, b) => a - b, (a, k) => a * k);

    public static readonly TweenMath<Vector2> Vector2 = new(
        (a, b, t) => a + ((b - a) * t), (a, b) => a + b, (a, b) => a - b, (a, k) => a * k);

    public static readonly TweenMath<Vector3> Vector3 = new(
        (a, b, t) => a + ((b - a) * t), (a, b) => a + b, (a, b) => a - b, (a, k) => a * k);

    public static readonly TweenMath<Color> Color = new(
        Engine.Color.LerpUnclamped,
        (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        (a, b) => new Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A),
        (a, k) => a * k);

    /// <summary>End angles reached the shortest way round on each axis.</summary>
    public static Vector3 ShortestRotation(Vector3 start, Vector3 end) =>
        start + new Vector3(WrapDegrees(end.X - start.X), WrapDegrees(end.Y - start.Y), WrapDegrees(end.Z - start.Z));

    /// <summary>End angles exactly as given, counted from the start taken in -180..180.</summary>
    public static Vector3 LiteralRotation(Vector3 start, Vector3 end) =>
        start + end - new Vector3(WrapDegrees(start.X), WrapDegrees(start.Y), WrapDegrees(start.Z));

    /// <summary>An angle in degrees folded into -180..180.</summary>
    public static float WrapDegrees(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
