/*
 * Maps rows of the push table to typed fields; MasterDocumentRules.MayBeEmpty names this table, so
 * a whole document may carry it without rows but may not leave it out.
 */
namespace Velmora.Database.Master;

/// <summary>A row of push.</summary>
public sealed class PushDTO : MasterVO
{
    public int Id;
    public int Time;
    public string Title = "0";
    public string Desc = "0";
}

/// <summary>The master table push.</summary>
public sealed class PushDAO : MasterDAO<PushDTO>
{
    public override string TableName => "push";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        // A fraction in the document is rounded to the nearest integer with halves to even, so 2.5
        // becomes 2.
        SetColumn("time", AttrType.Integer, "0", r => r.Time, (r, v) => r.Time = v);
        SetColumn("title", AttrType.Text, "0", r => r.Title, (r, v) => r.Title = v);
        SetColumn("desc", AttrType.Text, "0", r => r.Desc, (r, v) => r.Desc = v);
    }
}
