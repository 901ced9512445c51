/*
 * Maps rows that pair an accessory id with a guid text; several rows may carry the same accessory
 * id, because the primary key is the separate Id.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_accessory_costume.</summary>
public sealed class PlayerAccessoryCostumeDTO : PlayerBaseDTO
{
    public int Id;
    public int AccessoryId;
    /// <summary>
    /// Plain text, not a System.Guid: a new object holds "0", which Guid.Parse would reject.
    /// </summary>
    public string Guid = "0";
}

/// <summary>The player table player_accessory_costume.</summary>
public sealed class PlayerAccessoryCostumeDAO : PlayerBaseDAO<PlayerAccessoryCostumeDTO>
{
    public override string TableName => "player_accessory_costume";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("accessory_id", AttrType.Integer, "0", r => r.AccessoryId, (r, v) => r.AccessoryId = v);
        SetColumn("guid", AttrType.Text, "0", r => r.Guid, (r, v) => r.Guid = v);
    }
}
