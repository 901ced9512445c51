namespace Velmora.Foundation;

/// <summary>A platform's haptic feedback.</summary>
public interface IVibrate
{
    void Initialize();

    void PlayVibrate(VibrateType Type);

    void Release();
}
