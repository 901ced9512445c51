namespace Velmora.Foundation;

/// <summary>
/// The tap sound and the haptic the kit's buttons play. The sound-effect and vibration managers plug themselves in here;
/// until they do, the kit's buttons are silent.
/// </summary>
public static class KitFeedback
{
    /// <summary>Plays the button sound (the "Tap" effect).</summary>
    public static Action Tap { get; set; } = static () => { };

    /// <summary>Plays the medium haptic.</summary>
    public static Action MediumHaptic { get; set; } = static () => { };
}
