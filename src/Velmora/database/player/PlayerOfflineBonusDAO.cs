/*
 * Maps a single row with one pause time, so storing a new pause replaces the one before.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_offline_bonus.</summary>
public sealed class PlayerOfflineBonusDTO : PlayerBaseDTO
{
    public int Id;
    /// <summary>
    /// Holds 0 before any pause is stored; subtracting that from a current time gives the whole
    /// current time as the span.
    /// </summary>
    public long ApplicationPauseTime;
}

/// <summary>The player table player_offline_bonus (single-row).</summary>
public sealed class PlayerOfflineBonusDAO : PlayerBaseDAO<PlayerOfflineBonusDTO>
{
    public override string TableName => "player_offline_bonus";

    protected override bool _isSingleCol => true;

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("application_pause_time", AttrType.Integer, "0", r => r.ApplicationPauseTime, (r, v) => r.ApplicationPauseTime = v);
    }
}
