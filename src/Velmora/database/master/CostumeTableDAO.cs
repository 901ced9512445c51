namespace Velmora.Database.Master;

/// <summary>A row of the tables with the Costume columns (costume_body, costume_head, costume_accessory).</summary>
public abstract class CostumeDTO : MasterVO
{
    public int Id;
    public string Name = "0";
    public int RarityId;
    public string Path = "0";
}

/// <summary>The columns shared by costume_body, costume_head, costume_accessory.</summary>
public abstract class CostumeTableDAO<T> : MasterDAO<T>
    where T : CostumeDTO, new()
{
    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("name", AttrType.Text, "0", r => r.Name, (r, v) => r.Name = v);
        SetColumn("rarity_id", AttrType.Integer, "0", r => r.RarityId, (r, v) => r.RarityId = v);
        SetColumn("path", AttrType.Text, "0", r => r.Path, (r, v) => r.Path = v);
    }
}

/// <summary>A row of costume_body.</summary>
public sealed class CostumeBodyDTO : CostumeDTO
{
}

/// <summary>The master table costume_body.</summary>
public sealed class CostumeBodyDAO : CostumeTableDAO<CostumeBodyDTO>
{
    public override string TableName => "costume_body";
}

/// <summary>A row of costume_head.</summary>
public sealed class CostumeHeadDTO : CostumeDTO
{
}

/// <summary>The master table costume_head.</summary>
public sealed class CostumeHeadDAO : CostumeTableDAO<CostumeHeadDTO>
{
    public override string TableName => "costume_head";
}

/// <summary>A row of costume_accessory.</summary>
public sealed class CostumeAccessoryDTO : CostumeDTO
{
}

/// <summary>The master table costume_accessory.</summary>
public sealed class CostumeAccessoryDAO : CostumeTableDAO<CostumeAccessoryDTO>
{
    public override string TableName => "costume_accessory";
}
