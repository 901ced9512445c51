using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Stage;

/// <summary>The running stage: its template instance, the lists the characters search and the searches over them.</summary>
public class StageManager : KZSingletonBehaviour<StageManager>
{
    /// <summary>Where stage templates are registered: "Stages/" + the stage row's template path.</summary>
    public const string StageFolder = "Stages/";

    private readonly List<Reception> _receptionList = new();
    private readonly List<FacilityPresenter> _unlockFacilityList = new();
    private readonly List<FacilityPart> _unlockFacilityPartList = new();

    /// <summary>The instantiated stage template's own component.</summary>
    [Optional("set by Init; a missing stage template leaves the scene without a stage")] public StageData? _stageData;

    /// <summary>Made afresh with every load of the in-game scene: it holds that stage's lists.</summary>
    public StageManager() => IsDontDestroy = false;

    public StageData? StageData => _stageData;

    public IReadOnlyList<Reception> Receptions => _receptionList;

    public IReadOnlyList<FacilityPresenter> UnlockFacilities => _unlockFacilityList;

    public IReadOnlyList<FacilityPart> UnlockFacilityParts => _unlockFacilityPartList;

    /// <summary>Loads the current stage's template and opens the stage; a missing template leaves the scene without one.</summary>
    public void Init()
    {
        var path = StageFolder + StageService.I.GetStageTemplatePath();
        var template = Resources.Load<Template>(path);
        if (template is null)
        {
            Log.Warning($"No stage template at {path}.");
            return;
        }

        var stage = GameObject.Instantiate(template);
        _stageData = stage.GetComponent<StageData>();
        _stageData?.Init();
    }

    public void RegisterReception(Reception reception) => _receptionList.Add(reception);

    public void AddUnlockFacility(FacilityPresenter facility) => _unlockFacilityList.Add(facility);

    public void AddUnlockFacilityPart(FacilityPart part) => _unlockFacilityPartList.Add(part);

    /// <summary>A random desk free for a new customer, or none.</summary>
    public Reception? GetAvailableReception() => PickRandom(_receptionList, r => r.IsAvailable);

    /// <summary>The kind a new customer wants: a kind with more usable parts is wanted more often.</summary>
    public FacilityType GetCustomerFacilityType() =>
        _unlockFacilityPartList.Count == 0
            ? _stageData?.GetFirstFacilityType() ?? FacilityType.None
            : CommonUtility.GetRandomElement(_unlockFacilityPartList).FacilityType;

    /// <summary>A free part of the first unlocked facility of that kind, or none (later facilities of the kind are not searched).</summary>
    public FacilityPart? GetAvailableFacilityPart(FacilityType type) =>
        _unlockFacilityList.FirstOrDefault(f => f.Model.FacilityType == type)?.GetAvailablePart();

    /// <summary>A part that became free goes to the first waiting customer who wants its kind.</summary>
    public void SubscribeAvailableFacilityPart(FacilityPart part)
    {
        var waiting = CharacterManager.I?.CompleteReceptionWaitingCustomerModels;
        if (waiting is null || waiting.Count == 0)
        {
            return;
        }

        var customer = waiting.FirstOrDefault(c => c.FacilityType == part.FacilityType);
        if (customer is null)
        {
            return;
        }

        customer.AssignFacilityPart(part);
        waiting.Remove(customer);
    }

    /// <summary>A random desk where a customer waits and no staff member serves yet, or none.</summary>
    public Reception? GetWaitingCustomerReception() =>
        PickRandom(_receptionList, r => r.IsWaitingCustomer && !r.IsAssignedStaff);

    /// <summary>A random usable part that waits for a staff member, or none.</summary>
    public FacilityPart? GetNeedStaffFacilityPart() => PickRandom(_unlockFacilityPartList, p => p.IsNeedStaff);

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

    public IReadOnlyList<FacilityPresenter> GetAllFacilities() => _stageData?.Facilities ?? [];

    /// <summary>One more desk opens and the count is saved; nothing when the template has no further desk.</summary>
    public void UnlockNewReception()
    {
        var desks = _stageData?.Receptions.Count ?? _receptionList.Count;
        if (StageService.I.ReceptionCount >= desks)
        {
            Log.Warning($"The stage has no desk beyond {desks}; no further desk opens.");
            return;
        }

        StageService.I.AddReceptionCount();
        _receptionList[StageService.I.ReceptionCount - 1].SetUnlock();
    }

    /// <summary>Builds the walkable floor the characters find their way on.</summary>
    /// <summary>
    /// Builds the stage's walkable floor and has it work out, a little each frame, the ways to the spots characters walk to
    /// again and again: the exit and entrance, the desks, the parts and the staff's and VIPs' points.
    /// </summary>
    public void BuildNavMesh()
    {
        if (_stageData?._navMeshSurface is not { } surface) return;
        surface.Build();
        foreach (var spot in FixedSpots(_stageData)) surface.AddFixedSpot(spot.Position);
    }

    private static IEnumerable<Transform> FixedSpots(StageData data)
    {
        if (data._customerExitTransform is { } exit) yield return exit;
        if (data._customerSpawnTransform is { } entrance) yield return entrance;
        foreach (var desk in data.Receptions)
        {
            yield return desk.CustomerTransform;
            yield return desk.StaffTransform;
        }

        foreach (var facility in data.Facilities)
        {
            foreach (var part in facility.FacilityParts)
            {
                yield return part.CustomerDestination;
                yield return part.StaffDestination;
            }
        }

        if (data._firstStaffSpawnTransform is { } firstStaff) yield return firstStaff;
        foreach (var point in data.StaffSpawnTransforms) yield return point;
    }

    public float GetCamFixingOrthographicSize() => _stageData?._fixingOrthographicSize ?? 0f;

    public float GetCamOpenOrthographicSize() => _stageData?._openOrthographicSize ?? 0f;

    public float GetMinCamPosZ() => _stageData?._minCamPosZ ?? 0f;

    public float GetMaxCamPosZ() => _stageData?._maxCamPosZ ?? 0f;

    public bool IsSitInReception() => _stageData?._isSitInReception ?? false;

    public Transform? GetCustomerExitTransform() => _stageData?._customerExitTransform;

    public Transform? GetCustomerSpawnTransform() => _stageData?._customerSpawnTransform;

    public Transform? GetFirstStaffSpawnTransform() => _stageData?._firstStaffSpawnTransform;

    /// <summary>A random staff point; none when the stage has none.</summary>
    public Transform? GetRandomStaffSpawnTransform() => _stageData?.GetRandomStaffSpawnTransform();

    /// <summary>A random VIP point; none when the stage has none.</summary>
    public Transform? GetVIPSpawnTransform() => _stageData?.GetRandomVipSpawnTransform();

    /// <summary>
    /// A random item among those that match, each as likely, with one draw of the game's random numbers when any match.
    /// Free staff ask every frame, so the matches are counted and then walked to rather than gathered into a new list.
    /// </summary>
    private static T? PickRandom<T>(List<T> items, Func<T, bool> match) where T : class
    {
        var count = 0;
        foreach (var item in items)
        {
            if (match(item)) count++;
        }

        if (count == 0) return null;
        var pick = GameRandom.Range(0, count);
        foreach (var item in items)
        {
            if (match(item) && pick-- == 0) return item;
        }

        return null;
    }
}
