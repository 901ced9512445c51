/*
 * Describes the stages: name, paths, starting coins, the cost of the next map, and two further
 * integer settings. A whole document without rows here is rejected before any cache or table
 * changes.
 */
namespace Velmora.Database.Master;

/// <summary>A row of stage_info.</summary>
public sealed class StageInfoDTO : MasterVO
{
    public int Id;
    public string Name = "0";
    public string TemplatePath = "0";
    public string IconPath = "0";
    public int StartCoin;
    public int NextMapCost;
    public int NextMapCostFactorial;
    public int VipInterval;
    public int ClearRewardCount;
}

/// <summary>The master table stage_info.</summary>
public sealed class StageInfoDAO : MasterDAO<StageInfoDTO>
{
    public override string TableName => "stage_info";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("name", AttrType.Text, "0", r => r.Name, (r, v) => r.Name = v);
        // The column name differs from the field name TemplatePath; the string is the table's own
        // name for it and must stay when the field is renamed.
        SetColumn("prefab_path", AttrType.Text, "0", r => r.TemplatePath, (r, v) => r.TemplatePath = v);
        SetColumn("icon_path", AttrType.Text, "0", r => r.IconPath, (r, v) => r.IconPath = v);
        // Listed in NotNegative, so a stage may start with 0 coins but not with -1.
        SetColumn("start_coin", AttrType.Integer, "0", r => r.StartCoin, (r, v) => r.StartCoin = v);
        SetColumn("next_map_cost", AttrType.Integer, "0", r => r.NextMapCost, (r, v) => r.NextMapCost = v);
        // NotNegative compares whole names, so its entry next_map_cost does not cover this column:
        // -2 passes here but is refused for next_map_cost.
        SetColumn("next_map_cost_factorial", AttrType.Integer, "0", r => r.NextMapCostFactorial, (r, v) => r.NextMapCostFactorial = v);
        SetColumn("vip_interval", AttrType.Integer, "0", r => r.VipInterval, (r, v) => r.VipInterval = v);
        SetColumn("clear_reward_count", AttrType.Integer, "0", r => r.ClearRewardCount, (r, v) => r.ClearRewardCount = v);
    }
}
