namespace Velmora.Database;

/// <summary>
/// The base of the player tables: creates or migrates its table, seeds a single-row table, and edits its cache.
/// </summary>
public abstract class PlayerBaseDAO<T> : BaseDAO<T>, IPlayerTable
    where T : PlayerBaseDTO, new()
{
    /// <summary>True for a table of one row (id 1), inserted with every default when the table is empty.</summary>
    protected virtual bool _isSingleCol => false;

    /// <summary>Declares the columns, creates the table or appends its missing trailing columns, and seeds a single-row table.</summary>
    public virtual int Init()
    {
        DeclareColumns();
        var created = Db.CreateTable(TableName, _attrList, _nameList, _defaultList);
        if (created != SQLiteHelper.Define.SQLITE_OK || !_isSingleCol)
        {
            return created;
        }

        return Db.InsertInitData(TableName);
    }

    /// <summary>Appends a record to the cache; nothing is written.</summary>
    public void Add(T dto) => (Cache ??= new List<T>()).Add(dto);

    /// <summary>Empties the cache; nothing is written. The empty cache then counts as the table's whole content.</summary>
    public void Clear()
    {
        (Cache ??= new List<T>()).Clear();
        IsCacheComplete = true;
    }

    /// <summary>The id for a new record: the cache's count + 1.</summary>
    public int CreateIndex() => (Cache?.Count ?? 0) + 1;

    protected override void ReadField(ColumnBinding<T> column, T record, object? value) => column.ReadPlayer(record, value);
}
