/*
 * Owns one DAO for each player table and takes them through start-up as a group. Init has the
 * tables declared, created or migrated and, where they hold a single row, seeded; CacheFromDB then
 * reads them into memory. Init has to run first, so that the read finds the tables with their
 * current columns and first rows. Both loops go through Tables and know the DAOs only as
 * IPlayerTable.
 */
using Velmora.Database.Player;

namespace Velmora.Database;

/// <summary>The 17 player tables, created or migrated, seeded and cached at start-up.</summary>
public sealed class PlayerModel : BaseModel
{
    public PlayerInfoDAO PlayerInfo { get; } = new();
    public PlayerAnalyticsDAO PlayerAnalytics { get; } = new();
    public PlayerAnalyticsSentEventDAO PlayerAnalyticsSentEvent { get; } = new();
    public PlayerSkinDAO PlayerSkin { get; } = new();
    public PlayerDataDAO PlayerData { get; } = new();
    public PlayerFacilityDAO PlayerFacility { get; } = new();
    public PlayerStageProgressDAO PlayerStageProgress { get; } = new();
    public PlayerTutorialDAO PlayerTutorial { get; } = new();
    public PlayerUpgradeDAO PlayerUpgrade { get; } = new();
    public PlayerCostumeDAO PlayerCostume { get; } = new();
    public PlayerHeadCostumeDAO PlayerHeadCostume { get; } = new();
    public PlayerBodyCostumeDAO PlayerBodyCostume { get; } = new();
    public PlayerAccessoryCostumeDAO PlayerAccessoryCostume { get; } = new();
    public PlayerSkillDAO PlayerSkill { get; } = new();
    public PlayerBoxShopSubCellDAO PlayerBoxShopSubCell { get; } = new();
    public PlayerOfflineBonusDAO PlayerOfflineBonus { get; } = new();
    public PlayerGachaDAO PlayerGacha { get; } = new();

    /// <summary>
    /// A DAO left out of this list is neither created nor cached, even if it has a property above.
    /// Each access builds a new list around the same DAO instances.
    /// </summary>
    public IReadOnlyList<IPlayerTable> Tables =>
    [
        PlayerInfo, PlayerAnalytics, PlayerAnalyticsSentEvent, PlayerSkin, PlayerData, PlayerFacility, PlayerStageProgress,
        PlayerTutorial, PlayerUpgrade, PlayerCostume, PlayerHeadCostume, PlayerBodyCostume, PlayerAccessoryCostume, PlayerSkill,
        PlayerBoxShopSubCell, PlayerOfflineBonus, PlayerGacha,
    ];

    public override void Init()
    {
        foreach (var table in Tables)
        {
            table.Init();
        }
    }

    public override void CacheFromDB()
    {
        foreach (var table in Tables)
        {
            table.Record2Cache();
        }
    }
}
