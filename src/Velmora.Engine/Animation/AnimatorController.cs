namespace Velmora.Engine.Animation;

/// <summary>One state of a layer: how long a cycle lasts, whether it loops, and what scales its speed.</summary>
public sealed record AnimatorStateDefinition(string Name, float Length, bool Loop = true, float Speed = 1f, string? SpeedParameter = null)
{
    public int NameHash { get; } = AnimatorIds.Of(Name);
}

public sealed class AnimatorLayerDefinition
{
    /// <summary>The usual name of a controller's first layer.</summary>
    public const string BaseLayerName = "Base Layer";

    private readonly Dictionary<int, AnimatorStateDefinition> _byHash = [];

    public AnimatorLayerDefinition(string name, IEnumerable<AnimatorStateDefinition> states, string defaultState, float defaultWeight)
    {
        Name = name;
        States = states.ToArray();
        foreach (var state in States)
        {
            if (!(state.Length > 0)) throw new ArgumentException($"State '{state.Name}' needs a positive length.", nameof(states));
            if (!_byHash.TryAdd(state.NameHash, state)) throw new ArgumentException($"State '{state.Name}' appears twice in layer '{name}'.", nameof(states));
        }

        Default = Find(defaultState) ?? throw new ArgumentException($"Default state '{defaultState}' is not a state of layer '{name}'.", nameof(defaultState));
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorStateDefinition> States { get; }

    public AnimatorStateDefinition Default { get; }

    public float DefaultWeight { get; }

    public AnimatorStateDefinition? Find(string name) => Find(AnimatorIds.Of(name));

    public AnimatorStateDefinition? Find(int nameHash) => _byHash.GetValueOrDefault(nameHash);
}

/// <summary>The layers, states and float parameters an animator runs; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, IEnumerable<AnimatorLayerDefinition> layers, IReadOnlyDictionary<string, float>? parameters = null)
    {
        Name = name;
        Layers = layers.ToArray();
        if (Layers.Count == 0) throw new ArgumentException("A controller needs at least one layer.", nameof(layers));
        Parameters = parameters ?? new Dictionary<string, float>();
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayerDefinition> Layers { get; }

    /// <summary>Float parameters and their starting values.</summary>
    public IReadOnlyDictionary<string, float> Parameters { get; }

    public int FindLayer(string layerName)
    {
        for (int i = 0; i < Layers.Count; i++)
        {
            if (Layers[i].Name == layerName) return i;
        }

        return -1;
    }
}

/// <summary>Stable ids for state and parameter names (FNV-1a over the UTF-16 code units).</summary>
public static class AnimatorIds
{
    private const uint Seed = 2166136261;

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return (int)Mix(Seed, name);
    }

    /// <summary>
    /// The id of <paramref name="layer"/> + "." + <paramref name="state"/>, the same as <see cref="Of"/> of that text, without
    /// making the text: animators ask for it every frame.
    /// </summary>
    public static int OfPath(string layer, string state)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(state);
        return (int)Mix(Mix(Mix(Seed, layer), '.'), state);
    }

    private static uint Mix(uint hash, string text)
    {
        foreach (char c in text)
        {
            hash = Mix(hash, c);
        }

        return hash;
    }

    private static uint Mix(uint hash, char c) => unchecked((hash ^ c) * 16777619);
}
