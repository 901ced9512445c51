namespace Velmora.Engine.Animation;

/// <summary>The popup's "Show" and "Hide" states: a small scale-up with a fade in, and the reverse.</summary>
public static class PopupAnimation
{
    public const string Show = "Show";
    public const string Hide = "Hide";
    public const float ShowLength = 0.25f;
    public const float HideLength = 0.18f;

    /// <summary>Starts in "Show", so a popup that nobody shows explicitly still animates in.</summary>
    public static AnimatorController Controller { get; } = new(
        "Popup",
        [new AnimatorLayerDefinition(AnimatorLayerDefinition.BaseLayerName,
            [new AnimatorStateDefinition(Show, ShowLength, Loop: false), new AnimatorStateDefinition(Hide, HideLength, Loop: false)],
            Show, 1f)]);

    /// <summary>Scale and opacity of a popup in a state at a phase 0..1.</summary>
    public static (float Scale, float Alpha) Sample(string state, float phase)
    {
        float t = Math.Clamp(phase, 0f, 1f);
        if (state == Hide)
        {
            return (1f - 0.12f * t * t, 1f - t);
        }

        // Out-back overshoot from 0.85 to 1, fading in over the first 60 %.
        const float back = 1.70158f;
        float u = t - 1f;
        float eased = 1f + (back + 1f) * u * u * u + back * u * u;
        return (0.85f + 0.15f * eased, Math.Min(1f, t / 0.6f));
    }

    public static (float Scale, float Alpha) Sample(AnimatorStateMachine machine)
    {
        var info = machine.GetCurrentStateInfo(0);
        return Sample(info.Name, info.Phase);
    }
}
