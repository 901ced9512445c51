using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Animation;

namespace Velmora.Content.Look;

/// <summary>
/// The character's skeleton: hips, body, head, two arms, two legs, and the attachment points
/// "HeadCostumeRoot" and "AccessoryCostumeRoot" for costumes. After each Update it poses the
/// joints from the animator on the same object (added with the character controller when missing).
/// The character faces +z with +x on its right; its feet stand at the object's origin.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    public const string HeadCostumeRootName = "HeadCostumeRoot";
    public const string AccessoryCostumeRootName = "AccessoryCostumeRoot";

    public const float LegLength = CharacterAnimation.SeatDrop + 0.02f;
    public const float TorsoHeight = 0.42f;
    public const float ArmLength = 0.3f;
    public const float HeadRadius = 0.22f;

    private static readonly Vector3 HipHeight = new(0f, LegLength, 0f);

    private bool _posed;

    public Animator Animator { get; private set; } = null!;
    public Transform Hips { get; private set; } = null!;
    public Transform Body { get; private set; } = null!;
    public Transform Head { get; private set; } = null!;
    public Transform LeftArm { get; private set; } = null!;
    public Transform RightArm { get; private set; } = null!;
    public Transform LeftLeg { get; private set; } = null!;
    public Transform RightLeg { get; private set; } = null!;
    public Transform HeadCostumeRoot { get; private set; } = null!;
    public Transform AccessoryCostumeRoot { get; private set; } = null!;

    /// <summary>The pose applied last.</summary>
    public CharacterPose Pose { get; private set; }

    /// <summary>Every joint by name, for dressing the rig with meshes.</summary>
    public IEnumerable<Transform> Joints => [Hips, Body, Head, LeftArm, RightArm, LeftLeg, RightLeg];

    protected override void Awake()
    {
        Animator = GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        Animator.Controller ??= CharacterAnimation.Controller;
        Hips = Joint("Hips", Transform, HipHeight);
        Body = Joint("Body", Hips, Vector3.Zero);
        Head = Joint("Head", Body, new Vector3(0f, TorsoHeight, 0f));
        HeadCostumeRoot = Joint(HeadCostumeRootName, Head, new Vector3(0f, HeadRadius, 0f));
        AccessoryCostumeRoot = Joint(AccessoryCostumeRootName, Body, new Vector3(0f, TorsoHeight * 0.6f, 0.13f));
        LeftArm = Joint("LeftArm", Body, new Vector3(-0.2f, TorsoHeight - 0.06f, 0f));
        RightArm = Joint("RightArm", Body, new Vector3(0.2f, TorsoHeight - 0.06f, 0f));
        LeftLeg = Joint("LeftLeg", Hips, new Vector3(-0.09f, 0f, 0f));
        RightLeg = Joint("RightLeg", Hips, new Vector3(0.09f, 0f, 0f));
        Apply(CharacterAnimation.Sample(CharacterAnimation.Idle, 0f));
    }

    protected override void LateUpdate()
    {
        if (Animator.Machine is { } machine && machine.Controller == CharacterAnimation.Controller)
        {
            Apply(CharacterAnimation.Sample(machine));
        }
    }

    /// <summary>Sets every joint from a pose; a joint whose angles are the ones it was last set from is left as it is.</summary>
    public void Apply(in CharacterPose pose)
    {
        var last = Pose;
        var all = !_posed;
        _posed = true;
        Pose = pose;
        if (all || pose.Lift != last.Lift) Hips.LocalPosition = HipHeight + pose.Lift;
        if (all || pose.BodyLean != last.BodyLean || pose.BodyTurn != last.BodyTurn || pose.BodyTilt != last.BodyTilt)
            Body.LocalRotation = Euler(pose.BodyLean, -pose.BodyTurn, pose.BodyTilt);
        if (all || pose.HeadNod != last.HeadNod || pose.HeadTurn != last.HeadTurn || pose.HeadTilt != last.HeadTilt)
            Head.LocalRotation = Euler(pose.HeadNod, -pose.HeadTurn, pose.HeadTilt);
        // Limbs hang along -y: a negative turn about x swings them forward, about z out to their side.
        if (all || pose.LeftArmRaise != last.LeftArmRaise || pose.LeftArmSpread != last.LeftArmSpread)
            LeftArm.LocalRotation = Euler(-pose.LeftArmRaise, 0f, -pose.LeftArmSpread);
        if (all || pose.RightArmRaise != last.RightArmRaise || pose.RightArmSpread != last.RightArmSpread)
            RightArm.LocalRotation = Euler(-pose.RightArmRaise, 0f, pose.RightArmSpread);
        if (all || pose.LeftLegRaise != last.LeftLegRaise) LeftLeg.LocalRotation = Euler(-pose.LeftLegRaise, 0f, 0f);
        if (all || pose.RightLegRaise != last.RightLegRaise) RightLeg.LocalRotation = Euler(-pose.RightLegRaise, 0f, 0f);
    }

    private static Quaternion Euler(float x, float y, float z)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * rad);
    }

    private static Transform Joint(string name, Transform parent, Vector3 position)
    {
        var joint = new GameObject(name).Transform;
        joint.SetParent(parent, worldPositionStays: false);
        joint.LocalPosition = position;
        return joint;
    }
}
