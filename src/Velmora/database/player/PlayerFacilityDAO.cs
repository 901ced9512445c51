/*
 * Maps rows that hold a facility id with its unlock state, level, rates and counts. The primary
 * key is Id, so the mapping itself does not stop two rows from naming the same facility.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_facility.</summary>
public sealed class PlayerFacilityDTO : PlayerBaseDTO
{
    public int Id;
    public int FacilityId;
    public bool IsUnlock;
    public int Level;
    /// <summary>
    /// A whole number, like IntervalRate, so a fraction cannot be kept; the scale is up to the code
    /// that uses it.
    /// </summary>
    public int ProfitRate;
    public int AddPartCount;
    public int IntervalRate;
    public int StarCount;
    /// <summary>
    /// Stored beside Level and not derived from it: the row can hold level 0 with this set to true,
    /// so code that changes one has to look after the other.
    /// </summary>
    public bool IsMaxLevel;
}

/// <summary>The player table player_facility.</summary>
public sealed class PlayerFacilityDAO : PlayerBaseDAO<PlayerFacilityDTO>
{
    public override string TableName => "player_facility";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("facility_id", AttrType.Integer, "0", r => r.FacilityId, (r, v) => r.FacilityId = v);
        SetColumn("is_unlock", AttrType.Integer, "0", r => r.IsUnlock, (r, v) => r.IsUnlock = v);
        SetColumn("level", AttrType.Integer, "0", r => r.Level, (r, v) => r.Level = v);
        SetColumn("profit_rate", AttrType.Integer, "0", r => r.ProfitRate, (r, v) => r.ProfitRate = v);
        SetColumn("add_part_count", AttrType.Integer, "0", r => r.AddPartCount, (r, v) => r.AddPartCount = v);
        SetColumn("interval_rate", AttrType.Integer, "0", r => r.IntervalRate, (r, v) => r.IntervalRate = v);
        SetColumn("star_count", AttrType.Integer, "0", r => r.StarCount, (r, v) => r.StarCount = v);
        SetColumn("is_max_level", AttrType.Integer, "0", r => r.IsMaxLevel, (r, v) => r.IsMaxLevel = v);
    }
}
