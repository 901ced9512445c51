/*
 * Lists a cost by level; there is no skill column, so a row does not tell one skill from another.
 */
namespace Velmora.Database.Master;

/// <summary>A row of skill_upgrade_cost.</summary>
public sealed class SkillUpgradeCostDTO : MasterVO
{
    public int Id;
    public int Level;
    public int Cost;
}

/// <summary>The master table skill_upgrade_cost.</summary>
public sealed class SkillUpgradeCostDAO : MasterDAO<SkillUpgradeCostDTO>
{
    public override string TableName => "skill_upgrade_cost";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("level", AttrType.Integer, "0", r => r.Level, (r, v) => r.Level = v);
        // CheckValue refuses a cost below zero, while null converts to 0 and passes.
        SetColumn("cost", AttrType.Integer, "0", r => r.Cost, (r, v) => r.Cost = v);
    }
}
