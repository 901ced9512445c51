/*
 * Defines the gacha_type record and its column bindings; MasterDAO does the reading from the
 * master document and the replacing of the stored table.
 */
namespace Velmora.Database.Master;

/// <summary>A row of gacha_type.</summary>
public sealed class GachaTypeDTO : MasterVO
{
    public int Id;
    public string Name = "0";
    public int Cost;
    public int ItemCount;
    public int HorizontalCount;
    public string BoxSpritePath = "0";
    public int IsNotRandom;
}

/// <summary>The master table gacha_type.</summary>
public sealed class GachaTypeDAO : MasterDAO<GachaTypeDTO>
{
    /// <summary>
    /// Serves both as the member name looked up in the document and as the table name in the
    /// content to write.
    /// </summary>
    public override string TableName => "gacha_type";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("name", AttrType.Text, "0", r => r.Name, (r, v) => r.Name = v);
        SetColumn("cost", AttrType.Integer, "0", r => r.Cost, (r, v) => r.Cost = v);
        SetColumn("item_count", AttrType.Integer, "0", r => r.ItemCount, (r, v) => r.ItemCount = v);
        SetColumn("horizontal_count", AttrType.Integer, "0", r => r.HorizontalCount, (r, v) => r.HorizontalCount = v);
        SetColumn("box_sprite_path", AttrType.Text, "0", r => r.BoxSpritePath, (r, v) => r.BoxSpritePath = v);
        // The flag is held as an int to match its Integer column, so callers compare it with a
        // number.
        SetColumn("is_not_random", AttrType.Integer, "0", r => r.IsNotRandom, (r, v) => r.IsNotRandom = v);
    }
}
