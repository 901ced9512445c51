/*
 * Maps rows that pair a skill id with a level, so each row carries its own level.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_skill.</summary>
public sealed class PlayerSkillDTO : PlayerBaseDTO
{
    public int Id;
    public int SkillId;
    /// <summary>
    /// Level 0 is also the starting value, so it cannot be told from a level never written.
    /// </summary>
    public int Level;
}

/// <summary>The player table player_skill.</summary>
public sealed class PlayerSkillDAO : PlayerBaseDAO<PlayerSkillDTO>
{
    public override string TableName => "player_skill";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("skill_id", AttrType.Integer, "0", r => r.SkillId, (r, v) => r.SkillId = v);
        SetColumn("level", AttrType.Integer, "0", r => r.Level, (r, v) => r.Level = v);
    }
}
