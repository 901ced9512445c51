namespace Velmora.Engine;

/// <summary>A loaded scene: a name and the root objects created while it was active.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>False once another scene replaced this one.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public GameObject[] GetRootObjects() => World.RootsOf(this);

    public override string ToString() => Name;
}
