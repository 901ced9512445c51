/*
 * Maps the single row that records what is equipped on head, body and accessory, each slot as an
 * id and a guid text. Nothing in the mapping keeps the two values of a slot in step or checks them
 * against the three costume tables, so code that changes a slot has to set both fields itself.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_costume.</summary>
public sealed class PlayerCostumeDTO : PlayerBaseDTO
{
    public int Id;
    public int EquipHeadId;
    public int EquipBodyId;
    public int EquipAccessoryId;
    /// <summary>
    /// An untouched slot reads as id 0 with guid "0", so it is not null.
    /// </summary>
    public string EquipHeadGuid = "0";
    public string EquipBodyGuid = "0";
    public string EquipAccessoryGuid = "0";
}

/// <summary>The player table player_costume (single-row).</summary>
public sealed class PlayerCostumeDAO : PlayerBaseDAO<PlayerCostumeDTO>
{
    public override string TableName => "player_costume";

    /// <summary>
    /// One row covers all three slots: changing the head overwrites fields of that row and adds no
    /// row.
    /// </summary>
    protected override bool _isSingleCol => true;

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("equip_head_id", AttrType.Integer, "0", r => r.EquipHeadId, (r, v) => r.EquipHeadId = v);
        SetColumn("equip_body_id", AttrType.Integer, "0", r => r.EquipBodyId, (r, v) => r.EquipBodyId = v);
        SetColumn("equip_accessory_id", AttrType.Integer, "0", r => r.EquipAccessoryId, (r, v) => r.EquipAccessoryId = v);
        SetColumn("equip_head_guid", AttrType.Text, "0", r => r.EquipHeadGuid, (r, v) => r.EquipHeadGuid = v);
        SetColumn("equip_body_guid", AttrType.Text, "0", r => r.EquipBodyGuid, (r, v) => r.EquipBodyGuid = v);
        SetColumn("equip_accessory_guid", AttrType.Text, "0", r => r.EquipAccessoryGuid, (r, v) => r.EquipAccessoryGuid = v);
    }
}
