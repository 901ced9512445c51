/*
 * Maps a single row with a name and an open count, so it holds one name and one total at a time,
 * not a count per name.
 */
namespace Velmora.Database.Player;

/// <summary>A row of player_gacha.</summary>
public sealed class PlayerGachaDTO : PlayerBaseDTO
{
    public int Id;
    /// <summary>
    /// Reads "0", not null, until a name is set.
    /// </summary>
    public string Name = "0";
    public int OpenCount;
}

/// <summary>The player table player_gacha (single-row).</summary>
public sealed class PlayerGachaDAO : PlayerBaseDAO<PlayerGachaDTO>
{
    public override string TableName => "player_gacha";

    protected override bool _isSingleCol => true;

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("name", AttrType.Text, "0", r => r.Name, (r, v) => r.Name = v);
        SetColumn("open_count", AttrType.Integer, "0", r => r.OpenCount, (r, v) => r.OpenCount = v);
    }
}
