namespace Velmora.Engine.Audio;

/// <summary>
/// Clips by name ("SE/Tap", "BGM/bgm_1"). A clip is made by its factory on first use and kept;
/// an unknown name gives null.
/// </summary>
public sealed class AudioClipRegistry
{
    private readonly Dictionary<string, Func<AudioClip>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);
    private bool _prepareAhead;

    public IEnumerable<string> Names => _factories.Keys;

    public bool Contains(string name) => _factories.ContainsKey(name);

    /// <summary>
    /// Whether each clip starts making its samples ahead as soon as it is made (on while a sound device can play them);
    /// turning it on starts the clips made so far.
    /// </summary>
    public bool PrepareAhead
    {
        get => _prepareAhead;
        set
        {
            _prepareAhead = value;
            if (value)
                foreach (var clip in _made.Values) clip.PrepareAhead();
        }
    }

    /// <summary>Registers a factory; a later registration of the same name replaces the earlier one.</summary>
    public void Register(string name, Func<AudioClip> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[name] = factory;
        _made.Remove(name);
    }

    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Register(clip.Name, () => clip);
    }

    public AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_made.TryGetValue(name, out var clip)) return clip;
        if (!_factories.TryGetValue(name, out var factory)) return null;
        clip = factory();
        _made[name] = clip;
        if (_prepareAhead) clip.PrepareAhead();
        return clip;
    }
}
