using Velmora.Engine.Rendering;

namespace Velmora.Content;

/// <summary>
/// While a hotel is put together, the meshes of its pieces are baked (lit, and for still pieces sorted for the fixed view)
/// on worker threads instead of one after another on the calling thread: a piece's object and renderer are there at once,
/// its mesh once <see cref="Complete"/> has run, which waits for each bake (or does it itself where no worker began).
/// Nothing reads a piece's mesh before then: the hotel's behaviours wake after its build.
/// </summary>
public sealed class MeshBakes : IDisposable
{
    [ThreadStatic] private static MeshBakes? _current;
    private readonly MeshBakes? _outer;
    private readonly List<(MeshRenderer Renderer, Lazy<Mesh> Bake)> _pending = [];

    private MeshBakes(MeshBakes? outer) => _outer = outer;

    /// <summary>From now until this is disposed, <see cref="Sketch.Attach"/> on this thread bakes ahead.</summary>
    public static MeshBakes Begin() => _current = new MeshBakes(_current);

    /// <summary>Gives <paramref name="renderer"/> its mesh from <paramref name="bake"/> now, or ahead when a hotel is being put together.</summary>
    internal static void Give(MeshRenderer renderer, Func<Mesh> bake)
    {
        if (_current is not { } bakes)
        {
            renderer.Mesh = bake();
            return;
        }

        var lazy = new Lazy<Mesh>(bake, LazyThreadSafetyMode.ExecutionAndPublication);
        bakes._pending.Add((renderer, lazy));
        ThreadPool.UnsafeQueueUserWorkItem(static l => BakeAhead(l), lazy, preferLocal: false);
    }

    /// <summary>Waits for every bake and gives each renderer its mesh; a bake that failed throws here.</summary>
    public void Complete()
    {
        foreach (var (renderer, bake) in _pending)
        {
            renderer.Mesh = bake.Value;
        }

        _pending.Clear();
    }

    public void Dispose()
    {
        if (ReferenceEquals(_current, this))
        {
            _current = _outer;
        }
    }

    private static void BakeAhead(Lazy<Mesh> bake)
    {
        try
        {
            _ = bake.Value;
        }
        catch (Exception)
        {
            // thrown again where it is waited for
        }
    }
}
