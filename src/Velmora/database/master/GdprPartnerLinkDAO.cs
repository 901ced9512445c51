/*
 * Gives MasterDAO the name and columns of gdpr_partner_link, whose rows become GdprPartnerLinkDTO
 * records.
 */
namespace Velmora.Database.Master;

/// <summary>A row of gdpr_partner_link.</summary>
public sealed class GdprPartnerLinkDTO : MasterVO
{
    public int Id;
    public string Title = "0";
    public string Url = "0";
}

/// <summary>The master table gdpr_partner_link.</summary>
public sealed class GdprPartnerLinkDAO : MasterDAO<GdprPartnerLinkDTO>
{
    /// <summary>
    /// When the document has no member of this name, CacheFromJson leaves the cached rows
    /// untouched.
    /// </summary>
    public override string TableName => "gdpr_partner_link";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("title", AttrType.Text, "0", r => r.Title, (r, v) => r.Title = v);
        SetColumn("url", AttrType.Text, "0", r => r.Url, (r, v) => r.Url = v);
    }
}
