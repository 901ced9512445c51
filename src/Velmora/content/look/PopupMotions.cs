using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;

namespace Velmora.Content.Look;

/// <summary>How one popup movement runs: its length in seconds and its easing; with no easing named, the tween library's default.</summary>
public readonly record struct PopupMotion(float Seconds, Ease? Ease = null)
{
    public T Apply<T>(T tween) where T : Tween => Ease is { } ease ? tween.SetEase(ease) : tween;

    /// <summary>Scales <paramref name="transform"/> to <paramref name="end"/>.</summary>
    public Tweener<Vector3> Scale(Transform transform, Vector3 end) => Apply(transform.TweenScale(end, Seconds));

    /// <summary>Fades <paramref name="group"/> to <paramref name="alpha"/>; the tween ends with the group.</summary>
    public Tweener<float> Fade(OpacityGroup group, float alpha) =>
        Apply(TransformTweens.Bind(Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, Seconds), group));
}

/// <summary>
/// Every show, hide and fade of the game's popups, panels and their backdrops, by name. To change how a popup moves,
/// change it here.
/// </summary>
public static class PopupMotions
{
    /// <summary>
    /// A kit popup (notices, consent, settings) grows from 0.85 with a slight overshoot while it fades in over the first
    /// 60 % of its show, and shrinks a little while it fades out.
    /// </summary>
    public static readonly PopupAnimation KitPopup = new(
        new PopupStep(0.25f, 0.85f, 1f, Ease.OutBack, 0f, 1f, FadeShare: 0.6f),
        new PopupStep(0.18f, 1f, 0.88f, Ease.InQuad, 1f, 0f));

    /// <summary>An in-game popup (upgrades, renovation, VIP) grows from 0 and fades in, and shrinks and fades out.</summary>
    public static readonly PopupMotion InGamePopup = new(0.12f);

    /// <summary>The in-game dimming backdrop fades in under a popup and out after it.</summary>
    public static readonly PopupMotion InGameBackdrop = new(0.12f);

    /// <summary>A bonus badge fades in on the facility popup; each later badge of the same level starts <see cref="FacilityBonusStagger"/> seconds after the one before.</summary>
    public static readonly PopupMotion FacilityBonusBadge = new(0.3f);

    public const float FacilityBonusStagger = 0.2f;

    /// <summary>An out-game panel (costume, gacha, shop, map) grows from 0 when shown and shrinks to 0 when hidden.</summary>
    public static readonly PopupMotion OutGamePanel = new(0.15f, Ease.Linear);

    /// <summary>An out-game popup grows from 0 when opened and shrinks to 0 when closed.</summary>
    public static readonly PopupMotion OutGamePopup = new(0.12f, Ease.Linear);

    /// <summary>The backdrop behind an out-game popup fades to half opacity and back.</summary>
    public static readonly PopupMotion OutGameBackdrop = new(0.15f);
}
