using System.Numerics;

namespace Velmora.Engine.Tweens;

/// <summary>Making tweens. Every tween made here joins the running set at once; whether it plays by itself follows <see cref="Tweening.AutoPlay"/>.</summary>
public abstract partial class Tween
{
    /// <summary>Tweens whatever <paramref name="getter"/> and <paramref name="setter"/> reach, from its value at the start to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Tweening.Register(new Tweener<float>(getter, setter, endValue, duration, TweenMath.Float, Tweening.DefaultEase));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Tweening.Register(new Tweener<Vector2>(getter, setter, endValue, duration, TweenMath.Vector2, Tweening.DefaultEase));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Tweening.Register(new Tweener<Vector3>(getter, setter, endValue, duration, TweenMath.Vector3, Tweening.DefaultEase));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Tweening.Register(new Tweener<Color>(getter, setter, endValue, duration, TweenMath.Color, Tweening.DefaultEase));

    /// <summary>Tweens only the alpha of a colour reached through <paramref name="getter"/> and <paramref name="setter"/> (an image's or a text's fade).</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing every step to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var current = from;
        return To(() => current, v => onValue(current = v), to, duration);
    }

    /// <summary>An empty sequence; it waits for <see cref="Play"/> unless <see cref="Tweening.AutoPlay"/> plays sequences.</summary>
    public static Sequence Sequence() => Tweening.Register(new Sequence());
}
