using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Stage;

/// <summary>
/// The root of a stage template: its facilities, reception desks, points, camera values and walkable floor. It opens the
/// stage: restoring one in progress from the player's rows, or starting a fresh one.
/// </summary>
public class StageData : Behaviour
{
    public float _fixingOrthographicSize;

    public float _openOrthographicSize;

    public float _minCamPosZ;

    public float _maxCamPosZ;

    /// <summary>The colour behind everything, where the ground does not reach.</summary>
    public Color _skyColor = Color.White;

    public bool _isSitInReception;

    /// <summary>The facilities; the first is the stage's first facility.</summary>
    [Required] public List<FacilityPresenter> _facilities = new();

    /// <summary>The desks, in the order they open.</summary>
    [Required] public List<Reception> _receptionList = new();

    [Required] public Transform _customerExitTransform = null!;

    [Required] public Transform _customerSpawnTransform = null!;

    [Required] public Transform _firstStaffSpawnTransform = null!;

    [Required] public Transform _staffSpawnTransformRoot = null!;

    [Required] public Transform _vipSpawnTransformRoot = null!;

    [Required] public NavSurface _navMeshSurface = null!;

    private readonly List<Transform> _staffSpawnTransforms = new();
    private readonly List<Transform> _vipSpawnTransforms = new();

    public IReadOnlyList<FacilityPresenter> Facilities => _facilities;

    public IReadOnlyList<Reception> Receptions => _receptionList;

    public IReadOnlyList<Transform> StaffSpawnTransforms => _staffSpawnTransforms;

    public virtual void Init()
    {
        CollectChildren(_staffSpawnTransformRoot, _staffSpawnTransforms);
        CollectChildren(_vipSpawnTransformRoot, _vipSpawnTransforms);
        for (var i = 0; i < _facilities.Count; i++)
        {
            _facilities[i].Init(i == 0);
        }

        foreach (var desk in _receptionList)
        {
            StageManager.Required.RegisterReception(desk);
            desk.Init();
        }

        if (StageService.I.GetPlayerUnlockFacilityCount() != 0)
        {
            RestoreStage();
        }
        else
        {
            StartFreshStage();
        }
    }

    /// <summary>A staff point picked at random; none when the template has none.</summary>
    public Transform? GetRandomStaffSpawnTransform() => PickPoint(_staffSpawnTransforms);

    /// <summary>A VIP point picked at random; none when the template has none.</summary>
    public Transform? GetRandomVipSpawnTransform() => PickPoint(_vipSpawnTransforms);

    public FacilityType GetFirstFacilityType() => _facilities.Count == 0 ? FacilityType.None : _facilities[0].Model.FacilityType;

    /// <summary>Opens desks 0 .. count − 1, as far as the template has desks.</summary>
    internal void OpenReceptions(int count)
    {
        for (var i = 0; i < count && i < _receptionList.Count; i++)
        {
            _receptionList[i].SetUnlock();
        }
    }

    private void RestoreStage()
    {
        foreach (var row in StageService.I.PlayerFacilities.Where(f => f.IsUnlock))
        {
            var facility = _facilities.FirstOrDefault(f => f.Model.Id == row.FacilityId);
            if (facility is null)
            {
                Log.Warning($"The stage template has no facility {row.FacilityId}; later saved facilities are not restored.");
                break;
            }

            facility.SetUnlock(true);
            facility.InitBySaveData(row.Level, row.StarCount, row.ProfitRate, row.AddPartCount, row.IntervalRate);
        }

        OpenReceptions(StageService.I.ReceptionCount);
        for (var i = 1; i < StageService.I.StaffCount; i++)
        {
            CharacterManager.I?.SpawnAdditionalStaffBySaveData();
        }
    }

    /// <summary>
    /// A stage with nothing unlocked opens desk 0. Its start coins (or the start-coin skill's amount) are given once, when the
    /// stage begins, and stored at once together with the mark that they were given: a later start of the scene before the
    /// first unlock keeps the coins banked since, and a crash right after the start still finds them.
    /// </summary>
    private void StartFreshStage()
    {
        var stage = StageService.I.GetTotalStageLevel();
        if (PlayerService.I.StartCoinStage != stage)
        {
            var skill = SkillService.I.GetPlayerSkillValueData(SkillType.StartCoin);
            var coins = skill is null ? StageService.I.GetStartCoin() : MathF.Truncate(skill.Value);
            PlayerService.I.GiveStartCoins(stage, coins);
        }

        OpenReceptions(1);
    }

    private static void CollectChildren(Transform root, List<Transform> into)
    {
        into.Clear();
        for (var i = 0; i < root.ChildCount; i++)
        {
            into.Add(root.GetChild(i));
        }
    }

    private static Transform? PickPoint(List<Transform> points) =>
        points.Count == 0 ? null : CommonUtility.GetRandomElement(points);
}
