using R3;
using Velmora.Content;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

/// <summary>
/// Brings customers and staff into the running stage: a customer to a free desk at every spawn tick, the player's own
/// staff member, extra staff from the saved count or a bought box, and the VIP. Keeps the customers who wait for a part.
/// </summary>
public sealed class CharacterManager : KZSingletonBehaviour<CharacterManager>
{
    public const string CustomerTemplatePath = "Character/Customer";
    public const string StaffTemplatePath = "Character/Staff";
    public const string VIPTemplatePath = "Character/VIP";
    public const string SpawnStaffBoxTemplatePath = "Props/SpawnStaffBox";

    /// <summary>The spawn period used when "customer_spawn_interval" is missing or not positive.</summary>
    public const float FallbackSpawnInterval = 1f;

    private readonly List<StaffPresenter> _staffList = [];
    private StaffPresenter? _playerStaffPresenter;
    private IDisposable? _spawnStream;

    /// <summary>Made afresh with every in-game scene: it holds that stage's characters.</summary>
    public CharacterManager() => IsDontDestroy = false;

    /// <summary>Customers who finished their reception and found no free part, in arrival order.</summary>
    public List<CustomerModel> CompleteReceptionWaitingCustomerModels { get; } = [];

    public IReadOnlyList<StaffPresenter> StaffList => _staffList;

    public StaffPresenter? PlayerStaffPresenter => _playerStaffPresenter;

    /// <summary>Starts spawning unless the stage is fresh (then the hotel's opening starts it).</summary>
    public void Init()
    {
        if (!StageService.I.IsFirstOfStage) SetSpawnStream();
    }

    /// <summary>A customer and the player's staff member now, then a customer every spawn period.</summary>
    public void SetSpawnStream()
    {
        _spawnStream?.Dispose();
        SpawnCustomer();
        SpawnFirstStaff();
        _spawnStream = Observable.Interval(TimeSpan.FromSeconds(GetSpawnInterval()), EngineProviders.GameTime)
            .Subscribe(_ => SpawnCustomer())
            .BindTo(this);
    }

    public static float GetSpawnInterval()
    {
        var interval = InGameParamService.I.GetFloat(ParamKeys.InGame.CustomerSpawnInterval);
        return interval > 0f && float.IsFinite(interval) ? interval : FallbackSpawnInterval;
    }

    /// <summary>A customer to a random free desk; with none free, nobody comes.</summary>
    public void SpawnCustomer()
    {
        var stage = StageManager.I;
        if (stage?.GetAvailableReception() is not { } desk) return;
        var kind = stage.GetCustomerFacilityType();
        var customer = Create<CustomerPresenter>(CustomerTemplatePath, stage.GetCustomerSpawnTransform());
        if (customer is null) return;
        customer.Init(kind);
        customer.Model.SetCustomerReception(desk);
    }

    public void SpawnFirstStaff()
    {
        var staff = SpawnStaff(StageManager.Required.GetFirstStaffSpawnTransform(), isPlayer: true);
        if (staff is not null) _playerStaffPresenter = staff;
    }

    public void SpawnAdditionalStaffBySaveData() => SpawnStaff(StageManager.Required.GetFirstStaffSpawnTransform(), isPlayer: false);

    public void SpawnAdditionalStaff(Transform trn) => SpawnStaff(trn, isPlayer: false);

    public void AddCompleteReceptionWaitingCustomer(CustomerModel model) => CompleteReceptionWaitingCustomerModels.Add(model);

    public void RemoveCompleteReceptionWaitingCustomer(CustomerModel model) => CompleteReceptionWaitingCustomerModels.Remove(model);

    public void UpdateStaffSpeed(float rate)
    {
        foreach (var staff in _staffList)
        {
            if (!staff.IsDestroyed) staff.SetSpeedBoostRate(rate);
        }
    }

    public void UpdatePlayerCostume()
    {
        if (_playerStaffPresenter is { IsDestroyed: false } player) player.UpdatePlayerCostume();
    }

    /// <summary>A VIP at a random VIP point of the stage.</summary>
    public void CreateVIP()
    {
        var point = StageManager.Required.GetVIPSpawnTransform();
        if (point is null)
        {
            // No VIP this time; the next timer still runs, so a later point (or stage) is not left without VIPs.
            Log.Warning("The stage has no VIP point; no VIP comes this time.");
            InGameManager.Required.SetVIPSpawnStream();
            return;
        }

        if (Create<VIP>(VIPTemplatePath, point) is { } vip) vip.Init();
        else InGameManager.Required.SetVIPSpawnStream();
    }

    private StaffPresenter? SpawnStaff(Transform? at, bool isPlayer)
    {
        var staff = Create<StaffPresenter>(StaffTemplatePath, at);
        if (staff is null) return null;
        staff.Init(isPlayer);
        _staffList.Add(staff);
        return staff;
    }

    /// <summary>An object from the template at <paramref name="path"/>, placed at <paramref name="at"/> when there is one.</summary>
    private static T? Create<T>(string path, Transform? at)
        where T : Component
    {
        if (Resources.Load<Template>(path) is not { } template)
        {
            Log.Warning($"There is no template at \"{path}\".");
            return null;
        }

        var go = GameObject.Instantiate(template);
        if (at is not null)
        {
            go.Transform.Position = at.Position;
            go.Transform.Rotation = at.Rotation;
        }

        return go.GetComponent<T>();
    }
}
