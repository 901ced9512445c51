/*
 * Maps the single row of a player's money, map and stage levels, boost time, box count and two
 * settings. The row object holds the values, and the DAO pairs each one with a column through a
 * getter and a setter.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_data.</summary>
public sealed class PlayerDataDTO : PlayerBaseDTO
{
    public int Id;
    /// <summary>
    /// False in a new object and by the column default, so a fresh row reads as not initialized
    /// until other code sets it.
    /// </summary>
    public bool HasInitFirstData;
    public string Name = "0";
    public int Coin;
    public int CoinFactorial;
    public int Gem;
    public int MapLevel;
    public int StageLevel;
    public int BoostTime;
    /// <summary>
    /// Starts false, as does IsEnabledSound. The player_info row has its own EnableVibe and
    /// EnableSound, and the mappings do not keep the two pairs in step.
    /// </summary>
    public bool IsEnabledVibration;
    public bool IsEnabledSound;
    public int FreeBoxCount;

    /// <summary>The stage (counted over all maps) whose start coins were given; stored with the coins they gave.</summary>
    public int StartCoinStage;
}

/// <summary>The player table player_data (single-row).</summary>
public sealed class PlayerDataDAO : PlayerBaseDAO<PlayerDataDTO>
{
    public override string TableName => "player_data";

    protected override bool _isSingleCol => true;

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        // The lambdas work on a bool while the column is Integer, so the conversion is left to the
        // inherited SetColumn.
        SetColumn("has_init_first_data", AttrType.Integer, "0", r => r.HasInitFirstData, (r, v) => r.HasInitFirstData = v);
        SetColumn("name", AttrType.Text, "0", r => r.Name, (r, v) => r.Name = v);
        SetColumn("coin", AttrType.Integer, "0", r => r.Coin, (r, v) => r.Coin = v);
        SetColumn("coin_factorial", AttrType.Integer, "0", r => r.CoinFactorial, (r, v) => r.CoinFactorial = v);
        SetColumn("gem", AttrType.Integer, "0", r => r.Gem, (r, v) => r.Gem = v);
        SetColumn("map_level", AttrType.Integer, "0", r => r.MapLevel, (r, v) => r.MapLevel = v);
        SetColumn("stage_level", AttrType.Integer, "0", r => r.StageLevel, (r, v) => r.StageLevel = v);
        SetColumn("boost_time", AttrType.Integer, "0", r => r.BoostTime, (r, v) => r.BoostTime = v);
        SetColumn("is_enabled_vibration", AttrType.Integer, "0", r => r.IsEnabledVibration, (r, v) => r.IsEnabledVibration = v);
        SetColumn("is_enabled_sound", AttrType.Integer, "0", r => r.IsEnabledSound, (r, v) => r.IsEnabledSound = v);
        SetColumn("free_box_count", AttrType.Integer, "0", r => r.FreeBoxCount, (r, v) => r.FreeBoxCount = v);
        // Being in the same row as coin makes it possible for one row write to save both; in
        // separate writes, a stop between them could lose the coins or give them twice.
        SetColumn("start_coin_stage", AttrType.Integer, "0", r => r.StartCoinStage, (r, v) => r.StartCoinStage = v);
    }
}
