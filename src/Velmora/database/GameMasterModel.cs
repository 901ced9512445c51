/*
 * Holds one table object per game master table and hands them to DBModel as a single list. At a
 * later start DBModel reads each listed table from the database into its cache; when the game
 * document is needed it calls the inherited Download instead. The named properties and the list
 * return the same objects, so whatever is loaded through the list is seen through the properties.
 */
using Velmora.Database.Master;

namespace Velmora.Database;

/// <summary>The 38 tables of the game document: downloaded when the version gate asks, else read from the database.</summary>
public sealed class GameMasterModel : MasterModel
{
    /// <summary>
    /// DBModel looks for the player's saved stage among these ids before accepting master data:
    /// with a save on stage 3 and rows 1 and 2 only, the load is refused. It finds the downloaded
    /// rows by comparing references with this instance.
    /// </summary>
    public StageInfoDAO StageInfo { get; } = new();
    public FacilityDAO Facility { get; } = new();
    public UpgradeTypeDAO UpgradeType { get; } = new();
    public FacilityEventTypeDAO FacilityEventType { get; } = new();
    public Stage1UpgradeDAO Stage1Upgrade { get; } = new();
    public Stage1FacilityDAO Stage1Facility { get; } = new();
    public Stage2UpgradeDAO Stage2Upgrade { get; } = new();
    public Stage2FacilityDAO Stage2Facility { get; } = new();
    public Stage3UpgradeDAO Stage3Upgrade { get; } = new();
    public Stage3FacilityDAO Stage3Facility { get; } = new();
    public Stage4UpgradeDAO Stage4Upgrade { get; } = new();
    public Stage4FacilityDAO Stage4Facility { get; } = new();
    public Stage5UpgradeDAO Stage5Upgrade { get; } = new();
    public Stage5FacilityDAO Stage5Facility { get; } = new();
    public Stage6UpgradeDAO Stage6Upgrade { get; } = new();
    public Stage6FacilityDAO Stage6Facility { get; } = new();
    public IngameParamDAO IngameParam { get; } = new();
    public OutgameParamDAO OutgameParam { get; } = new();
    public ShopCellDAO ShopCell { get; } = new();
    public ShopSubCellDAO ShopSubCell { get; } = new();
    public GachaTypeDAO GachaType { get; } = new();
    public GachaPercentDAO GachaPercent { get; } = new();
    public SkillTypeDAO SkillType { get; } = new();
    public SkillUpgradeCostDAO SkillUpgradeCost { get; } = new();
    public SkillValueDAO SkillValue { get; } = new();
    public CostumeValueDAO CostumeValue { get; } = new();
    public CostumeRarityDAO CostumeRarity { get; } = new();
    public CostumeBodyDAO CostumeBody { get; } = new();
    public CostumeHeadDAO CostumeHead { get; } = new();
    public CostumeAccessoryDAO CostumeAccessory { get; } = new();
    public WordDAO Word { get; } = new();
    public ParameterDAO Parameter { get; } = new();
    public AbTestDAO AbTest { get; } = new();
    public SdkIdsDAO SdkIds { get; } = new();
    public TenjinEventDAO TenjinEvent { get; } = new();
    public PushDAO Push { get; } = new();
    public IapProductDAO IapProduct { get; } = new();
    public GdprPartnerLinkDAO GdprPartnerLink { get; } = new();

    public override MasterType _masterType => MasterType.Game;

    /// <summary>
    /// Each access builds a new list around the same table objects. A new table property must be
    /// added here too: DBModel's start-up read goes through this list, and a damaged table whose
    /// name is in neither master model's list makes the save count as unreadable instead of being
    /// dropped and downloaded again.
    /// </summary>
    public override IReadOnlyList<IMasterTable> Tables =>
    [
        StageInfo, Facility, UpgradeType, FacilityEventType,
        Stage1Upgrade, Stage1Facility, Stage2Upgrade, Stage2Facility, Stage3Upgrade, Stage3Facility,
        Stage4Upgrade, Stage4Facility, Stage5Upgrade, Stage5Facility, Stage6Upgrade, Stage6Facility,
        IngameParam, OutgameParam, ShopCell, ShopSubCell, GachaType, GachaPercent, SkillType, SkillUpgradeCost, SkillValue,
        CostumeValue, CostumeRarity, CostumeBody, CostumeHead, CostumeAccessory, Word, Parameter, AbTest, SdkIds, TenjinEvent,
        Push, IapProduct, GdprPartnerLink,
    ];
}
