using System.Numerics;

namespace Velmora.Engine.Animation;

/// <summary>
/// Poses a popup from its animator's "Show" and "Hide" states: the object's scale, and its
/// opacity handed to <see cref="ApplyAlpha"/> (an opacity group, usually). Adds the animator when missing.
/// </summary>
public sealed class PopupAnimator : Behaviour
{
    public Animator Animator { get; private set; } = null!;

    /// <summary>Receives the popup's opacity (0..1) every frame after the animation.</summary>
    public Action<float>? ApplyAlpha { get; set; }

    public float Alpha { get; private set; } = 1f;

    protected internal override void Awake()
    {
        Animator = GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        Animator.Controller ??= PopupAnimation.Controller;
    }

    protected internal override void LateUpdate()
    {
        if (Animator.Machine is not { } machine || machine.Controller != PopupAnimation.Controller) return;
        var (scale, alpha) = PopupAnimation.Sample(machine);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Alpha = alpha;
        ApplyAlpha?.Invoke(alpha);
    }
}
