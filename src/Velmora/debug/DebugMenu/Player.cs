using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.Debug.DebugMenu;

/// <summary>Coins, gems, every facility at its top level, the boost ended and every costume owned.</summary>
public sealed class Player : Menu
{
    public const double MuchCoin = 1e28;
    public const int MuchGem = 100000000;

    protected override void Awake() => Title = "プレイヤー情報";

    public override void Show()
    {
        var view = CreateList();
        view.AddItem("コインを付与", SetCoin);
        view.AddItem("コイン大量付与", SetMuchCoin);
        view.AddItem("ジェムを付与", SetGem);
        view.AddItem("ジェム大量付与", SetMuchGem);
        view.AddItem("施設全MaxLevel", SetAllFacilityMaxLevel);
        view.AddItem("ブーストリセット", ResetBoost);
        view.AddItem("コスチューム全開放", UnlockCostumeAll);
    }

    public static void SetCoin(int value) => PlayerService.I.SetCoin(value);

    public static void SetMuchCoin() => PlayerService.I.SetCoin(MuchCoin);

    public static void SetGem(int value) => PlayerService.I.SetGem(value);

    public static void SetMuchGem() => PlayerService.I.SetGem(MuchGem);

    /// <summary>
    /// Unlocks every locked facility of the running stage, then raises each to its top level without payment, with every
    /// level's events. Outside the in-game scene there is no stage and nothing happens.
    /// </summary>
    public static void SetAllFacilityMaxLevel()
    {
        var facilities = StageManager.I?.GetAllFacilities() ?? [];
        foreach (var facility in facilities)
        {
            if (!facility.Model.IsUnlock) facility.SetUnlock(false);
        }

        foreach (var facility in facilities)
        {
            SetMaxLevel(facility);
        }
    }

    public static void SetMaxLevel(FacilityPresenter facility)
    {
        while (!facility.Model.IsMaxLevel)
        {
            var level = facility.Model.Level;
            facility.UpgradeByDebug();
            if (facility.Model.Level == level) break;
        }
    }

    public static void ResetBoost() => StageService.I.ResetBoostTime();

    public static void UnlockCostumeAll() => CostumeService.I.UnlockAll();
}
