using Velmora.Engine;
using Velmora.Engine.Animation;

namespace Velmora.Simulation.Characters;

/// <summary>
/// The character's animator, as the states see it: it remembers the last state played and the last walk speed, so a
/// costume swapped in later takes them over.
/// </summary>
public sealed class CharacterAnimator : Behaviour
{
    public const string WalkSpeedLayerName = "WalkSpeed";

    private const int UpperLayer = 1;

    private static readonly int WalkSpeed = AnimatorIds.Of(WalkSpeedLayerName);

    private Animator? _animator;
    private string _currentStateName = "";
    private float _walkSpeedMultiplier = 1f;

    /// <summary>The last state passed to <see cref="Play(string)"/>.</summary>
    public string CurrentStateName => _currentStateName;

    /// <summary>The last value passed to <see cref="SetWalkSpeed"/>.</summary>
    public float WalkSpeedMultiplier => _walkSpeedMultiplier;

    public Animator? Animator => _animator;

    public void Init() => _animator = GetComponentInChildren<Animator>();

    public void SetupAnimator(Animator animator) => _animator = animator;

    public void Play(string state)
    {
        _currentStateName = state;
        _animator?.Play(state);
    }

    public void SetWalkSpeed(float speed)
    {
        _walkSpeedMultiplier = speed;
        _animator?.SetFloat(WalkSpeed, speed);
    }

    /// <summary>Takes the animator found now in the children and gives it the remembered state and walk speed.</summary>
    public void UpdateAnimator()
    {
        Init();
        if (_currentStateName.Length > 0) Play(_currentStateName);
        SetWalkSpeed(_walkSpeedMultiplier);
    }

    public void Play(string state, int layer, int normalizedTime) => _animator?.Play(state, layer, normalizedTime);

    public void CrossFade(string state, float duration) => _animator?.CrossFade(state, duration);

    public void SetFloat(string name, float value) => _animator?.SetFloat(name, value);

    public void SetUpperLayerWeight(float weight) => _animator?.SetLayerWeight(UpperLayer, weight);

    public void SetApplyMotion(bool apply)
    {
        if (_animator is not null) _animator.ApplyRootMotion = apply;
    }
}
