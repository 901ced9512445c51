/*
 * Maps a single row of reception and staff counts, a first-reception mark and a speed rate. The
 * row has no stage number, so it cannot tell which stage its values belong to.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_stage_progress.</summary>
public sealed class PlayerStageProgressDTO : PlayerBaseDTO
{
    public int Id;
    public int ReceptionCount;
    public int StaffCount;
    public bool HasCompletedFirstReception;
    /// <summary>
    /// Starts at 0: multiplying a speed by it directly would give 0, while multiplying by 1 + rate
    /// would leave the speed unchanged.
    /// </summary>
    public float StaffSpeedBoostRate;
}

/// <summary>The player table player_stage_progress (single-row).</summary>
public sealed class PlayerStageProgressDAO : PlayerBaseDAO<PlayerStageProgressDTO>
{
    public override string TableName => "player_stage_progress";

    protected override bool _isSingleCol => true;

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("reception_count", AttrType.Integer, "0", r => r.ReceptionCount, (r, v) => r.ReceptionCount = v);
        SetColumn("staff_count", AttrType.Integer, "0", r => r.StaffCount, (r, v) => r.StaffCount = v);
        SetColumn("has_completed_first_reception", AttrType.Integer, "0", r => r.HasCompletedFirstReception, (r, v) => r.HasCompletedFirstReception = v);
        // SQLite's REAL is a 64-bit double, which holds any finite float exactly, so the rate
        // loses nothing in the column.
        SetColumn("staff_speed_boost_rate", AttrType.Real, "0", r => r.StaffSpeedBoostRate, (r, v) => r.StaffSpeedBoostRate = v);
    }
}
