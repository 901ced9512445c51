namespace Velmora.Foundation;

/// <summary>A plain object made once per process, at the first read of <see cref="I"/>, and never replaced.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static readonly T _instance = new();

    // An explicit static constructor keeps the instance from being made before the first read of I.
    static Singleton()
    {
    }

    protected Singleton()
    {
    }

    public static T I => _instance;
}
