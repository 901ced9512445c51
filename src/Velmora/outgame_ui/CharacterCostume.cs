using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Foundation;
using Velmora.Simulation.Characters;

namespace Velmora.OutgameUi;

/// <summary>
/// A body costume on the character rig: dressed with an accessory at "AccessoryCostumeRoot" and a head piece at
/// "HeadCostumeRoot", both made from their assets by name. The in-hotel staff and the costume preview dress alike.
/// </summary>
public sealed class CharacterCostume : Behaviour
{
    internal Animator? _animator;
    internal Transform? _accessoryRoot;
    internal Transform? _headRoot;
    internal CharacterAnimator? _characterAnimator;

    private CharacterAccessoryCostume? _accessory;
    private CharacterHeadCostume? _head;

    public Animator Animator => _animator ??= GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();

    public Transform AccessoryRoot => _accessoryRoot ??= Rig.AccessoryCostumeRoot ?? throw NotAwake();

    public Transform HeadRoot => _headRoot ??= Rig.HeadCostumeRoot ?? throw NotAwake();

    public CharacterAccessoryCostume? Accessory => _accessory;

    public CharacterHeadCostume? Head => _head;

    private InvalidOperationException NotAwake() =>
        new($"The body costume {GameObject.Name} was dressed before its rig woke (inside a scene or template build).");

    private CharacterRig Rig => GetComponent<CharacterRig>()
        ?? throw new InvalidOperationException($"The body costume {GameObject.Name} has no character rig.");

    /// <summary>
    /// Puts the body at its parent's origin, makes the accessory and head pieces named and gives the animator its
    /// controller (kept when none is given).
    /// </summary>
    public void Initialize(AnimatorController? animatorController, string accessoryName, string headName)
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        _accessory = ResourcesUtility.CreateCharacterAccessoryCostume(accessoryName, AccessoryRoot);
        _head = ResourcesUtility.CreateCharacterHeadCostume(headName, HeadRoot);
        _accessory?.Show();
        _head?.Initialize(Transform.Rotation);
        if (animatorController is not null) Animator.Controller = animatorController;
        _characterAnimator ??= GetComponentInParent<CharacterAnimator>();
        _characterAnimator?.SetupAnimator(Animator);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        _accessory?.Show();
        _head?.Show();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        _accessory?.Hide();
        _head?.Hide();
    }
}

/// <summary>A head piece (hat, hair, crown), worn at the rig's head point.</summary>
public sealed class CharacterHeadCostume : Behaviour
{
    [Required] internal GameObject _head = null!;

    public bool IsShown => _head.ActiveSelf;

    /// <summary>Shows the piece and turns it to <paramref name="rotation"/> in the world.</summary>
    public void Initialize(Quaternion rotation)
    {
        Show();
        Transform.Rotation = rotation;
    }

    public void Show() => _head.SetActive(true);

    public void Hide() => _head.SetActive(false);
}

/// <summary>An accessory (badge, tie, glasses, a parrot), worn at the rig's chest point.</summary>
public sealed class CharacterAccessoryCostume : Behaviour
{
    [Required] internal GameObject _accessoryRoot = null!;

    public bool IsShown => _accessoryRoot.ActiveSelf;

    public void Initialize() => Show();

    public void Show() => _accessoryRoot.SetActive(true);

    public void Hide() => _accessoryRoot.SetActive(false);
}
