namespace Velmora.Engine;

/// <summary>
/// A scene object: a name, an active flag, a transform with ordered children, and components.
/// New objects join the active scene as roots. Objects built while a template is read for inspection
/// (<see cref="Resources.Load{T}"/> of a <see cref="GameObject"/>) are templates: outside every scene, never updated.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private DestroySignal _destroyed;
    private bool _activeSelf = true;
    private bool _chainActive;
    private long _chainCheckedAt = -1;

    /// <summary>Counts every change of any object's active flag or any transform's parent (shared by all worlds, so raised atomically).</summary>
    private static long _hierarchyChanges;

    public GameObject(string name = "GameObject")
        : this(name, null)
    {
    }

    public GameObject(string name, Transform? parent)
    {
        Name = name;
        IsTemplate = World.BuildingTemplate;
        Transform = new Transform();
        AttachComponent(Transform);
        World.OnCreated(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    /// <summary>The transform: a <see cref="RectTransform"/> once one was added.</summary>
    public Transform Transform { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy => ChainActive && !IsDestroyed;

    /// <summary>
    /// This object's own flag and every ancestor's, kept from the last look until some object's flag or parent changes
    /// anywhere (<see cref="_hierarchyChanges"/>); each look asks the parent, so a frame's looks walk each chain once.
    /// </summary>
    private bool ChainActive
    {
        get
        {
            if (_chainCheckedAt != _hierarchyChanges)
            {
                _chainActive = _activeSelf && (Transform.Parent is not { } parent || parent.GameObject.ChainActive);
                _chainCheckedAt = _hierarchyChanges;
            }

            return _chainActive;
        }
    }

    public bool IsDestroyed => _destroyed.IsSet;

    /// <summary>Built as a template for inspection; instantiating it builds a fresh copy from the same template.</summary>
    public bool IsTemplate { get; }

    /// <summary>The template this object was built from, if any.</summary>
    public Template? SourceTemplate { get; internal set; }

    /// <summary>The scene this object's root belongs to; null for templates.</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnScene;

    internal Scene? OwnScene { get; set; }

    internal bool DestroyQueued { get; set; }

    internal bool Destroying { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>Counts every change to the component list, so a lookup kept from it knows when to look again.</summary>
    internal int ComponentStamp { get; private set; }

    /// <summary>The interface's components of this object, looked up once per change of the component list.</summary>
    internal UI.UIParts? UIParts { get; set; }

    /// <summary>Cancelled when this object is destroyed.</summary>
    public CancellationToken DestroyCancellationToken => _destroyed.Token;

    /// <summary>True when <paramref name="gameObject"/> is null or destroyed (the engine's null test).</summary>
    public static bool IsNullOrDestroyed(GameObject? gameObject) => gameObject is null || gameObject.IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        NoteHierarchyChanged();
        if (wasActive != ActiveInHierarchy)
        {
            World.OnHierarchyActiveChanged(this);
        }
    }

    /// <summary>An object's active flag or a transform's parent changed: every kept <see cref="ChainActive"/> is looked at again.</summary>
    internal static void NoteHierarchyChanged() => Interlocked.Increment(ref _hierarchyChanges);

    /// <summary>Adds a component; its Awake runs before this returns (when the object is active).</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, lets <paramref name="configure"/> set it up, then runs its Awake (when the object is active).</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        ThrowIfDestroyed();
        if (typeof(T) == typeof(RectTransform) && Transform is RectTransform existing)
        {
            return (T)(Component)existing;
        }

        var component = new T();
        if (component is RectTransform rect)
        {
            ReplaceTransform(rect);
            configure?.Invoke(component);
            return component;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException($"{Name} already has a transform.");
        }

        AttachComponent(component);
        configure?.Invoke(component);
        if (component is Behaviour behaviour)
        {
            World.OnBehaviourAdded(behaviour);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                found.Add(match);
            }
        }

        return found.ToArray();
    }

    /// <summary>First component of the type on this object or below, depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return found.ToArray();

        static void Collect(GameObject go, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                return;
            }

            foreach (var c in go._components)
            {
                if (c is T match && !c.IsDestroyed)
                {
                    into.Add(match);
                }
            }

            foreach (var child in go.Transform.Children)
            {
                Collect(child.GameObject, into, includeInactive);
            }
        }
    }

    /// <summary>First component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Builds a new object tree from <paramref name="template"/>; every Awake has run when this returns.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false) =>
        World.Instantiate(template, parent, worldPositionStays);

    /// <summary>Instantiates a template object (one read through <see cref="Resources"/>): a fresh copy from its template.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        var template = original.SourceTemplate
            ?? throw new NotSupportedException($"{original.Name} was not built from a template and cannot be copied.");
        return World.Instantiate(template, parent, worldPositionStays);
    }

    /// <summary>Instantiates the template object that owns <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var root = original.Transform.Root.GameObject;
        var path = ComponentPath.Of(original);
        var copy = Instantiate(root, parent, worldPositionStays);
        return ComponentPath.Resolve<T>(copy, path)
            ?? throw new InvalidOperationException($"The copy of {root.Name} has no matching {typeof(T).Name}.");
    }

    /// <summary>Destroys at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject) => World.QueueDestroy(gameObject);

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? component) => World.QueueDestroy(component);

    /// <summary>Destroys at once.</summary>
    public static void DestroyImmediate(GameObject? gameObject) => World.DestroyNow(gameObject);

    public static void DestroyImmediate(Component? component) => World.DestroyNow(component);

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public static void KeepAcrossLoads(GameObject gameObject) => SceneManager.KeepAcrossLoads(gameObject);

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.FindActive(go => go.Name == name);

    /// <summary>The first active component of a type in the loaded scenes.</summary>
    public static T? FindFirstObjectOfType<T>() where T : class => SceneManager.FindFirstActive<T>();

    public override string ToString() => Name;

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        ComponentStamp++;
    }

    internal void MarkDestroyed() => _destroyed.Set();

    private void AttachComponent(Component component)
    {
        component.Attach(this);
        if (component is Behaviour behaviour)
        {
            behaviour.IsAttached = true;
        }

        _components.Add(component);
        ComponentStamp++;
    }

    private void ReplaceTransform(RectTransform rect)
    {
        var old = Transform;
        rect.Attach(this);
        rect.TakeOver(old);
        _components[_components.IndexOf(old)] = rect;
        ComponentStamp++;
        Transform = rect;
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{Name} has been destroyed.");
        }
    }
}
