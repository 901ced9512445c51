using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Animation;

namespace Velmora.Foundation;

/// <summary>
/// Plays named animator states on its object and calls back when they have ended. At creation it waits for the state the
/// animator starts in and then calls <see cref="AfterEvent"/>.
/// </summary>
public class BaseAnimator : Behaviour
{
    /// <summary>The animator on the same object, taken at creation; null when it has none.</summary>
    public Animator? Animator { get; private set; }

    /// <summary>Called when the animation that runs at creation has ended.</summary>
    public Action? AfterEvent { get; set; }

    protected override void Awake()
    {
        Animator = GetComponent<Animator>();
        if (Animator is null)
        {
            return;
        }

        StartRoutine(AfterFirstAnimation());
    }

    public void Play(string StateName, Action? callback = null) => StartRoutine(PlayRoutine(StateName, callback));

    public void Play(string StateName, string LayerName, Action? callback = null) =>
        StartRoutine(PlayRoutine(StateName, LayerName, callback));

    /// <summary>Plays the state on layer 0 from its start, waits until it has ended, then calls <paramref name="callback"/>.</summary>
    public IEnumerator PlayRoutine(string StateName, Action? callback = null) => PlayOnLayer(StateName, 0, callback);

    /// <summary>The same on the named layer.</summary>
    public IEnumerator PlayRoutine(string StateName, string LayerName, Action? callback = null) =>
        PlayOnLayer(StateName, Animator?.GetLayerIndex(LayerName) ?? 0, callback);

    /// <summary>Restarts the current state of layer 0 half way through.</summary>
    public void ResetAnimation(int startFrame = 0)
    {
        if (Animator is { } animator)
        {
            animator.Play(animator.GetCurrentAnimatorStateInfo(0).Name, 0, 0.5f);
        }
    }

    /// <summary>Jumps the state on layer 0 to its end.</summary>
    public void SkipAnimation(string StateName) => Animator?.Play(StateName, 0, 1f);

    /// <summary>The identity of layer 0's current state.</summary>
    public int GetCurrentNameHash() => Animator?.GetCurrentAnimatorStateInfo(0).FullPathHash ?? 0;

    public void StateNameValidate(string StateName)
    {
    }

    private IEnumerator AfterFirstAnimation()
    {
        yield return null;
        yield return new WaitForAnimation(Animator, 0);
        AfterEvent?.Invoke();
    }

    private IEnumerator PlayOnLayer(string stateName, int layer, Action? callback)
    {
        if (Animator is { } animator)
        {
            animator.Play(stateName, layer, 0f);
            yield return null;
            yield return new WaitForAnimation(animator, layer);
        }
        else
        {
            Log.Warning($"{this} has no animator to play \"{stateName}\"; it goes straight to the end.");
        }

        callback?.Invoke();
    }
}
