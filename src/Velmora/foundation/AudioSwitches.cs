namespace Velmora.Foundation;

/// <summary>
/// The player's sound and vibration switches as the audio and haptics read them, at the moment each sound
/// or haptic starts. The game's rules point these at the stored settings; until then everything is on.
/// </summary>
public static class AudioSwitches
{
    /// <summary>The player's sound switch: effects and music play only while it is on.</summary>
    public static Func<bool> IsEnabledSound { get; set; } = () => true;

    /// <summary>The player's vibration switch: haptics play only while it is on.</summary>
    public static Func<bool> IsEnabledVibration { get; set; } = () => true;

    /// <summary>The common settings' sound switch, read by the music cross-fade.</summary>
    public static Func<bool> CommonSound { get; set; } = () => true;

    /// <summary>Every switch back on (tests).</summary>
    internal static void Reset()
    {
        IsEnabledSound = () => true;
        IsEnabledVibration = () => true;
        CommonSound = () => true;
    }
}
