/*
 * Maps rows that pair a UniqueId with an upgrade mark.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_upgrade.</summary>
public sealed class PlayerUpgradeDTO : PlayerBaseDTO
{
    public int Id;
    /// <summary>
    /// The key is Id, so the mapping itself does not reject a second row with the same value.
    /// </summary>
    public int UniqueId;
    /// <summary>
    /// A row can exist with this false, so finding the row does not prove the upgrade.
    /// </summary>
    public bool IsUpgrade;
}

/// <summary>The player table player_upgrade.</summary>
public sealed class PlayerUpgradeDAO : PlayerBaseDAO<PlayerUpgradeDTO>
{
    public override string TableName => "player_upgrade";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("unique_id", AttrType.Integer, "0", r => r.UniqueId, (r, v) => r.UniqueId = v);
        SetColumn("is_upgrade", AttrType.Integer, "0", r => r.IsUpgrade, (r, v) => r.IsUpgrade = v);
    }
}
