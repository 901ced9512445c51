/*
 * Describes skills through their texts, a value type, an unlock cost and a flag for the first
 * upgrade. A whole document needs at least one row here.
 */
namespace Velmora.Database.Master;

/// <summary>A row of skill_type.</summary>
public sealed class SkillTypeDTO : MasterVO
{
    public int Id;
    /// <summary>
    /// Kept apart from the primary key; skill_value has a skill_id column as well.
    /// </summary>
    public int SkillId;
    public string Name = "0";
    public string Type = "0";
    public string Detail = "0";
    public string SubDetail = "0";
    public string ThumbnailPath = "0";
    public int ValueType;
    public int UnlockCost;
    public int IsFirstFreeUpgrade;
}

/// <summary>The master table skill_type.</summary>
public sealed class SkillTypeDAO : MasterDAO<SkillTypeDTO>
{
    public override string TableName => "skill_type";

    protected override void SetAllColumn()
    {
        // The key follows the same conversion as Integer columns, so the text "12" becomes 12 and
        // null becomes 0.
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("skill_id", AttrType.Integer, "0", r => r.SkillId, (r, v) => r.SkillId = v);
        SetColumn("name", AttrType.Text, "0", r => r.Name, (r, v) => r.Name = v);
        SetColumn("type", AttrType.Text, "0", r => r.Type, (r, v) => r.Type = v);
        SetColumn("detail", AttrType.Text, "0", r => r.Detail, (r, v) => r.Detail = v);
        SetColumn("sub_detail", AttrType.Text, "0", r => r.SubDetail, (r, v) => r.SubDetail = v);
        SetColumn("thumbnail_path", AttrType.Text, "0", r => r.ThumbnailPath, (r, v) => r.ThumbnailPath = v);
        SetColumn("value_type", AttrType.Integer, "0", r => r.ValueType, (r, v) => r.ValueType = v);
        // The check for negative costs finds this column by its exact, case-sensitive name in
        // NotNegative; renaming it here alone would drop the check.
        SetColumn("unlock_cost", AttrType.Integer, "0", r => r.UnlockCost, (r, v) => r.UnlockCost = v);
        // JSON true is stored as 1, false as 0.
        SetColumn("is_first_free_upgrade", AttrType.Integer, "0", r => r.IsFirstFreeUpgrade, (r, v) => r.IsFirstFreeUpgrade = v);
    }
}
