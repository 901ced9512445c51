/*
 * Describes the released_master table, which puts an app version beside one master version number
 * for iOS and one for Android; a whole document with no rows here is rejected.
 */
namespace Velmora.Database.Master;

/// <summary>A row of released_master.</summary>
public sealed class ReleasedMasterDTO : MasterVO
{
    public int Id;
    public string AppVersion = "0.0.0";
    public int IosMasterVersion;
    public int AndroidMasterVersion;
}

/// <summary>The master table released_master.</summary>
public sealed class ReleasedMasterDAO : MasterDAO<ReleasedMasterDTO>
{
    public override string TableName => "released_master";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        // The default is a quoted SQL text literal, while the DTO field starts with the bare text
        // 0.0.0; the two must be changed together.
        SetColumn("app_version", AttrType.Text, "'0.0.0'", r => r.AppVersion, (r, v) => r.AppVersion = v);
        SetColumn("ios_master_version", AttrType.Integer, "0", r => r.IosMasterVersion, (r, v) => r.IosMasterVersion = v);
        SetColumn("android_master_version", AttrType.Integer, "0", r => r.AndroidMasterVersion, (r, v) => r.AndroidMasterVersion = v);
    }
}
