/*
 * Gives upgrade types a name and a second description as text; the table must be present and
 * filled when a whole document is applied.
 */
namespace Velmora.Database.Master;

/// <summary>A row of upgrade_type.</summary>
public sealed class UpgradeTypeDTO : MasterVO
{
    public int Id;
    /// <summary>
    /// Starts as the text 0, like the column default, so an unset name is not null.
    /// </summary>
    public string Name = "0";
    public string SubDesc = "0";
}

/// <summary>The master table upgrade_type.</summary>
public sealed class UpgradeTypeDAO : MasterDAO<UpgradeTypeDTO>
{
    public override string TableName => "upgrade_type";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("name", AttrType.Text, "0", r => r.Name, (r, v) => r.Name = v);
        SetColumn("sub_desc", AttrType.Text, "0", r => r.SubDesc, (r, v) => r.SubDesc = v);
    }
}
