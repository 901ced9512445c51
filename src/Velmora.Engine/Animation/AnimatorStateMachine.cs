namespace Velmora.Engine.Animation;

/// <summary>
/// The state machine behind an animator: per layer the current state and its normalised time,
/// an optional cross-fade from the previous state, the layer weight, and the float parameters.
/// Stepped by <see cref="Update"/> with game seconds.
/// </summary>
public sealed class AnimatorStateMachine
{
    private readonly LayerState[] _layers;
    private readonly Dictionary<int, float> _floats = [];

    public AnimatorStateMachine(AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Controller = controller;
        _layers = new LayerState[controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            var definition = controller.Layers[i];
            _layers[i] = new LayerState(definition) { Weight = i == 0 ? 1f : Math.Clamp(definition.DefaultWeight, 0f, 1f) };
        }

        foreach (var (name, value) in controller.Parameters) _floats[AnimatorIds.Of(name)] = value;
    }

    public AnimatorController Controller { get; }

    public int LayerCount => _layers.Length;

    /// <summary>Raised with a message when a call names a state, layer or parameter that does not exist.</summary>
    public event Action<string>? Warning;

    /// <summary>
    /// Plays a state. Layer -1 takes the first layer that has it. Without a normalised time a
    /// state that already plays goes on untouched; with one it jumps there. False when no such state exists.
    /// </summary>
    public bool Play(string state, int layer = -1, float? normalizedTime = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!TryResolve(state, ref layer, out var definition)) return false;
        var current = _layers[layer];
        current.Previous = null;
        current.FadeDuration = 0f;
        if (ReferenceEquals(current.Current, definition))
        {
            if (normalizedTime is { } time) current.Time = Sanitise(time);
            return true;
        }

        current.Current = definition;
        current.Time = Sanitise(normalizedTime ?? 0f);
        return true;
    }

    /// <summary>
    /// Blends from the playing state into another over the given seconds. Cross-fading into the
    /// state that already plays (and is not fading) does nothing.
    /// </summary>
    public bool CrossFade(string state, float durationSeconds, int layer = -1, float? normalizedTime = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!TryResolve(state, ref layer, out var definition)) return false;
        var current = _layers[layer];
        if (ReferenceEquals(current.Current, definition) && current.Previous is null && normalizedTime is null) return true;
        if (!(durationSeconds > 0)) return Play(state, layer, normalizedTime ?? 0f);
        current.Previous = current.Current;
        current.PreviousTime = current.Time;
        current.Current = definition;
        current.Time = Sanitise(normalizedTime ?? 0f);
        current.FadeDuration = durationSeconds;
        current.FadeElapsed = 0f;
        return true;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var state = Layer(layer);
        return Info(state, state.Current, state.Time);
    }

    /// <summary>The state being faded out of, while a cross-fade runs.</summary>
    public AnimatorStateInfo? GetPreviousStateInfo(int layer)
    {
        var state = Layer(layer);
        return state.Previous is { } previous ? Info(state, previous, state.PreviousTime) : null;
    }

    public bool IsInTransition(int layer) => Layer(layer).Previous is not null;

    /// <summary>How far the running cross-fade is, 0..1; 1 when none runs.</summary>
    public float TransitionProgress(int layer)
    {
        var state = Layer(layer);
        return state.Previous is null ? 1f : Math.Clamp(state.FadeElapsed / state.FadeDuration, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>Sets how much a layer counts over the ones below it, 0..1. The base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var state = Layer(layer);
        if (layer == 0) return;
        state.Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string layerName) => Controller.FindLayer(layerName);

    public void SetFloat(string name, float value) => SetFloat(AnimatorIds.Of(name), value);

    public void SetFloat(int id, float value)
    {
        if (!_floats.ContainsKey(id))
        {
            Warning?.Invoke($"Animator '{Controller.Name}' has no float parameter with id {id}.");
            return;
        }

        _floats[id] = float.IsFinite(value) ? value : 0f;
    }

    public float GetFloat(string name) => GetFloat(AnimatorIds.Of(name));

    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public void Update(float deltaSeconds)
    {
        if (!(deltaSeconds > 0)) return;
        foreach (var layer in _layers)
        {
            layer.Time += deltaSeconds * Rate(layer.Current);
            if (layer.Previous is not { } previous) continue;
            layer.PreviousTime += deltaSeconds * Rate(previous);
            layer.FadeElapsed += deltaSeconds;
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                layer.Previous = null;
                layer.FadeDuration = 0f;
            }
        }
    }

    private float Rate(AnimatorStateDefinition state)
    {
        float speed = state.Speed;
        if (state.SpeedParameter is { } parameter) speed *= GetFloat(parameter);
        return Math.Max(0f, speed) / state.Length;
    }

    private bool TryResolve(string state, ref int layer, out AnimatorStateDefinition definition)
    {
        if (layer >= _layers.Length || layer < -1)
        {
            Warning?.Invoke($"Animator '{Controller.Name}' has no layer {layer}.");
            definition = null!;
            return false;
        }

        if (layer >= 0)
        {
            definition = _layers[layer].Definition.Find(state)!;
        }
        else
        {
            definition = null!;
            for (int i = 0; i < _layers.Length && definition is null; i++)
            {
                definition = _layers[i].Definition.Find(state)!;
                layer = i;
            }
        }

        if (definition is not null) return true;
        Warning?.Invoke($"Animator '{Controller.Name}' has no state '{state}'.");
        return false;
    }

    private LayerState Layer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator '{Controller.Name}' has {_layers.Length} layers.");
        return _layers[layer];
    }

    private static AnimatorStateInfo Info(LayerState layer, AnimatorStateDefinition state, float time) =>
        new(state.Name, state.NameHash, AnimatorIds.OfPath(layer.Definition.Name, state.Name), time, state.Length, state.Loop);

    private static float Sanitise(float time) => float.IsFinite(time) ? time : 0f;

    private sealed class LayerState(AnimatorLayerDefinition definition)
    {
        public AnimatorLayerDefinition Definition { get; } = definition;
        public AnimatorStateDefinition Current { get; set; } = definition.Default;
        public float Time { get; set; }
        public AnimatorStateDefinition? Previous { get; set; }
        public float PreviousTime { get; set; }
        public float FadeDuration { get; set; }
        public float FadeElapsed { get; set; }
        public float Weight { get; set; }
    }
}
