/*
 * Holds one key and one value in mutable public fields; the pair constructor copies both through
 * the two-argument one.
 */
namespace Velmora.Foundation;

/// <summary>A serialisable key and value.</summary>
[Serializable]
public class KeyAndValue<TKey, TValue>
{
    public TKey Key;
    public TValue Value;

    public KeyAndValue(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }

    public KeyAndValue(KeyValuePair<TKey, TValue> pair)
        : this(pair.Key, pair.Value)
    {
    }
}
