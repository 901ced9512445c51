namespace Velmora.Engine;

/// <summary>
/// A factory that builds an object tree. <see cref="GameObject.Instantiate(Template, Transform?, bool)"/> runs it and then wakes
/// every new behaviour, so the builder can set fields before Awake sees them.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal GameObject Build()
    {
        var go = _build() ?? throw new InvalidOperationException($"Template {Name} built nothing.");
        return go;
    }

    public override string ToString() => Name;
}
