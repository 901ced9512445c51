using System.Numerics;

namespace Velmora.Content.Look;

/// <summary>
/// A pose of the character rig, in degrees. Raise: a limb swung forward (positive) or back.
/// Spread: an arm lifted sideways away from the body. Lean: the body tipped forward. Nod: the
/// head looking down. Turn: a turn to the character's left. Lift: the root's offset in rig units.
/// </summary>
public struct CharacterPose
{
    public Vector3 Lift;
    public float BodyLean;
    public float BodyTilt;
    public float BodyTurn;
    public float HeadNod;
    public float HeadTurn;
    public float HeadTilt;
    public float LeftArmRaise;
    public float LeftArmSpread;
    public float RightArmRaise;
    public float RightArmSpread;
    public float LeftLegRaise;
    public float RightLegRaise;

    public static CharacterPose Lerp(in CharacterPose a, in CharacterPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CharacterPose
        {
            Lift = Vector3.Lerp(a.Lift, b.Lift, t),
            BodyLean = L(a.BodyLean, b.BodyLean, t),
            BodyTilt = L(a.BodyTilt, b.BodyTilt, t),
            BodyTurn = L(a.BodyTurn, b.BodyTurn, t),
            HeadNod = L(a.HeadNod, b.HeadNod, t),
            HeadTurn = L(a.HeadTurn, b.HeadTurn, t),
            HeadTilt = L(a.HeadTilt, b.HeadTilt, t),
            LeftArmRaise = L(a.LeftArmRaise, b.LeftArmRaise, t),
            LeftArmSpread = L(a.LeftArmSpread, b.LeftArmSpread, t),
            RightArmRaise = L(a.RightArmRaise, b.RightArmRaise, t),
            RightArmSpread = L(a.RightArmSpread, b.RightArmSpread, t),
            LeftLegRaise = L(a.LeftLegRaise, b.LeftLegRaise, t),
            RightLegRaise = L(a.RightLegRaise, b.RightLegRaise, t),
        };
    }

    /// <summary>Lays an upper-body pose over this one with a weight: arms, head and lean; legs and lift stay.</summary>
    public readonly CharacterPose WithUpperBody(in CharacterPose upper, float weight)
    {
        var blended = Lerp(this, upper, weight);
        blended.Lift = Lift;
        blended.LeftLegRaise = LeftLegRaise;
        blended.RightLegRaise = RightLegRaise;
        return blended;
    }

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
