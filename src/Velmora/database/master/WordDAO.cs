/*
 * Ties each field of a word row to a column by name, type, default text, getter and setter; a
 * field added without its own SetColumn call has no column here.
 */
namespace Velmora.Database.Master;

/// <summary>A row of word.</summary>
public sealed class WordDTO : MasterVO
{
    public int Id;
    /// <summary>
    /// A new object holds "0", not null or an empty string, so a null-or-empty check does not find
    /// an unset keyword.
    /// </summary>
    public string Keyword = "0";
    public string Text = "0";
}

/// <summary>The master table word.</summary>
public sealed class WordDAO : MasterDAO<WordDTO>
{
    public override string TableName => "word";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("keyword", AttrType.Text, "0", r => r.Keyword, (r, v) => r.Keyword = v);
        SetColumn("text", AttrType.Text, "0", r => r.Text, (r, v) => r.Text = v);
    }
}
