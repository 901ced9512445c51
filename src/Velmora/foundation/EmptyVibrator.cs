namespace Velmora.Foundation;

/// <summary>The vibrator of a device without haptics: every call does nothing.</summary>
public sealed class EmptyVibrator : IVibrate
{
    public void Initialize()
    {
    }

    public void PlayVibrate(VibrateType Type)
    {
    }

    public void Release()
    {
    }
}
