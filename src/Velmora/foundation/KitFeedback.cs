namespace Velmora.Foundation;

/// <summary>
/// The tap sound and the haptic the kit's buttons play, through the sound-effect and vibration managers (silent when the
/// scene has none). Tests may replace them.
/// </summary>
public static class KitFeedback
{
    /// <summary>Plays the button sound (the "Tap" effect).</summary>
    public static Action Tap { get; set; } = static () => SEManager.I?.PlaySE(SEName.Tap);

    /// <summary>Plays the medium haptic.</summary>
    public static Action MediumHaptic { get; set; } = static () => KZVibrateManager.I?.PlayVibrate(VibrateType.Medium);
}
