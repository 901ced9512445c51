/*
 * Holds one real number per row, filed under a skill id and a level; a whole document must have
 * rows here.
 */
namespace Velmora.Database.Master;

/// <summary>A row of skill_value.</summary>
public sealed class SkillValueDTO : MasterVO
{
    public int Id;
    public int SkillId;
    public int Level;
    public float Value;
}

/// <summary>The master table skill_value.</summary>
public sealed class SkillValueDAO : MasterDAO<SkillValueDTO>
{
    public override string TableName => "skill_value";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("skill_id", AttrType.Integer, "0", r => r.SkillId, (r, v) => r.SkillId = v);
        SetColumn("level", AttrType.Integer, "0", r => r.Level, (r, v) => r.Level = v);
        // Kept in single precision, so 0.1 becomes the nearest float; negative numbers pass
        // CheckValue, NaN and infinity do not.
        SetColumn("value", AttrType.Real, "0", r => r.Value, (r, v) => r.Value = v);
    }
}
