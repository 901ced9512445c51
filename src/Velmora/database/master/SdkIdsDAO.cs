/*
 * Ties a keyword to one iOS and one Android text; the table needs at least one row when
 * MasterDocument.Apply runs with whole set.
 */
namespace Velmora.Database.Master;

/// <summary>A row of sdk_ids.</summary>
public sealed class SdkIdsDTO : MasterVO
{
    public int Id;
    public string Keyword = "0";
    public string Ios = "0";
    public string Android = "0";
}

/// <summary>The master table sdk_ids.</summary>
public sealed class SdkIdsDAO : MasterDAO<SdkIdsDTO>
{
    public override string TableName => "sdk_ids";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("keyword", AttrType.Text, "0", r => r.Keyword, (r, v) => r.Keyword = v);
        // A JSON number beyond the range of long passes through double and loses digits, so long
        // ids belong in strings.
        SetColumn("ios", AttrType.Text, "0", r => r.Ios, (r, v) => r.Ios = v);
        SetColumn("android", AttrType.Text, "0", r => r.Android, (r, v) => r.Android = v);
    }
}
