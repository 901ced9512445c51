using Velmora.Foundation;

namespace Velmora.Rules;

/// <summary>
/// A data asset of the resource folder "Data" that turns master rows into ready-made records. The resource utility
/// loads the asset, makes a copy of it and initialises the copy once per process.
/// </summary>
public abstract class BaseDataObject : IDataObjectAsset
{
    /// <summary>Set in the asset; nothing reads it.</summary>
    public bool IsSyncWithMasterData { get; set; }

    /// <summary>Set in the asset; nothing reads it.</summary>
    public bool _isDebug;

    public void Initialize() => OnInitialize();

    /// <summary>Fills the object from the master tables.</summary>
    protected abstract void OnInitialize();

    /// <summary>A copy that the game owns; the records are made by its own <see cref="Initialize"/>.</summary>
    public IDataObjectAsset CopyAsset() => (IDataObjectAsset)MemberwiseClone();

    /// <summary>
    /// The first of <paramref name="items"/> that matches <paramref name="key"/>, looked for once and remembered in
    /// <paramref name="cache"/>, a miss too.
    /// </summary>
    protected static TItem? RememberedFirst<TKey, TItem>(Dictionary<TKey, TItem?> cache, TKey key, TItem[] items, Func<TItem, TKey, bool> matches)
        where TKey : notnull
        where TItem : class
    {
        if (cache.TryGetValue(key, out var found)) return found;
        foreach (var item in items)
        {
            if (!matches(item, key)) continue;
            found = item;
            break;
        }

        cache[key] = found;
        return found;
    }
}
