/*
 * Maps one row of four counts, each an int field paired with an integer column of its own, so a
 * new count needs a field and a SetColumn call.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_analytics.</summary>
public sealed class PlayerAnalyticsDTO : PlayerBaseDTO
{
    /// <summary>
    /// Starts at 0 in a new object although the column's default is 1, so the two differ until an
    /// id is assigned.
    /// </summary>
    public int Id;
    public int InGamePlayCount;
    public int OutGameStartUpCount;
    public int OutGameSkinUnlockCount;
    public int AppStartCount;
}

/// <summary>The player table player_analytics (single-row).</summary>
public sealed class PlayerAnalyticsDAO : PlayerBaseDAO<PlayerAnalyticsDTO>
{
    public override string TableName => "player_analytics";

    /// <summary>
    /// Marks the table as holding one row, despite the Col in the name.
    /// </summary>
    protected override bool _isSingleCol => true;

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("in_game_play_count", AttrType.Integer, "0", r => r.InGamePlayCount, (r, v) => r.InGamePlayCount = v);
        SetColumn("out_game_start_up_count", AttrType.Integer, "0", r => r.OutGameStartUpCount, (r, v) => r.OutGameStartUpCount = v);
        SetColumn("out_game_skin_unlock_count", AttrType.Integer, "0", r => r.OutGameSkinUnlockCount, (r, v) => r.OutGameSkinUnlockCount = v);
        SetColumn("app_start_count", AttrType.Integer, "0", r => r.AppStartCount, (r, v) => r.AppStartCount = v);
    }
}
