namespace Velmora.Foundation;

public static class LinqExt
{
    /// <summary>A uniformly random element, or the default value for an empty sequence.</summary>
    public static T? RandomAt<T>(this IEnumerable<T> ie)
    {
        var list = ie as IReadOnlyList<T> ?? ie.ToList();
        return list.Count == 0 ? default : list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>Lazily, groups of <paramref name="Size"/> consecutive elements; the last may be shorter.</summary>
    public static IEnumerable<IEnumerable<T>> Chunks<T>(this IEnumerable<T> List, int Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(Size, 1);
        return List.Chunk(Size);
    }
}
