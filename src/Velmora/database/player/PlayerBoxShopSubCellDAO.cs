/*
 * Maps rows that hold a cell id, a sub-cell id and a button time to integer columns.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_box_shop_sub_cell.</summary>
public sealed class PlayerBoxShopSubCellDTO : PlayerBaseDTO
{
    public int Id;
    public int CellId;
    public int SubCellId;
    /// <summary>
    /// Holds 0 in a new object, and the mapping has no separate mark for "not pressed yet".
    /// </summary>
    public long RewardButtonPressedTime;
}

/// <summary>The player table player_box_shop_sub_cell.</summary>
public sealed class PlayerBoxShopSubCellDAO : PlayerBaseDAO<PlayerBoxShopSubCellDTO>
{
    public override string TableName => "player_box_shop_sub_cell";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("cell_id", AttrType.Integer, "0", r => r.CellId, (r, v) => r.CellId = v);
        SetColumn("sub_cell_id", AttrType.Integer, "0", r => r.SubCellId, (r, v) => r.SubCellId = v);
        // SQLite's INTEGER stores up to 64 bits, so the long fits whole; narrowing it to int would
        // cap it at 2,147,483,647.
        SetColumn("reward_button_pressed_time", AttrType.Integer, "0", r => r.RewardButtonPressedTime, (r, v) => r.RewardButtonPressedTime = v);
    }
}
