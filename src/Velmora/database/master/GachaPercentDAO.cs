/*
 * Connects gacha_percent to GachaPercentDTO by column name, for MasterDAO to load and store.
 */
namespace Velmora.Database.Master;

/// <summary>A row of gacha_percent.</summary>
public sealed class GachaPercentDTO : MasterVO
{
    public int Id;
    public int GachaId;
    public int CostumeRarityId;
    public float Percent;
}

/// <summary>The master table gacha_percent.</summary>
public sealed class GachaPercentDAO : MasterDAO<GachaPercentDTO>
{
    public override string TableName => "gacha_percent";

    protected override void SetAllColumn()
    {
        // Document column order is free: a header of "percent", "id" gives id position 1, percent
        // position 0 and the other two -1, meaning their defaults.
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("gacha_id", AttrType.Integer, "0", r => r.GachaId, (r, v) => r.GachaId = v);
        SetColumn("costume_rarity_id", AttrType.Integer, "0", r => r.CostumeRarityId, (r, v) => r.CostumeRarityId = v);
        SetColumn("percent", AttrType.Real, "0", r => r.Percent, (r, v) => r.Percent = v);
    }
}
