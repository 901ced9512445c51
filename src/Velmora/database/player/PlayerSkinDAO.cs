/*
 * Maps rows that carry just a skin id besides the key, so a row's presence is the information;
 * PlayerSkinId in player_info is stored separately.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_skin.</summary>
public sealed class PlayerSkinDTO : PlayerBaseDTO
{
    public int Id;
    public int SkinId;
}

/// <summary>The player table player_skin.</summary>
public sealed class PlayerSkinDAO : PlayerBaseDAO<PlayerSkinDTO>
{
    public override string TableName => "player_skin";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("skin_id", AttrType.Integer, "0", r => r.SkinId, (r, v) => r.SkinId = v);
    }
}
