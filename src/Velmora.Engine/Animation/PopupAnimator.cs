using System.Numerics;

namespace Velmora.Engine.Animation;

/// <summary>
/// Poses a popup from its animator's "Show" and "Hide" states as its <see cref="Animation"/> describes them: the
/// object's scale, and its opacity handed to <see cref="ApplyAlpha"/> (an opacity group, usually). Adds the animator
/// when missing and gives it the animation's controller when it has none.
/// </summary>
public sealed class PopupAnimator : Behaviour
{
    [Required]
    private PopupAnimation? _animation;

    public Animator Animator { get; private set; } = null!;

    /// <summary>How the popup moves; set when the component is added.</summary>
    public PopupAnimation Animation
    {
        get => _animation ?? throw new InvalidOperationException($"The popup animator on '{GameObject.Name}' has no animation set.");
        set => _animation = value;
    }

    /// <summary>Receives the popup's opacity (0..1) every frame after the animation.</summary>
    public Action<float>? ApplyAlpha { get; set; }

    public float Alpha { get; private set; } = 1f;

    protected internal override void Awake()
    {
        Animator = GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        Animator.Controller ??= Animation.Controller;
    }

    protected internal override void LateUpdate()
    {
        if (Animator.Machine is not { } machine || machine.Controller != Animation.Controller) return;
        var (scale, alpha) = Animation.Sample(machine);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Alpha = alpha;
        ApplyAlpha?.Invoke(alpha);
    }
}
