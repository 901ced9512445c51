/*
 * Binds the costume_rarity columns to CostumeRarityDTO, through which MasterDAO reads document
 * rows and writes the table back whole.
 */
namespace Velmora.Database.Master;

/// <summary>A row of costume_rarity.</summary>
public sealed class CostumeRarityDTO : MasterVO
{
    public int Id;
    public string Name = "0";
    public string ColorCode = "0";
}

/// <summary>The master table costume_rarity.</summary>
public sealed class CostumeRarityDAO : MasterDAO<CostumeRarityDTO>
{
    public override string TableName => "costume_rarity";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("name", AttrType.Text, "0", r => r.Name, (r, v) => r.Name = v);
        // Matched to the header by exact name; a header spelling it "colorCode" would leave the
        // default "0" here.
        SetColumn("color_code", AttrType.Text, "0", r => r.ColorCode, (r, v) => r.ColorCode = v);
    }
}
