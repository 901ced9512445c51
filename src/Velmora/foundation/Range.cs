namespace Velmora.Foundation;

/// <summary>A serialisable minimum and maximum.</summary>
[Serializable]
public class Range<T>
{
    public Range(T min, T max)
    {
        Min = min;
        Max = max;
    }

    public T Min { get; set; }

    public T Max { get; set; }

    /// <summary><see cref="Min"/> equals <see cref="Max"/> by the type's equality (for floats: exact, NaN equal to NaN).</summary>
    public bool IsMinAndMaxEqual => EqualityComparer<T>.Default.Equals(Min, Max);
}
