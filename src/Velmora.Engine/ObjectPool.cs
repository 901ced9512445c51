namespace Velmora.Engine;

/// <summary>
/// A first-in first-out pool of scene objects. <see cref="Rent"/> takes the instance that has been idle longest (or creates
/// one); <see cref="Return"/> hides it and keeps it; <see cref="Clear"/> destroys the idle ones. Override the hooks to
/// change what renting and returning do (by default they show and hide the object).
/// </summary>
public class ObjectPool<T> where T : Component
{
    private readonly Queue<T> _idle = new();
    private readonly HashSet<T> _idleSet = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T>? _create;

    public ObjectPool(Func<T> create) => _create = create ?? throw new ArgumentNullException(nameof(create));

    protected ObjectPool()
    {
    }

    /// <summary>Instances waiting in the pool.</summary>
    public int Count => _idle.Count;

    public T Rent()
    {
        T? instance = null;
        while (_idle.TryDequeue(out var candidate))
        {
            _idleSet.Remove(candidate);
            if (!candidate.IsDestroyed)
            {
                instance = candidate;
                break;
            }
        }

        instance ??= CreateInstance();
        OnBeforeRent(instance);
        return instance;
    }

    /// <summary>Puts an instance back; returning a destroyed instance or one already idle does nothing.</summary>
    public void Return(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsDestroyed || _idleSet.Contains(instance))
        {
            return;
        }

        OnBeforeReturn(instance);
        _idle.Enqueue(instance);
        _idleSet.Add(instance);
    }

    /// <summary>Discards every idle instance.</summary>
    public void Clear()
    {
        while (_idle.TryDequeue(out var instance))
        {
            _idleSet.Remove(instance);
            if (!instance.IsDestroyed)
            {
                OnClear(instance);
            }
        }
    }

    /// <summary>Creates instances up to <paramref name="count"/> idle ones.</summary>
    public void Preload(int count)
    {
        while (_idle.Count < count)
        {
            Return(CreateInstance());
        }
    }

    protected virtual T CreateInstance() =>
        (_create ?? throw new InvalidOperationException("Pass a factory or override CreateInstance."))();

    protected virtual void OnBeforeRent(T instance) => instance.GameObject.SetActive(true);

    protected virtual void OnBeforeReturn(T instance) => instance.GameObject.SetActive(false);

    protected virtual void OnClear(T instance) => GameObject.Destroy(instance.GameObject);
}
