using Velmora.Engine;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

/// <summary>The camera-facing canvas over a character.</summary>
public interface ICharacterCanvas
{
    /// <summary>Starts facing the camera: every frame when <paramref name="isUpdate"/>, else once.</summary>
    void Init(bool isUpdate);
}

/// <summary>The icon over a customer's head that shows the facility kind it wants.</summary>
public interface ICustomerFacilityIcon
{
    /// <summary>Takes the icon of the kind; hidden.</summary>
    void Init(FacilityType type);

    void Show();

    void Hide();
}

/// <summary>
/// Stand-in slots for the widgets over characters until their drawn forms exist: each remembers what it was told, and
/// templates hold them where the widgets go.
/// </summary>
public sealed class CharacterCanvasSlot : Behaviour, ICharacterCanvas
{
    public bool IsInitialized { get; private set; }

    public bool FacesCameraEveryFrame { get; private set; }

    public void Init(bool isUpdate)
    {
        IsInitialized = true;
        FacesCameraEveryFrame = isUpdate;
    }
}

public sealed class CharacterTimerGageSlot : Behaviour, IObjectTimerGage
{
    public bool IsShown { get; private set; }

    /// <summary>The interval of the last fill.</summary>
    public float Interval { get; private set; }

    /// <summary>Game time of the last fill's start.</summary>
    public double StartTime { get; private set; }

    public void Init() => IsShown = false;

    public void SetProgressGage(float interval)
    {
        IsShown = true;
        Interval = interval;
        StartTime = Time.ElapsedDouble;
    }

    /// <summary>How full the gauge is now, 0 to 1.</summary>
    public float Progress => Interval <= 0f ? 1f : (float)Math.Clamp((Time.ElapsedDouble - StartTime) / Interval, 0d, 1d);
}

public sealed class CustomerFacilityIconSlot : Behaviour, ICustomerFacilityIcon
{
    public FacilityType Type { get; private set; }

    public bool IsShown { get; private set; }

    public void Init(FacilityType type)
    {
        Type = type;
        IsShown = false;
    }

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;
}
