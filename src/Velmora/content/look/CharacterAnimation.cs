/*
 * Animates a character by formula: a state's name and a phase give a CharacterPose, with no stored
 * key frames. The Cycles table feeds both the list of states and the animator controller, whose
 * two layers offer the same states. At run time an animator built on that controller keeps the
 * current state, phase and cross-fade, and the Sample overload for a state machine reads them,
 * computes the pose of each layer and blends the results. Everything here is fixed after type
 * initialisation, so sampling changes nothing.
 */
using System.Numerics;
using Velmora.Engine.Animation;

namespace Velmora.Content.Look;

/// <summary>The character's animator states, their controller, and the pose each state shows over its cycle.</summary>
public static class CharacterAnimation
{
    /// <summary>
    /// These names tie the table, the controller and the switch in Sample together. A state missing
    /// from Cycles never reaches the controller, and one missing from the switch shows the idle
    /// pose.
    /// </summary>
    public const string Walk = "Walk";
    public const string Idle = "Idle";
    public const string Sit = "Sit";
    public const string Bath = "Bath";
    public const string SitDrink = "SitDrink";
    public const string SitSad = "SitSad";
    public const string SitClap = "SitClap";
    public const string Eat = "Eat";
    public const string Reception = "Reception";
    public const string CleaningRoom = "CleaningRoom";
    public const string Cook = "Cook";
    public const string Deal = "Deal";
    public const string Magic = "Magic";

    /// <summary>The float parameter that scales the walk cycle.</summary>
    public const string WalkSpeed = "WalkSpeed";

    public const string BaseLayer = AnimatorLayerDefinition.BaseLayerName;
    public const string UpperLayer = "Upper";

    /// <summary>How far the hips drop when sitting, in rig units (the leg length).</summary>
    public const float SeatDrop = 0.3f;

    /// <summary>
    /// Must stay above States and Controller: static initialisers run in textual order, and both
    /// read this table while the type is being set up.
    /// </summary>
    private static readonly (string Name, float Length)[] Cycles =
    [
        (Walk, 0.8f), (Idle, 2.4f), (Sit, 3f), (Bath, 3.2f), (SitDrink, 2.6f), (SitSad, 3.4f), (SitClap, 0.5f),
        (Eat, 1.2f), (Reception, 1.6f), (CleaningRoom, 1.1f), (Cook, 0.9f), (Deal, 1.4f), (Magic, 1.6f),
    ];

    public static IReadOnlyList<string> States { get; } = Cycles.Select(c => c.Name).ToArray();

    public static AnimatorController Controller { get; } = MakeController();

    /// <summary>The pose of a state at a phase 0..1 of its cycle; an unknown state stands idle.</summary>
    public static CharacterPose Sample(string state, float phase)
    {
        // Keeps the fractional part, so phases may run past one cycle: 1.25 becomes 0.25, and
        // -0.25 becomes 0.75.
        float p = phase - MathF.Floor(phase);
        // One cycle is one full turn, so sine and cosine end where they began and the loop closes
        // without a jump.
        float w = 2f * MathF.PI * p;
        float s = MathF.Sin(w), c = MathF.Cos(w);
        float breathe = 0.008f * MathF.Sin(w);
        // Fields a case leaves alone stay at zero.
        CharacterPose pose = default;
        switch (state)
        {
            // Each arm swings against the leg on its side. At phase 0.25 the left leg is at 30 and
            // the left arm at -26. The absolute sine lifts the body twice per cycle, once per
            // step, highest when the legs are furthest apart.
            case Walk:
                pose.Lift = new Vector3(0, 0.035f * MathF.Abs(MathF.Sin(w)), 0);
                pose.LeftLegRaise = 30f * s;
                pose.RightLegRaise = -30f * s;
                pose.LeftArmRaise = -26f * s;
                pose.RightArmRaise = 26f * s;
                pose.LeftArmSpread = pose.RightArmSpread = 6f;
                pose.BodyTilt = 3f * s;
                pose.BodyLean = 4f;
                pose.HeadTilt = -2f * s;
                break;
            case Idle:
                pose.Lift = new Vector3(0, breathe, 0);
                pose.LeftArmSpread = 5f + 2f * s;
                pose.RightArmSpread = 5f + 2f * s;
                pose.LeftArmRaise = 3f * s;
                pose.RightArmRaise = -3f * s;
                // The offset of 0.3 lets the head turn peak at about phase 0.2, a little before
                // the arms do at 0.25, so the parts don't move in lockstep.
                pose.HeadTurn = 12f * MathF.Sin(w + 0.3f);
                pose.HeadTilt = 3f * c;
                break;
            case Sit:
                // Seated replaces the whole pose, so it has to come before the other assignments,
                // here and in the other seated cases.
                pose = Seated(breathe);
                pose.LeftArmRaise = pose.RightArmRaise = 35f;
                pose.HeadTurn = 10f * s;
                break;
            case Bath:
                pose = Seated(breathe);
                // Sinks below the seat: the lift is -0.3 - 0.18 = -0.48, plus the breathing.
                pose.Lift.Y -= 0.18f;
                pose.BodyLean = -16f;
                pose.LeftArmSpread = pose.RightArmSpread = 70f + 4f * s;
                pose.LeftArmRaise = pose.RightArmRaise = -10f;
                pose.HeadNod = -14f;
                pose.HeadTilt = 8f * s;
                break;
            case SitDrink:
            {
                pose = Seated(breathe);
                // Sips in the middle of the cycle: the right arm brings the cup up and the head tips back.
                float sip = Bump(p, 0.3f, 0.7f);
                pose.LeftArmRaise = 35f;
                // Rises from 40 to 135 at phase 0.5. At phase 0.4 the bump is one half, giving
                // 87.5.
                pose.RightArmRaise = 40f + 95f * sip;
                pose.RightArmSpread = 10f + 10f * sip;
                pose.HeadNod = -15f * sip;
                break;
            }

            case SitSad:
                pose = Seated(breathe * 0.5f);
                pose.BodyLean = 18f;
                pose.HeadNod = 28f;
                pose.HeadTilt = 6f * s;
                pose.LeftArmRaise = pose.RightArmRaise = 20f;
                pose.LeftArmSpread = pose.RightArmSpread = 2f;
                break;
            case SitClap:
            {
                pose = Seated(0);
                // Runs from 1 at phase 0 to 0 at phase 0.5, which takes the arm spread from 22
                // down to -8: one clap per cycle.
                float clap = 0.5f + 0.5f * c;
                pose.LeftArmRaise = pose.RightArmRaise = 80f;
                pose.LeftArmSpread = pose.RightArmSpread = -8f + 30f * clap;
                pose.Lift.Y += 0.01f * clap;
                pose.HeadNod = -6f;
                break;
            }

            case Eat:
            {
                pose = Seated(breathe);
                // Peaks at phase 0.4, where the right arm reaches 110 and the nod eases from 14 to
                // 4.
                float bite = Bump(p, 0.15f, 0.65f);
                pose.LeftArmRaise = 45f;
                pose.RightArmRaise = 50f + 60f * bite;
                pose.RightArmSpread = 12f;
                pose.HeadNod = 14f - 10f * bite;
                break;
            }

            case Reception:
                pose.Lift = new Vector3(0, breathe, 0);
                pose.LeftArmRaise = 45f + 6f * s;
                pose.RightArmRaise = 45f - 6f * s;
                pose.LeftArmSpread = pose.RightArmSpread = 8f;
                // The doubled angle gives two nods per cycle, between 4 and 12.
                pose.HeadNod = 8f + 4f * MathF.Sin(w * 2f);
                pose.BodyLean = 5f;
                break;
            case CleaningRoom:
                pose.Lift = new Vector3(0, 0.01f * MathF.Abs(s), 0);
                pose.BodyLean = 18f;
                pose.BodyTurn = 14f * s;
                pose.LeftArmRaise = pose.RightArmRaise = 55f;
                // One arm opens by as much as the other closes, so the pair sweeps from side to
                // side along with the body's turn.
                pose.LeftArmSpread = 10f + 18f * s;
                pose.RightArmSpread = 10f - 18f * s;
                pose.HeadNod = 12f;
                break;
            case Cook:
                pose.Lift = new Vector3(0, breathe, 0);
                pose.BodyLean = 6f;
                pose.LeftArmRaise = 55f;
                pose.LeftArmSpread = 8f;
                // Raise follows the sine and spread the cosine, a quarter cycle apart, so the hand
                // goes round in a loop instead of back and forth.
                pose.RightArmRaise = 60f + 15f * s;
                pose.RightArmSpread = 14f + 14f * c;
                pose.HeadNod = 16f;
                break;
            case Deal:
            {
                // Moves only between phases 0.55 and 0.85. At the peak, phase 0.7, the right arm
                // is spread to 51 while body and head turn the other way in sign, to -8 and -12.
                float flick = Bump(p, 0.55f, 0.85f);
                pose.Lift = new Vector3(0, breathe, 0);
                pose.LeftArmRaise = 60f;
                pose.LeftArmSpread = 6f;
                pose.RightArmRaise = 60f + 10f * flick;
                pose.RightArmSpread = 6f + 45f * flick;
                pose.BodyTurn = -8f * flick;
                pose.HeadNod = 10f;
                pose.HeadTurn = -12f * flick;
                break;
            }

            case Magic:
                // The negative half of the sine is cut off, so the character rises in the first
                // half of the cycle and stays down in the second.
                pose.Lift = new Vector3(0, 0.04f * MathF.Max(0f, s), 0);
                pose.RightArmRaise = 150f + 15f * s;
                pose.RightArmSpread = 12f + 10f * c;
                pose.LeftArmRaise = 20f;
                pose.LeftArmSpread = 60f + 10f * s;
                pose.HeadNod = -8f;
                pose.HeadTilt = 6f * s;
                pose.BodyTilt = 4f * s;
                break;
            default:
                // Recurses once at most, since Idle has its own case. A null name ends up here
                // too.
                return Sample(Idle, phase);
        }

        return pose;
    }

    /// <summary>Samples the rig pose from an animator: the base layer with its cross-fade, then the upper layer by its weight.</summary>
    public static CharacterPose Sample(AnimatorStateMachine machine)
    {
        var pose = SampleLayer(machine, 0);
        if (machine.LayerCount > 1)
        {
            // Layer 1 is the upper layer, second in the controller's array. Its weight starts at
            // 0, so it adds nothing until other code raises it.
            float weight = machine.GetLayerWeight(1);
            if (weight > 0f) pose = pose.WithUpperBody(SampleLayer(machine, 1), weight);
        }

        return pose;
    }

    private static CharacterPose SampleLayer(AnimatorStateMachine machine, int layer)
    {
        var current = machine.GetCurrentStateInfo(layer);
        var pose = Sample(current.Name, current.Phase);
        if (machine.GetPreviousStateInfo(layer) is { } previous)
        {
            // The fade goes from the previous state's pose to the current one, and each is sampled
            // at its own phase. With no previous state the current pose is used unblended.
            pose = CharacterPose.Lerp(Sample(previous.Name, previous.Phase), pose, Smooth(machine.TransitionProgress(layer)));
        }

        return pose;
    }

    /// <summary>
    /// The base of the seated cases: hips down by SeatDrop, legs raised almost level. Callers may
    /// overwrite any field afterwards.
    /// </summary>
    private static CharacterPose Seated(float breathe) => new()
    {
        Lift = new Vector3(0, -SeatDrop + breathe, 0),
        LeftLegRaise = 88f,
        RightLegRaise = 88f,
        LeftArmSpread = 6f,
        RightArmSpread = 6f,
    };

    // 0 outside [from, to], rising smoothly to 1 in the middle of it.
    private static float Bump(float p, float from, float to)
    {
        // Also guards the division below: if from and to were equal, every p would return here.
        if (p <= from || p >= to) return 0f;
        float x = (p - from) / (to - from);
        // The pattern only names the sine so that it can be squared. Squaring makes the curve
        // leave and reach 0 without a kink.
        return MathF.Sin(MathF.PI * x) is var v ? v * v : 0f;
    }

    /// <summary>
    /// Eases both ends of a fade: 0.25 gives about 0.156, 0.5 stays 0.5. It does not clamp, so t
    /// has to lie within 0 to 1.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static AnimatorController MakeController()
    {
        // A function, not a shared array, so each layer gets definitions of its own. Walk alone is
        // tied to the speed parameter, which starts at 1 and so leaves the cycle unscaled.
        AnimatorStateDefinition[] States() => Cycles
            .Select(c => new AnimatorStateDefinition(c.Name, c.Length, Loop: true, SpeedParameter: c.Name == Walk ? WalkSpeed : null))
            .ToArray();
        return new AnimatorController(
            "Character",
            [new AnimatorLayerDefinition(BaseLayer, States(), Idle, 1f), new AnimatorLayerDefinition(UpperLayer, States(), Idle, 0f)],
            new Dictionary<string, float> { [WalkSpeed] = 1f });
    }
}
