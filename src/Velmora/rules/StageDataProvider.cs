using Velmora.Database;
using Velmora.Database.Master;
using Velmora.Foundation;
using Velmora.Simulation.Stage;

namespace Velmora.Rules;

/// <summary>
/// Answers every question about one stage's facility-level and upgrade tables. The stages differ only in their number
/// and the two tables they read; each named provider is a thin singleton over this class. Nothing is memoised: every
/// answer is read from the master caches at the moment of the call.
/// </summary>
public abstract class StageDataProvider<TSelf> : Singleton<TSelf>, IStageDataProvider
    where TSelf : StageDataProvider<TSelf>, new()
{
    private readonly Func<GameMasterModel, IReadOnlyList<StageFacilityDTO>?> _facilityLevelRows;
    private readonly Func<GameMasterModel, IReadOnlyList<StageUpgradeDTO>?> _upgradeRows;

    protected StageDataProvider(
        int stageNum,
        Func<GameMasterModel, IReadOnlyList<StageFacilityDTO>?> facilityLevelRows,
        Func<GameMasterModel, IReadOnlyList<StageUpgradeDTO>?> upgradeRows)
    {
        StageNum = stageNum;
        _facilityLevelRows = facilityLevelRows;
        _upgradeRows = upgradeRows;
    }

    public int StageNum { get; }

    private IReadOnlyList<StageFacilityDTO> FacilityLevels => _facilityLevelRows(DBModel.I.Game) ?? [];

    private IReadOnlyList<StageUpgradeDTO> Upgrades => _upgradeRows(DBModel.I.Game) ?? [];

    private IEnumerable<FacilityDTO> StageFacilities =>
        (DBModel.I.Game.Facility.Values ?? []).Where(f => f.StageId == StageNum);

    public FacilityData? GetFacilityData(int facilityId, int level)
    {
        var row = FindLevelRow(facilityId, level);
        return row is null
            ? null
            : new FacilityData
            {
                Level = level,
                Cost = LargeAmount.ToFloat(row.Cost, row.CostFactorial),
                Revenue = LargeAmount.ToFloat(row.Revenue, row.RevenueFactorial),
                Interval = row.Interval,
                EventIdStr = row.FacilityEventId,
                FacilityName = GetFacilityName(facilityId),
            };
    }

    public string? GetFacilityName(int facilityId) =>
        StageFacilities.FirstOrDefault(f => f.FacilityId == facilityId)?.FacilityName;

    public int GetFacilityCount() => StageFacilities.Count();

    public int GetUpgradeCount() => Upgrades.Count;

    public int GetFacilityMaxLevel(int facilityId) => LevelsOf(facilityId).Count();

    public int GetMaxStarCount(int id) => LevelsOf(id).Count(HasEvent);

    public int GetPrevFacilityEventLevel(int facilityId, int level) =>
        LevelsOf(facilityId).Where(r => r.Level <= level && HasEvent(r)).Select(r => r.Level).DefaultIfEmpty(1).Max();

    public int GetNextFacilityEventLevel(int facilityId, int level) =>
        LevelsOf(facilityId).FirstOrDefault(r => r.Level > level && HasEvent(r))?.Level ?? 0;

    public List<UpgradeData> GetUpgradeDataList() =>
        Upgrades.Select(u => new UpgradeData
        {
            UniqueId = u.Id,
            UpgradeId = u.UpgradeId,
            Cost = LargeAmount.ToFloat(u.Cost, u.CostFactorial),
            Amount = u.Amount,
            FacilityId = u.FacilityId,
            Desc = u.Desc,
            IconPath = u.IconPath,
        }).ToList();

    public float GetNextMapCost()
    {
        var info = (DBModel.I.Game.StageInfo.Values ?? []).FirstOrDefault(s => s.Id == StageNum);
        return info is null ? 0f : LargeAmount.ToFloat(info.NextMapCost, info.NextMapCostFactorial);
    }

    /// <summary>
    /// What the facility earns per use now (the time boost counting double, like the coin boost) minus what it earned at
    /// level 1; 0 while the facility is locked or not in the scene.
    /// </summary>
    public float GetFacilityRevenueDiffByStart(int id)
    {
        if (GetFacilityCount() < id)
        {
            return 0f;
        }

        var first = FindLevelRow(id, 1);
        var facility = first is null ? null : StageManager.I?.GetUnlockFacilityPresenter(id);
        if (first is null || facility is null)
        {
            return 0f;
        }

        var revenue = facility.Model.GetRevenue(false);
        if (StageService.I.IsBoostingBonusTime.Value)
        {
            revenue += revenue;
        }

        return revenue - LargeAmount.ToFloat(first.Revenue, first.RevenueFactorial);
    }

    /// <summary>A level row carries events unless its event list is exactly "0".</summary>
    private static bool HasEvent(StageFacilityDTO row) => row.FacilityEventId != "0";

    private IEnumerable<StageFacilityDTO> LevelsOf(int facilityId) => FacilityLevels.Where(r => r.FacilityId == facilityId);

    private StageFacilityDTO? FindLevelRow(int facilityId, int level) =>
        LevelsOf(facilityId).FirstOrDefault(r => r.Level == level);
}
