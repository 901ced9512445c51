/*
 * Maps the single row of general player state: versions, volumes, switches, review and tutorial
 * marks, times, and the current stage, skin and item. The row object holds the values, and the DAO
 * pairs each with a column through a getter and a setter. Column types follow the fields: text for
 * strings, real for the two float volumes and integer for the rest. PlayerTables lists this table
 * first, ahead of the other sixteen.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_info.</summary>
public sealed class PlayerInfoDTO : PlayerBaseDTO
{
    public int Id;
    /// <summary>
    /// Unlike the "0" of the other strings here, this start value can be parsed by System.Version,
    /// which needs at least two parts.
    /// </summary>
    public string OldAppVersion = "0.0.0";
    public int GameVersion;
    /// <summary>
    /// Both volumes start at 0, in a new object and by the column default, so an audible starting
    /// level has to be written by other code.
    /// </summary>
    public float SeVolume;
    public float BgmVolume;
    public bool EnableReview;
    public bool EnableNoti;
    public bool EnableSound;
    public bool EnableVibe;
    public int Key;
    public bool IsFirstReview;
    public int ClearCountForReview;
    public bool IsTutorial;
    public bool IsPushOnAppealed;
    public string PlayerName = "0";
    /// <summary>
    /// Starts false like the row's other bools, so a fresh row does not read as agreement.
    /// </summary>
    public bool IsAgreeServiceTerms;
    /// <summary>
    /// The mapping fixes neither unit nor starting point for this time or for GameStartedAt; the
    /// code that writes and the code that reads have to agree on them.
    /// </summary>
    public long LastFullScreenAdWatchedAt;
    public string MasterEnv = "0";
    /// <summary>
    /// Independent of StageLevel in player_data: the mappings do not copy one to the other.
    /// </summary>
    public int CurrentStageNum;
    public int PlayerSkinId;
    public int PlayerNormalSkinParamCount;
    public int PlayerItemId;
    public int PlayerItemParamCount;
    public long GameStartedAt;
    public bool IsShareMyData;
}

/// <summary>The player table player_info (single-row).</summary>
public sealed class PlayerInfoDAO : PlayerBaseDAO<PlayerInfoDTO>
{
    public override string TableName => "player_info";

    protected override bool _isSingleCol => true;

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        // The default carries its own single quotes, as an SQL string literal does: a bare 0 is a
        // valid SQL number, but a bare 0.0.0 is not. The field's initial value has no quotes,
        // since it is the string itself.
        SetColumn("old_app_version", AttrType.Text, "'0.0.0'", r => r.OldAppVersion, (r, v) => r.OldAppVersion = v);
        SetColumn("game_version", AttrType.Integer, "0", r => r.GameVersion, (r, v) => r.GameVersion = v);
        // Real matches the float field, so a level such as 0.5 keeps its fraction.
        SetColumn("se_volume", AttrType.Real, "0", r => r.SeVolume, (r, v) => r.SeVolume = v);
        SetColumn("bgm_volume", AttrType.Real, "0", r => r.BgmVolume, (r, v) => r.BgmVolume = v);
        SetColumn("enable_review", AttrType.Integer, "0", r => r.EnableReview, (r, v) => r.EnableReview = v);
        SetColumn("enable_noti", AttrType.Integer, "0", r => r.EnableNoti, (r, v) => r.EnableNoti = v);
        SetColumn("enable_sound", AttrType.Integer, "0", r => r.EnableSound, (r, v) => r.EnableSound = v);
        SetColumn("enable_vibe", AttrType.Integer, "0", r => r.EnableVibe, (r, v) => r.EnableVibe = v);
        SetColumn("key", AttrType.Integer, "0", r => r.Key, (r, v) => r.Key = v);
        SetColumn("is_first_review", AttrType.Integer, "0", r => r.IsFirstReview, (r, v) => r.IsFirstReview = v);
        SetColumn("clear_count_for_review", AttrType.Integer, "0", r => r.ClearCountForReview, (r, v) => r.ClearCountForReview = v);
        SetColumn("is_tutorial", AttrType.Integer, "0", r => r.IsTutorial, (r, v) => r.IsTutorial = v);
        SetColumn("is_push_on_appealed", AttrType.Integer, "0", r => r.IsPushOnAppealed, (r, v) => r.IsPushOnAppealed = v);
        SetColumn("player_name", AttrType.Text, "0", r => r.PlayerName, (r, v) => r.PlayerName = v);
        SetColumn("is_agree_service_terms", AttrType.Integer, "0", r => r.IsAgreeServiceTerms, (r, v) => r.IsAgreeServiceTerms = v);
        SetColumn("last_full_screen_ad_watched_at", AttrType.Integer, "0", r => r.LastFullScreenAdWatchedAt, (r, v) => r.LastFullScreenAdWatchedAt = v);
        SetColumn("master_env", AttrType.Text, "0", r => r.MasterEnv, (r, v) => r.MasterEnv = v);
        SetColumn("current_stage_num", AttrType.Integer, "0", r => r.CurrentStageNum, (r, v) => r.CurrentStageNum = v);
        SetColumn("player_skin_id", AttrType.Integer, "0", r => r.PlayerSkinId, (r, v) => r.PlayerSkinId = v);
        SetColumn("player_normal_skin_param_count", AttrType.Integer, "0", r => r.PlayerNormalSkinParamCount, (r, v) => r.PlayerNormalSkinParamCount = v);
        SetColumn("player_item_id", AttrType.Integer, "0", r => r.PlayerItemId, (r, v) => r.PlayerItemId = v);
        SetColumn("player_item_param_count", AttrType.Integer, "0", r => r.PlayerItemParamCount, (r, v) => r.PlayerItemParamCount = v);
        SetColumn("game_started_at", AttrType.Integer, "0", r => r.GameStartedAt, (r, v) => r.GameStartedAt = v);
        SetColumn("is_share_my_data", AttrType.Integer, "0", r => r.IsShareMyData, (r, v) => r.IsShareMyData = v);
    }
}
