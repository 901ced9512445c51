namespace Velmora.Foundation;

public static class VibratorFactory
{
    /// <summary>Makes the platform's vibrator; the desktop has no haptics. Tests may replace it.</summary>
    public static Func<IVibrate> Create { get; set; } = () => new EmptyVibrator();

    /// <summary>A new, initialised vibrator of this platform.</summary>
    public static IVibrate GetVibrator()
    {
        var vibrator = Create();
        vibrator.Initialize();
        return vibrator;
    }
}
