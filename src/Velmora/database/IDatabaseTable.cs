namespace Velmora.Database;

/// <summary>Any table, whatever its record type.</summary>
public interface IDatabaseTable
{
    string TableName { get; }

    /// <summary>The database the table lives in.</summary>
    SQLiteHelper Db { get; set; }

    bool IsCacheComplete { get; }

    /// <summary>Reads the stored table into the cache; false, with an empty cache, when it cannot be read.</summary>
    bool Record2Cache();

    /// <summary>Writes the whole cache.</summary>
    int SaveAll();
}
