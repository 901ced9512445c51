/*
 * Builds tweens that move, scale and turn a transform or shift a rect's anchored position. Each
 * method wraps a property in a getter and a setter, has a tweener made and registered from them,
 * then passes it to Bind, which ties it to the component. Rotations go through their own helper
 * because they also choose how the end angles are worked out from the start.
 */
using System.Numerics;

namespace Velmora.Engine.Tweens;

/// <summary>Tweens of a transform's placement. Each targets the transform and dies with it.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The setter writes the whole world position at each step, so it also overwrites Y from a
    /// TweenMoveY running on the same transform. A negative or non-finite duration becomes 0 in the
    /// Tween constructor.
    /// </summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Bind(Tween.To(() => transform.Position, v => transform.Position = v, end, duration), transform);

    /// <summary>
    /// Each step re-reads the position and replaces only Y, so changes made elsewhere to X and Z
    /// during the tween survive. At (1, 2, 3), a step value of 3.5 writes (1, 3.5, 3).
    /// </summary>
    public static Tweener<float> TweenMoveY(this Transform transform, float endY, float duration) =>
        Bind(Tween.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, endY, duration), transform);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Bind(Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration), transform);

    /// <summary>
    /// Only X is replaced on each step, so this can run beside TweenLocalMoveY.
    /// </summary>
    public static Tweener<float> TweenLocalMoveX(this Transform transform, float endX, float duration) =>
        Bind(Tween.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, endX, duration), transform);

    public static Tweener<float> TweenLocalMoveY(this Transform transform, float endY, float duration) =>
        Bind(Tween.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, endY, duration), transform);

    /// <summary>Scales all three axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Bind(Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration), transform);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="end"/> (degrees).</summary>
    public static Tweener<Vector3> TweenRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Bind(Rotation(() => transform.EulerAngles, v => transform.EulerAngles = v, end, duration, mode), transform);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="end"/> (degrees).</summary>
    public static Tweener<Vector3> TweenLocalRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Bind(Rotation(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, end, duration, mode), transform);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Bind(Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration), rect);

    /// <summary>
    /// Keeps the Y that the rect has at each step, so a TweenAnchorPosY can run at the same time.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rect, float endX, float duration) =>
        Bind(Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endX, duration), rect);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rect, float endY, float duration) =>
        Bind(Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endY, duration), rect);

    /// <summary>Binds a tween to a component: it becomes the tween's target and the tween dies with it.</summary>
    public static T Bind<T>(T tween, Component target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(target);
        // The target lets Tweening.Kill find the tween by component; the link makes IsLinkBroken
        // true once the component is destroyed. Returning T keeps the concrete type for chaining.
        return tween.SetTarget(target).SetLink(target);
    }

    private static Tweener<Vector3> Rotation(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(getter);
        // Built here instead of through Tween.To so that EndFromStart is set before Register
        // receives the tweener. Any mode other than Fast takes LiteralRotation.
        return Tweening.Register(new Tweener<Vector3>(getter, setter, end, duration, TweenMath.Vector3, Tweening.DefaultEase)
        {
            EndFromStart = mode == RotateMode.Fast ? TweenMath.ShortestRotation : TweenMath.LiteralRotation,
        });
    }
}
