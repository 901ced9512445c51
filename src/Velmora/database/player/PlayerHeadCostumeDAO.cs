/*
 * Maps rows of a head id and a guid text, the same two kinds of value that player_costume holds
 * for its head slot.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_head_costume.</summary>
public sealed class PlayerHeadCostumeDTO : PlayerBaseDTO
{
    public int Id;
    /// <summary>
    /// Not the key, so rows can share a head id and still differ in Guid.
    /// </summary>
    public int HeadId;
    public string Guid = "0";
}

/// <summary>The player table player_head_costume.</summary>
public sealed class PlayerHeadCostumeDAO : PlayerBaseDAO<PlayerHeadCostumeDTO>
{
    public override string TableName => "player_head_costume";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("head_id", AttrType.Integer, "0", r => r.HeadId, (r, v) => r.HeadId = v);
        SetColumn("guid", AttrType.Text, "0", r => r.Guid, (r, v) => r.Guid = v);
    }
}
