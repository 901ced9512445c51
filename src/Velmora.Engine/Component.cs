namespace Velmora.Engine;

/// <summary>A part attached to a <see cref="Engine.GameObject"/>. Plain components have no callbacks; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private DestroySignal _destroyed;
    private GameObject? _owner;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>Name of the owning object.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>True once this component (or its object) has been destroyed.</summary>
    public bool IsDestroyed => _destroyed.IsSet;

    /// <summary>Cancelled when this component or its object is destroyed.</summary>
    public CancellationToken DestroyCancellationToken => _destroyed.Token;

    internal bool DestroyQueued { get; set; }

    /// <summary>True when <paramref name="component"/> is null or destroyed (the engine's null test).</summary>
    public static bool IsNullOrDestroyed(Component? component) => component is null || component.IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject gameObject) => _owner = gameObject;

    internal void MarkDestroyed() => _destroyed.Set();

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
