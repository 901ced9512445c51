/*
 * Maps one event name per row, so another event means another row, where player_analytics adds to
 * fields of its single row.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_analytics_sent_event.</summary>
public sealed class PlayerAnalyticsSentEventDTO : PlayerBaseDTO
{
    public int Id;
    /// <summary>
    /// Reads "0" until a name is set, which a null-or-empty check lets through.
    /// </summary>
    public string EventName = "0";
}

/// <summary>The player table player_analytics_sent_event.</summary>
public sealed class PlayerAnalyticsSentEventDAO : PlayerBaseDAO<PlayerAnalyticsSentEventDTO>
{
    public override string TableName => "player_analytics_sent_event";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("event_name", AttrType.Text, "0", r => r.EventName, (r, v) => r.EventName = v);
    }
}
