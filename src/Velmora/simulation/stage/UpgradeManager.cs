using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Characters;

namespace Velmora.Simulation.Stage;

/// <summary>A row of the upgrade popup: the upgrade it offers. The in-game screen's upgrade cell implements it.</summary>
public interface IUpgradeCell
{
    UpgradeData? Data { get; }
}

/// <summary>The stage's one-time upgrades: buying pays, marks the upgrade bought and applies its effect once.</summary>
public class UpgradeManager : KZSingletonBehaviour<UpgradeManager>
{
    public const string SpawnStaffBoxPath = "Props/SpawnStaffBox";

    /// <summary>Made afresh with every load of the in-game scene.</summary>
    public UpgradeManager() => IsDontDestroy = false;

    /// <summary>The popup's rows of the upgrades not yet bought, in the stage table's order.</summary>
    public List<IUpgradeCell> ActiveUpgradeCells { get; } = new();

    public void Init()
    {
    }

    public void AddUpgradeCell(IUpgradeCell cell) => ActiveUpgradeCells.Add(cell);

    public void RemoveUpgradeCell(IUpgradeCell cell) => ActiveUpgradeCells.Remove(cell);

    /// <summary>The cost of the first row's upgrade; 0 without rows.</summary>
    public float GetFirstUpgradeCost() => ActiveUpgradeCells.Count == 0 ? 0f : ActiveUpgradeCells[0].Data?.Cost ?? 0f;

    /// <summary>
    /// Buys the upgrade: nothing when it was bought already or the coins fall short; otherwise it is paid, marked bought
    /// and applied. An amount below 1 counts as 1. An upgrade the stage has no row for cannot be marked, so it is not sold.
    /// </summary>
    /// <returns>Whether the upgrade was bought.</returns>
    public bool Upgrade(UpgradeData data)
    {
        if (!StageService.I.PlayerUpgrades.Any(u => u.UniqueId == data.UniqueId))
        {
            Log.Warning($"The stage has no upgrade {data.UniqueId}; nothing is sold.");
            return false;
        }

        return !StageService.I.HasUpgraded(data.UniqueId) && PlayerService.I.Buy(() => PlayerService.I.PayCoin(data.Cost), () => Apply(data));
    }

    /// <summary>Marks the upgrade bought and applies it.</summary>
    private static void Apply(UpgradeData data)
    {
        StageService.I.SetUpgrade(data.UniqueId);
        var amount = MathF.Max(data.Amount, 1f);
        var n = (int)MathF.Min(MathF.Truncate(amount), int.MaxValue);
        switch (StageService.I.GetUpgradeType(data.UpgradeId))
        {
            case UpgradeType.AddStaff:
                for (var i = 0; i < n; i++)
                {
                    StageService.I.AddStaffCount();
                    CreateSpawnStaffBox();
                }

                break;
            case UpgradeType.AddCustomer:
                for (var i = 0; i < n; i++)
                {
                    StageManager.I?.UnlockNewReception();
                }

                break;
            case UpgradeType.FacilitySpeedUp:
                StageService.I.MultipleIntervalRate(data.FacilityId, n);
                StageManager.I?.GetUnlockFacilityPresenter(data.FacilityId)?.SetFastInterval(n);
                break;
            case UpgradeType.ProfitUp:
                MultiplyProfit(data.FacilityId, n);
                break;
            case UpgradeType.StaffSpeedUp:
                StageService.I.MultipleStaffSpeedBoostRate(amount);
                CharacterManager.I?.UpdateStaffSpeed(StageService.I.StaffSpeedBoostRate);
                break;
            case UpgradeType.AllProfitUp:
                var count = StageService.I.PlayerFacilities.Count;
                for (var id = 1; id <= count; id++)
                {
                    MultiplyProfit(id, n);
                }

                break;
        }
    }

    private static void MultiplyProfit(int facilityId, int rate)
    {
        StageService.I.MultipleProfitRate(facilityId, rate);
        StageManager.I?.GetUnlockFacilityPresenter(facilityId)?.SetMultipleRevenueByUpgrade(rate);
    }

    /// <summary>A staff box at a random staff point; the staff member arrives when it is tapped.</summary>
    private static void CreateSpawnStaffBox()
    {
        var template = Resources.Load<Template>(SpawnStaffBoxPath);
        if (template is null)
        {
            Log.Warning($"No template at {SpawnStaffBoxPath}; the staff member is counted and arrives with the next stage load.");
            return;
        }

        var box = GameObject.Instantiate(template);
        if (StageManager.I?.GetRandomStaffSpawnTransform() is { } point)
        {
            box.Transform.Position = point.Position;
        }

        box.Transform.Rotation = System.Numerics.Quaternion.Identity;
        box.GetComponent<SpawnStaffBox>()?.Init();
    }
}
