using R3;
using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>
/// The way pooled objects go back to their pool: a stream whose values the pool takes back synchronously, for as long
/// as the parent lives. When the parent is destroyed the pool is emptied (its idle objects discarded) and later returns
/// are dropped.
/// </summary>
internal sealed class PoolReturnChannel<T> where T : Component
{
    private readonly Subject<T> _returns = new();

    public PoolReturnChannel(ObjectPool<T> pool, GameObject parent)
    {
        var lifetime = parent.DestroyCancellationToken;
        _returns.Subscribe(pool.Return).RegisterTo(lifetime);
        lifetime.Register(pool.Clear);
    }

    public void Push(T item) => _returns.OnNext(item);
}
