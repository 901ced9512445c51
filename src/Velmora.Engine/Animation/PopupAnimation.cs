using Velmora.Engine.Tweens;

namespace Velmora.Engine.Animation;

/// <summary>
/// One half of a popup's motion, over <paramref name="Seconds"/>: the scale eases from <paramref name="FromScale"/> to
/// <paramref name="ToScale"/> along <paramref name="ScaleEase"/>, and the opacity runs linearly from
/// <paramref name="FromAlpha"/> to <paramref name="ToAlpha"/> over the first <paramref name="FadeShare"/> of the time.
/// </summary>
public readonly record struct PopupStep(float Seconds, float FromScale, float ToScale, Ease ScaleEase, float FromAlpha, float ToAlpha, float FadeShare = 1f)
{
    /// <summary>Scale and opacity at a phase 0..1 of the step.</summary>
    public (float Scale, float Alpha) Sample(float phase)
    {
        var t = Math.Clamp(phase, 0f, 1f);
        var fade = FadeShare > 0f ? Math.Min(1f, t / FadeShare) : 1f;
        return (FromScale + ((ToScale - FromScale) * Easing.Evaluate(ScaleEase, t)), FromAlpha + ((ToAlpha - FromAlpha) * fade));
    }
}

/// <summary>
/// A popup's show and hide as the "Show" and "Hide" states of an animator, which <see cref="PopupAnimator"/> turns into
/// the popup's scale and opacity. The controller starts in "Show", so a popup nobody shows explicitly still animates in.
/// </summary>
public sealed class PopupAnimation
{
    public const string Show = "Show";
    public const string Hide = "Hide";

    public PopupAnimation(PopupStep show, PopupStep hide)
    {
        ShowStep = show;
        HideStep = hide;
        Controller = new AnimatorController(
            "Popup",
            [new AnimatorLayerDefinition(AnimatorLayerDefinition.BaseLayerName,
                [new AnimatorStateDefinition(Show, show.Seconds, Loop: false), new AnimatorStateDefinition(Hide, hide.Seconds, Loop: false)],
                Show, 1f)]);
    }

    public PopupStep ShowStep { get; }

    public PopupStep HideStep { get; }

    public AnimatorController Controller { get; }

    /// <summary>Scale and opacity of a popup in a state at a phase 0..1.</summary>
    public (float Scale, float Alpha) Sample(string state, float phase) => (state == Hide ? HideStep : ShowStep).Sample(phase);

    public (float Scale, float Alpha) Sample(AnimatorStateMachine machine)
    {
        var info = machine.GetCurrentStateInfo(0);
        return Sample(info.Name, info.Phase);
    }
}
