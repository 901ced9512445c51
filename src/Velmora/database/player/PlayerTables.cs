namespace Velmora.Database.Player;

/// <summary>The 17 player tables.</summary>
public static class PlayerTables
{
    /// <summary>One new object per player table, in the order the tables are created, seeded and loaded at start-up.</summary>
    public static List<IPlayerTable> InLoadingOrder(SQLiteHelper? db = null)
    {
        List<IPlayerTable> tables =
        [
            new PlayerInfoDAO(), new PlayerAnalyticsDAO(), new PlayerAnalyticsSentEventDAO(), new PlayerSkinDAO(),
            new PlayerDataDAO(), new PlayerFacilityDAO(), new PlayerStageProgressDAO(), new PlayerTutorialDAO(),
            new PlayerUpgradeDAO(), new PlayerCostumeDAO(), new PlayerHeadCostumeDAO(), new PlayerBodyCostumeDAO(),
            new PlayerAccessoryCostumeDAO(), new PlayerSkillDAO(), new PlayerBoxShopSubCellDAO(), new PlayerOfflineBonusDAO(),
            new PlayerGachaDAO(),
        ];
        if (db is not null)
        {
            tables.ForEach(t => t.Db = db);
        }

        return tables;
    }
}
