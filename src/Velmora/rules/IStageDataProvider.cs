/*
 * Lets callers read one stage's facilities, upgrades and costs without depending on how they are
 * stored; a facility's data and name may be null, so callers must handle a lookup without a
 * result.
 */
namespace Velmora.Rules;

/// <summary>The questions about one stage's facility-level and upgrade tables.</summary>
public interface IStageDataProvider
{
    int StageNum { get; }

    FacilityData? GetFacilityData(int facilityId, int level);

    string? GetFacilityName(int facilityId);

    int GetFacilityCount();

    int GetUpgradeCount();

    int GetFacilityMaxLevel(int facilityId);

    int GetMaxStarCount(int id);

    int GetPrevFacilityEventLevel(int facilityId, int level);

    int GetNextFacilityEventLevel(int facilityId, int level);

    List<UpgradeData> GetUpgradeDataList();

    float GetNextMapCost();

    float GetFacilityRevenueDiffByStart(int id);
}
