/*
 * Maps rows of a body id and a guid text, the same shape as the head and accessory tables, though
 * no mapping is shared, so a change of shape has to be made in each.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_body_costume.</summary>
public sealed class PlayerBodyCostumeDTO : PlayerBaseDTO
{
    public int Id;
    public int BodyId;
    public string Guid = "0";
}

/// <summary>The player table player_body_costume.</summary>
public sealed class PlayerBodyCostumeDAO : PlayerBaseDAO<PlayerBodyCostumeDTO>
{
    public override string TableName => "player_body_costume";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("body_id", AttrType.Integer, "0", r => r.BodyId, (r, v) => r.BodyId = v);
        SetColumn("guid", AttrType.Text, "0", r => r.Guid, (r, v) => r.Guid = v);
    }
}
