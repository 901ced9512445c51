namespace Velmora.Foundation;

/// <summary>
/// The tap sound and the haptic the kit's buttons play, through the sound-effect and vibration managers (silent when the
/// scene has none). Tests may replace them.
/// </summary>
public static class KitFeedback
{
    private static readonly Action PlayTap = static () => SEManager.I?.PlaySE(SEName.Tap);
    private static readonly Action PlayMediumHaptic = static () => KZVibrateManager.I?.PlayVibrate(VibrateType.Medium);

    /// <summary>Plays the button sound (the "Tap" effect).</summary>
    public static Action Tap { get; set; } = PlayTap;

    /// <summary>Plays the medium haptic.</summary>
    public static Action MediumHaptic { get; set; } = PlayMediumHaptic;

    /// <summary>Both back to the managers' sound and haptic (tests).</summary>
    internal static void Reset()
    {
        Tap = PlayTap;
        MediumHaptic = PlayMediumHaptic;
    }
}
