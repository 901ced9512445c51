namespace Velmora.Foundation;

/// <summary>A list of key/value pairs (the object's data) looked up through a dictionary built once, at the first <see cref="GetTable"/>.</summary>
[Serializable]
public class TableBase<TKey, TValue, Type>
    where TKey : notnull
    where Type : KeyAndValue<TKey, TValue>
{
    public List<Type> list = new();

    private Dictionary<TKey, TValue>? table;

    /// <summary>The dictionary; later changes to <see cref="list"/> do not reach it. A duplicate key throws.</summary>
    public Dictionary<TKey, TValue> GetTable()
    {
        if (table is null)
        {
            var built = new Dictionary<TKey, TValue>();
            foreach (var pair in list)
            {
                built.Add(pair.Key, pair.Value);
            }

            table = built;
        }

        return table;
    }

    public List<Type> GetList() => list;
}
