using Velmora.Foundation;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Stage;

/// <summary>The running stage's lists and the searches over them.</summary>
public class StageManager : KZSingletonBehaviour<StageManager>
{
    private readonly List<FacilityPresenter> _unlockFacilityList = new();

    /// <summary>The instantiated stage template's settings.</summary>
    public StageData? _stageData;

    /// <summary>Made afresh with every load of the in-game scene: it holds that stage's lists.</summary>
    public StageManager() => IsDontDestroy = false;

    /// <summary>Registers a facility that has just been unlocked, in unlock order.</summary>
    public void AddUnlockFacility(FacilityPresenter facility) => _unlockFacilityList.Add(facility);

    /// <summary>The first unlocked facility with that id, or none.</summary>
    public FacilityPresenter? GetUnlockFacilityPresenter(int facilityId) =>
        _unlockFacilityList.FirstOrDefault(f => f.Model.Id == facilityId);

    /// <summary>The revenue per use of all unlocked facilities, boost included.</summary>
    public float GetCurrentTotalRevenue()
    {
        var total = 0f;
        foreach (var facility in _unlockFacilityList)
        {
            total += facility.Model.GetRevenue(false);
        }

        return total;
    }

    public float GetCamFixingOrthographicSize() => _stageData?._fixingOrthographicSize ?? 0f;

    public float GetCamOpenOrthographicSize() => _stageData?._openOrthographicSize ?? 0f;

    public float GetMinCamPosZ() => _stageData?._minCamPosZ ?? 0f;

    public float GetMaxCamPosZ() => _stageData?._maxCamPosZ ?? 0f;
}
