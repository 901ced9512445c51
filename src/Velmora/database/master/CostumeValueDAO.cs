/*
 * Declares how costume_value rows map to CostumeValueDTO, leaving document parsing, caching and
 * saving to MasterDAO.
 */
namespace Velmora.Database.Master;

/// <summary>A row of costume_value.</summary>
public sealed class CostumeValueDTO : MasterVO
{
    public int Id;
    public string CostumeType = "0";
    public int RarityId;
    public float BaseValue;
}

/// <summary>The master table costume_value.</summary>
public sealed class CostumeValueDAO : MasterDAO<CostumeValueDTO>
{
    public override string TableName => "costume_value";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("costume_type", AttrType.Text, "0", r => r.CostumeType, (r, v) => r.CostumeType = v);
        SetColumn("rarity_id", AttrType.Integer, "0", r => r.RarityId, (r, v) => r.RarityId = v);
        // Real goes with the float field; read as an integer by ValueConversions.MasterInt, 0.5
        // would round to 0.
        SetColumn("base_value", AttrType.Real, "0", r => r.BaseValue, (r, v) => r.BaseValue = v);
    }
}
