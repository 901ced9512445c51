namespace Velmora.Foundation;

/// <summary>The uniform random source of the game's picks; tests may seed it.</summary>
public static class GameRandom
{
    public static Random Source { get; set; } = Random.Shared;

    /// <summary>An integer from <paramref name="min"/> up to, but not including, <paramref name="max"/>.</summary>
    public static int Range(int min, int max) => Source.Next(min, max);

    /// <summary>A value in [0, 1].</summary>
    public static float Value() => (float)Source.NextDouble();
}
