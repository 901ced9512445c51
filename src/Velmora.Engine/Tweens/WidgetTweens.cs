namespace Velmora.Engine.Tweens;

/// <summary>Something with a tint colour that tweens can fade and recolour (an image, a text).</summary>
public interface IColorTweenable
{
    Color Color { get; set; }
}

/// <summary>Something with one opacity for all it draws (an opacity group).</summary>
public interface IAlphaTweenable
{
    float Alpha { get; set; }
}

/// <summary>Fades and colour changes of interface parts. A part that is a component becomes the target and the tween dies with it.</summary>
public static class WidgetTweens
{
    /// <summary>Tweens the alpha of the tint to <paramref name="endAlpha"/>, keeping its colour.</summary>
    public static Tweener<float> TweenFade(this IColorTweenable target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Bound(Tween.ToAlpha(() => target.Color, c => target.Color = c, endAlpha, duration), target);
    }

    public static Tweener<Color> TweenColor(this IColorTweenable target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Bound(Tween.To(() => target.Color, c => target.Color = c, end, duration), target);
    }

    public static Tweener<float> TweenFade(this IAlphaTweenable target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Bound(Tween.To(() => target.Alpha, a => target.Alpha = a, endAlpha, duration), target);
    }

    private static T Bound<T>(T tween, object target)
        where T : Tween =>
        target is Component component ? TransformTweens.Bind(tween, component) : tween.SetTarget(target);
}
