namespace Velmora.Engine.Animation;

/// <summary>
/// Plays the states of a controller on an object: named states per layer with normalised time,
/// cross-fades, layer weights and float parameters, stepped with game time while active.
/// Drivers such as the character rig read it after Update to pose their objects.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;

    /// <summary>The states it plays; setting another controller starts its default states afresh.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Machine = null;
            if (value is null) return;
            Machine = new AnimatorStateMachine(value);
            Machine.Warning += message => Log.Warning($"{this}: {message}");
        }
    }

    /// <summary>The running state machine, or null without a controller.</summary>
    public AnimatorStateMachine? Machine { get; private set; }

    /// <summary>Playback speed of every layer (1 = normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the animation moves the object itself; the procedural poses never do, so it is only kept.</summary>
    public bool ApplyRootMotion { get; set; }

    public int LayerCount => Machine?.LayerCount ?? 0;

    public void Play(string state, int layer = -1, float? normalizedTime = null)
    {
        if (Require() is { } machine) machine.Play(state, layer, normalizedTime);
    }

    public void CrossFade(string state, float durationSeconds, int layer = -1, float? normalizedTime = null)
    {
        if (Require() is { } machine) machine.CrossFade(state, durationSeconds, layer, normalizedTime);
    }

    public void SetFloat(string name, float value) => Require()?.SetFloat(name, value);

    public void SetFloat(int id, float value) => Require()?.SetFloat(id, value);

    public float GetFloat(string name) => Machine?.GetFloat(name) ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (Require() is { } machine && layer >= 0 && layer < machine.LayerCount) machine.SetLayerWeight(layer, weight);
    }

    public float GetLayerWeight(int layer) => Machine is { } m && layer >= 0 && layer < m.LayerCount ? m.GetLayerWeight(layer) : 0f;

    public int GetLayerIndex(string layerName) => Machine?.GetLayerIndex(layerName) ?? -1;

    /// <summary>The current state of a layer; a default value without a controller or for a missing layer.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        Machine is { } m && layer >= 0 && layer < m.LayerCount ? m.GetCurrentStateInfo(layer) : default;

    public bool IsInTransition(int layer) => Machine is { } m && layer >= 0 && layer < m.LayerCount && m.IsInTransition(layer);

    /// <summary>Moves the animation on by the given game seconds (what each frame's Update does).</summary>
    public void Advance(float seconds) => Machine?.Update(seconds * Speed);

    protected internal override void Update() => Advance(Time.DeltaTime);

    private AnimatorStateMachine? Require()
    {
        if (Machine is null) Log.Warning($"{this}: the animator has no controller.");
        return Machine;
    }
}
