namespace Velmora.Database;

/// <summary>
/// One table: its declared columns, its rows cached as records (the game's working copy), reading the cache from the
/// database and writing records back. The column order is the declaration order of <see cref="SetAllColumn"/>.
/// </summary>
public abstract class BaseDAO<T> : IDatabaseTable
    where T : BaseDTO, new()
{
    private readonly List<ColumnBinding<T>> _columns = new();
    private readonly HashSet<string> _wideColumns = new(StringComparer.Ordinal);
    private string _tableName = "";
    private SQLiteHelper? _db;

    protected List<string> _nameList = new();
    protected List<string> _attrList = new();
    protected List<string> _defaultList = new();

    /// <summary>The four column type texts.</summary>
    public static class AttrType
    {
        public const string PrimaryKey = AttrTypes.PrimaryKey;
        public const string Integer = AttrTypes.Integer;
        public const string Real = AttrTypes.Real;
        public const string Text = AttrTypes.Text;
    }

    public virtual string TableName
    {
        get => _tableName;
        set => _tableName = value;
    }

    /// <summary>The database this table lives in; the game's database unless set (tests, tools).</summary>
    public SQLiteHelper Db
    {
        get => _db ?? SQLiteHelper.I;
        set => _db = value;
    }

    /// <summary>The cached records; null before the first load.</summary>
    public IReadOnlyList<T>? Values => Cache;

    /// <summary>The first cached record, or null; the accessor of single-row tables.</summary>
    public T? Value => Cache is { Count: > 0 } ? Cache[0] : null;

    /// <summary>
    /// Whether the cache is a complete copy of the stored table (read, or built whole). A table whose read failed is not,
    /// and a whole-table save refuses it, so that a failed read never empties the stored table.
    /// </summary>
    public bool IsCacheComplete { get; protected set; }

    /// <summary>The declared columns, in declaration order.</summary>
    public IReadOnlyList<ColumnBinding<T>> Columns
    {
        get
        {
            EnsureColumns();
            return _columns;
        }
    }

    protected List<T>? Cache { get; set; }

    /// <summary>One record from one row.</summary>
    public virtual T? Row2DTO(DataRow row)
    {
        var record = new T();
        foreach (var column in Columns)
        {
            ReadField(column, record, row[column.Name]);
        }

        return record;
    }

    /// <summary>Declares the table's columns with <c>SetColumn</c>, in the table's column order.</summary>
    protected virtual void SetAllColumn()
    {
    }

    /// <summary>Writes every cached record so that the stored table holds exactly the cache.</summary>
    public virtual int SaveAll()
    {
        EnsureColumns();
        if (Cache is null || !IsCacheComplete)
        {
            return Db.Fail($"{TableName}: the cache was not read completely, so it is not written over the stored table.");
        }

        return CreateThenWrite(Cache, wholeTable: true);
    }

    /// <summary>Reads the whole table into a new cache, in ascending id. Returns false, with an empty cache, when it cannot be read.</summary>
    public bool Record2Cache()
    {
        EnsureColumns();
        var list = new List<T>();
        Cache = list;
        IsCacheComplete = false;
        Db.ForgetUnstored(TableName);
        var table = Db.GetAllData(TableName, _wideColumns);
        if (!table.IsComplete)
        {
            return false;
        }

        try
        {
            foreach (var row in table.Rows)
            {
                var record = Row2DTO(row);
                if (record is null)
                {
                    break;
                }

                list.Add(record);
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            list.Clear();
            Db.Fail($"{TableName}: a stored value does not fit its column ({e.Message}).");
            return false;
        }

        IsCacheComplete = true;
        if (this is IPlayerTable)
        {
            Db.NoteCachedRead(TableName, SaveAll);
        }

        return true;
    }

    /// <summary>Writes one record, replacing the stored row with its id or adding it.</summary>
    public int Save(T dto) => Save([dto]);

    /// <summary>Writes the cached records that match <paramref name="cnd"/>, in cache order.</summary>
    public int Save(Func<T, bool> cnd) => Save((Cache ?? []).Where(cnd).ToList());

    /// <summary>Writes the listed records by id; stored rows not in the list stay.</summary>
    public int Save(IReadOnlyList<T> dtos)
    {
        EnsureColumns();
        return CreateThenWrite(dtos, wholeTable: false);
    }

    protected void SetColumn(string name, string attr, string defaultVal, Func<T, int> get, Action<T, int> set) =>
        AddColumn(new IntColumn<T>(name, attr, defaultVal, get, set), AttrType.PrimaryKey, AttrType.Integer);

    protected void SetColumn(string name, string attr, string defaultVal, Func<T, long> get, Action<T, long> set) =>
        AddColumn(new LongColumn<T>(name, attr, defaultVal, get, set), AttrType.Integer);

    protected void SetColumn(string name, string attr, string defaultVal, Func<T, bool> get, Action<T, bool> set) =>
        AddColumn(new BoolColumn<T>(name, attr, defaultVal, get, set), AttrType.Integer);

    protected void SetColumn(string name, string attr, string defaultVal, Func<T, float> get, Action<T, float> set) =>
        AddColumn(new FloatColumn<T>(name, attr, defaultVal, get, set), AttrType.Real);

    protected void SetColumn(string name, string attr, string defaultVal, Func<T, string> get, Action<T, string> set) =>
        AddColumn(new StringColumn<T>(name, attr, defaultVal, get, set), AttrType.Text);

    /// <summary>
    /// Creates or migrates the table, then writes the records. Both run on one connection, so a write pays for one open,
    /// key and schema read instead of two; each still commits or fails as it would alone.
    /// </summary>
    private int CreateThenWrite(IReadOnlyList<T> records, bool wholeTable)
    {
        if (this is not IPlayerTable)
        {
            return Write(records, wholeTable);
        }

        var db = Db;
        db.NoticeLostFile();
        if (db.HasUnstoredChanges && !db.IsInOneTransaction)
        {
            // Earlier changes that could not be stored go into the file with this one, or neither does.
            var written = SQLiteHelper.Define.SQLITE_ERROR;
            var stored = db.InOneTransaction(() => written = Write(records, wholeTable));
            return stored == SQLiteHelper.Define.SQLITE_OK ? written : stored;
        }

        return Write(records, wholeTable);
    }

    private int Write(IReadOnlyList<T> records, bool wholeTable)
    {
        var result = SQLiteHelper.Define.SQLITE_OK;
        Db.OnOneConnection(() =>
        {
            result = Db.CreateTable(TableName, _attrList, _nameList, _defaultList);
            if (result == SQLiteHelper.Define.SQLITE_OK)
            {
                result = Db.InsertData(TableName, _attrList, _nameList, QueryBuilder.CreateDataList(records, _columns), wholeTable);
            }
        });
        if (this is IPlayerTable)
        {
            Db.NoteCachedWrite(TableName, SaveAll, result);
        }

        return result;
    }

    /// <summary>Sets a record's field from a stored or delivered value, by the table kind's conversion rules.</summary>
    protected abstract void ReadField(ColumnBinding<T> column, T record, object? value);

    /// <summary>Makes the column lists anew from <see cref="SetAllColumn"/>.</summary>
    protected void DeclareColumns()
    {
        _columns.Clear();
        _wideColumns.Clear();
        _nameList = new List<string>();
        _attrList = new List<string>();
        _defaultList = new List<string>();
        SetAllColumn();
    }

    protected void EnsureColumns()
    {
        if (_columns.Count == 0)
        {
            DeclareColumns();
        }
    }

    private void AddColumn(ColumnBinding<T> column, params string[] allowedTypes)
    {
        if (!allowedTypes.Contains(column.Attr))
        {
            throw new InvalidOperationException(
                $"{GetType().Name}: column \"{column.Name}\" is declared as \"{column.Attr}\", which does not fit its field.");
        }

        if (_nameList.Contains(column.Name))
        {
            throw new InvalidOperationException($"{GetType().Name}: column \"{column.Name}\" is declared twice.");
        }

        _columns.Add(column);
        _nameList.Add(column.Name);
        _attrList.Add(column.Attr);
        _defaultList.Add(column.Default);
        if (column.IsInt64)
        {
            _wideColumns.Add(column.Name);
        }
    }
}
