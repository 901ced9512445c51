namespace Velmora.Foundation;

/// <summary>Plays haptic feedback through the platform's vibrator while the player's vibration switch is on.</summary>
public sealed class KZVibrateManager : KZSingletonBehaviour<KZVibrateManager>
{
    private IVibrate? _Vibrator;

    /// <summary>The platform's vibrator, made on first use.</summary>
    public IVibrate Vibrator => _Vibrator ??= VibratorFactory.GetVibrator();

    public void PlayVibrate(VibrateType Type)
    {
        if (Type == VibrateType.None || !AudioSwitches.IsEnabledVibration()) return;
        Vibrator.PlayVibrate(Type);
    }

    protected override void OnDestroy()
    {
        _Vibrator?.Release();
        _Vibrator = null;
        base.OnDestroy();
    }
}
