/*
 * Holds the minimum app version and the forced update link for iOS and for Android, with one
 * integer setting for both. A whole document must bring at least one row.
 */
namespace Velmora.Database.Master;

/// <summary>A row of version_info.</summary>
public sealed class VersionInfoDTO : MasterVO
{
    public int Id;
    public string MinVersionIos = "0";
    public string MinVersionAndroid = "0";
    public string ForceUpdateLinkIos = "0";
    public string ForceUpdateLinkAndroid = "0";
    public int EveryTimeUpdate;
}

/// <summary>The master table version_info.</summary>
public sealed class VersionInfoDAO : MasterDAO<VersionInfoDTO>
{
    public override string TableName => "version_info";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        // Versions should be strings in the document: a JSON number 1.10 is parsed as a double and
        // comes out as the text 1.1, which is another version.
        SetColumn("min_version_ios", AttrType.Text, "0", r => r.MinVersionIos, (r, v) => r.MinVersionIos = v);
        SetColumn("min_version_android", AttrType.Text, "0", r => r.MinVersionAndroid, (r, v) => r.MinVersionAndroid = v);
        SetColumn("force_update_link_ios", AttrType.Text, "0", r => r.ForceUpdateLinkIos, (r, v) => r.ForceUpdateLinkIos = v);
        SetColumn("force_update_link_android", AttrType.Text, "0", r => r.ForceUpdateLinkAndroid, (r, v) => r.ForceUpdateLinkAndroid = v);
        // An integer column, so JSON true arrives as 1 and null as 0.
        SetColumn("every_time_update", AttrType.Integer, "0", r => r.EveryTimeUpdate, (r, v) => r.EveryTimeUpdate = v);
    }
}
