using Velmora.Engine;
using Velmora.Rules;

namespace Velmora.Simulation.Facilities;

/// <summary>
/// A room: after each use it is left used and needs a staff member to clean it before the next customer. A customer lies
/// or bathes at its pose point; some rooms darken while in use.
/// </summary>
public abstract class RoomFacilityPart : FacilityPart
{
    /// <summary>The tidy look.</summary>
    [Required] public GameObject _cleanObj = null!;

    /// <summary>The used look.</summary>
    [Required] public GameObject _useObj = null!;

    /// <summary>The icon over a used room.</summary>
    [Required] public GameObject _needCleanIcon = null!;

    /// <summary>Where the customer is placed during the use.</summary>
    public abstract Transform PoseTransform { get; }

    /// <summary>The darkening overlay shown during the use; none for the open-air rooms.</summary>
    protected virtual GameObject? Overlay => null;

    public bool IsCleanLook => _cleanObj.ActiveSelf;

    public bool IsNeedCleanIconShown => _needCleanIcon.ActiveSelf;

    public override void Init(FacilityType type, FacilityPresenter facility)
    {
        base.Init(type, facility);
        Overlay?.SetActive(false);
        SwitchRoomView(true);
        SwitchNeedCleanIcon(false);
    }

    /// <summary>A room opens tidy and free, unless "is_need_clean_by_open" asks for a first cleaning.</summary>
    public override void Unlock(bool isFirst, bool isBySaveData, Action? addPartAction, bool isAvailable)
    {
        var isClean = isAvailable && !InGameParamService.I.GetBool(ParamKeys.InGame.IsNeedCleanByOpen);
        SwitchRoomView(isClean);
        SwitchNeedCleanIcon(!isClean);
        base.Unlock(false, isBySaveData, addPartAction, isClean);
    }

    public override void OnEnterCustomer() => Overlay?.SetActive(true);

    public override void OnCompleteCustomer()
    {
        base.OnCompleteCustomer();
        Overlay?.SetActive(false);
        SwitchRoomView(false);
        SwitchNeedCleanIcon(true);
        MarkNeedStaff();
    }

    public void SwitchRoomView(bool isClean)
    {
        _cleanObj.SetActive(isClean);
        _useObj.SetActive(!isClean);
    }

    public void SwitchNeedCleanIcon(bool isShow) => _needCleanIcon.SetActive(isShow);

    /// <summary>Sparkles over the room just cleaned.</summary>
    public void CreateCleanEffect() => Effects.EffectManager.I?.PlayRestRoomCleanEffect(Transform);
}

/// <summary>A room where the customer lies down.</summary>
public abstract class SleepRoomFacilityPart : RoomFacilityPart
{
    [Required] public Transform _sleepTransform = null!;

    public Transform SleepTransform => _sleepTransform;

    public override Transform PoseTransform => SleepTransform;
}

/// <summary>An indoor bedroom, dark while its guest sleeps.</summary>
public abstract class DarkSleepRoomFacilityPart : SleepRoomFacilityPart
{
    [Required] public GameObject _sleepBlackObj = null!;

    protected override GameObject? Overlay => _sleepBlackObj;
}

public sealed class BathRoom : RoomFacilityPart
{
    [Required] public Transform _bathTransform = null!;

    [Required] public GameObject _blackObj = null!;

    public Transform BathTransform => _bathTransform;

    public override Transform PoseTransform => BathTransform;

    protected override GameObject? Overlay => _blackObj;
}

public sealed class RestRoom : DarkSleepRoomFacilityPart;

public sealed class CasinoRestRoom : DarkSleepRoomFacilityPart;

public sealed class CruiseRestRoom : DarkSleepRoomFacilityPart;

public sealed class Tent : SleepRoomFacilityPart;

public sealed class BeachBed : SleepRoomFacilityPart;

public sealed class BeachChair : SleepRoomFacilityPart;

public sealed class CruiseParasol : SleepRoomFacilityPart;
