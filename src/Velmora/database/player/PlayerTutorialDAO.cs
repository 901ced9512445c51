/*
 * Maps the single row of tutorial state: six button marks, a coin count for stage 1 and two gacha
 * marks. Each has its own field and column, and no rule here makes one depend on another, so any
 * order or combination can be stored.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_tutorial.</summary>
public sealed class PlayerTutorialDTO : PlayerBaseDTO
{
    public int Id;
    /// <summary>
    /// All six button marks start false, so a fresh row has none of them set.
    /// </summary>
    public bool IsShowUpgradeBtn;
    public bool IsShowRenovateBtn;
    public bool IsShowBoostBtn;
    public bool IsShowCostumeBtn;
    public bool IsShowShopBtn;
    public bool IsShowSkillBtn;
    /// <summary>
    /// Separate from Coin in player_data, so a change to the balance does not alter this count by
    /// itself.
    /// </summary>
    public int Stage1EarnCoinCount;
    public bool IsShowGachaTutorial;
    /// <summary>
    /// Kept apart from IsShowGachaTutorial, so the row can record that one is true while the other
    /// is still false.
    /// </summary>
    public bool IsPlayedTutorialGacha;
}

/// <summary>The player table player_tutorial (single-row).</summary>
public sealed class PlayerTutorialDAO : PlayerBaseDAO<PlayerTutorialDTO>
{
    public override string TableName => "player_tutorial";

    protected override bool _isSingleCol => true;

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("is_show_upgrade_btn", AttrType.Integer, "0", r => r.IsShowUpgradeBtn, (r, v) => r.IsShowUpgradeBtn = v);
        SetColumn("is_show_renovate_btn", AttrType.Integer, "0", r => r.IsShowRenovateBtn, (r, v) => r.IsShowRenovateBtn = v);
        SetColumn("is_show_boost_btn", AttrType.Integer, "0", r => r.IsShowBoostBtn, (r, v) => r.IsShowBoostBtn = v);
        SetColumn("is_show_costume_btn", AttrType.Integer, "0", r => r.IsShowCostumeBtn, (r, v) => r.IsShowCostumeBtn = v);
        SetColumn("is_show_shop_btn", AttrType.Integer, "0", r => r.IsShowShopBtn, (r, v) => r.IsShowShopBtn = v);
        SetColumn("is_show_skill_btn", AttrType.Integer, "0", r => r.IsShowSkillBtn, (r, v) => r.IsShowSkillBtn = v);
        // The name has no underscore between "1" and "earn", so any SQL that names this column
        // needs this exact spelling.
        SetColumn("stage1earn_coin_count", AttrType.Integer, "0", r => r.Stage1EarnCoinCount, (r, v) => r.Stage1EarnCoinCount = v);
        SetColumn("is_show_gacha_tutorial", AttrType.Integer, "0", r => r.IsShowGachaTutorial, (r, v) => r.IsShowGachaTutorial = v);
        SetColumn("is_played_tutorial_gacha", AttrType.Integer, "0", r => r.IsPlayedTutorialGacha, (r, v) => r.IsPlayedTutorialGacha = v);
    }
}
