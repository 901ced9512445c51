/*
 * Maps iap_product columns to IapProductDTO fields for the loading and saving done in MasterDAO.
 */
namespace Velmora.Database.Master;

/// <summary>A row of iap_product.</summary>
public sealed class IapProductDTO : MasterVO
{
    public int Id;
    public int IapId;
    public string ProductId = "0";
    public string ProductIdDebug = "0";
    public int Amount;
}

/// <summary>The master table iap_product.</summary>
public sealed class IapProductDAO : MasterDAO<IapProductDTO>
{
    /// <summary>
    /// A member under this name that holds only its header gives zero rows, and CacheFromJson still
    /// takes that empty list as the complete cache.
    /// </summary>
    public override string TableName => "iap_product";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("iap_id", AttrType.Integer, "0", r => r.IapId, (r, v) => r.IapId = v);
        SetColumn("product_id", AttrType.Text, "0", r => r.ProductId, (r, v) => r.ProductId = v);
        // Loaded beside product_id in every row; nothing here chooses between the two.
        SetColumn("product_id_debug", AttrType.Text, "0", r => r.ProductIdDebug, (r, v) => r.ProductIdDebug = v);
        SetColumn("amount", AttrType.Integer, "0", r => r.Amount, (r, v) => r.Amount = v);
    }
}
