using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.Debug.DebugMenu;

/// <summary>A developer menu: its title, where its list opens, and the list while it is open.</summary>
public abstract class Menu : Behaviour
{
    public Transform? Root { get; private set; }

    public string Title { get; protected set; } = string.Empty;

    /// <summary>The open list, while there is one.</summary>
    public DebugListView? list;

    /// <summary>Sets <see cref="Title"/>.</summary>
    protected override void Awake()
    {
    }

    protected override void Start()
    {
    }

    public virtual void SetRoot(Transform? root) => Root = root;

    public virtual void Show()
    {
    }

    /// <summary>Closes the open list.</summary>
    public virtual void Hide()
    {
        if (list is not null && !list.IsDestroyed) GameObject.Destroy(list.GameObject);
    }

    /// <summary>Opens an empty list under <see cref="Root"/>.</summary>
    public virtual DebugListView CreateList()
    {
        var template = KZResource.Load<DebugListView>(DebugTemplates.List)
            ?? throw new InvalidOperationException($"The developer list template \"{DebugTemplates.List}\" is missing.");
        list = GameObject.Instantiate(template, Root);
        return list;
    }
}
