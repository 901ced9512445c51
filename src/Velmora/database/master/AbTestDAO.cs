/*
 * Ties each ab_test column to a field of AbTestDTO, so the inherited MasterDAO code can load and
 * save the table.
 */
namespace Velmora.Database.Master;

/// <summary>A row of ab_test.</summary>
public sealed class AbTestDTO : MasterVO
{
    public int Id;
    public string Keyword = "0";
    public int IsTest;
}

/// <summary>The master table ab_test.</summary>
public sealed class AbTestDAO : MasterDAO<AbTestDTO>
{
    public override string TableName => "ab_test";

    protected override void SetAllColumn()
    {
        // A document header without "id" gives position -1, and the row takes "1".
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("keyword", AttrType.Text, "0", r => r.Keyword, (r, v) => r.Keyword = v);
        SetColumn("is_test", AttrType.Integer, "0", r => r.IsTest, (r, v) => r.IsTest = v);
    }
}
