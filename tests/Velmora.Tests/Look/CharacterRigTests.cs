/*
 * Checks where CharacterRig really puts its joints, by measuring hands and feet in world space
 * instead of reading angles back. A pose reaches the rig in two ways: through its animator, which
 * needs the host to step, or through Apply, which moves the joints at once. In these tests +Z is
 * forward and +X is the character's right-hand side. The last test compares a rig that has been
 * posed before with a fresh one.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Testing;

namespace Velmora.Tests.Look;

public sealed class CharacterRigTests
{
    /// <summary>
    /// The hand lies an arm's length down the joint's own negative Y axis, so transforming that
    /// point follows whatever rotation the shoulder has.
    /// </summary>
    private static Vector3 HandOf(Transform arm) => arm.TransformPoint(new Vector3(0, -CharacterRig.ArmLength, 0));

    [Fact]
    public void Sitting_drops_the_hips_and_puts_the_feet_in_front()
    {
        using var host = GameHost.Start();
        CharacterRig rig = null!;
        host.Load("Rig", () => rig = new GameObject("Guest").AddComponent<CharacterRig>());
        host.Step();
        // Taken before Sit is played, as the height that the drop is measured from.
        float standingHips = rig.Hips.Position.Y;

        rig.Animator.Play(CharacterAnimation.Sit);
        host.Step();

        Assert.True(rig.Hips.Position.Y < standingHips - 0.25f);
        var foot = rig.LeftLeg.TransformPoint(new Vector3(0, -CharacterRig.LegLength, 0));
        Assert.True(foot.Z > 0.25f, $"foot at {foot}");
        Assert.Equal(rig.Transform, rig.HeadCostumeRoot.Root);
        // Costume pieces hang from this node, so it has to sit under the head to follow it through
        // every lean and nod.
        Assert.Same(rig.HeadCostumeRoot, rig.Transform.Find("Hips/Body/Head/HeadCostumeRoot"));
    }

    [Fact]
    public void Raised_arms_reach_forward_and_spread_arms_reach_outward_on_their_own_side()
    {
        using var host = GameHost.Start();
        CharacterRig rig = null!;
        host.Load("Rig", () => rig = new GameObject("Staff").AddComponent<CharacterRig>());

        // No step follows, since it would let the animator pose the rig again over this one. One
        // arm is raised and the other spread, so each movement is seen on its own.
        rig.Apply(new CharacterPose { LeftArmRaise = 90f, RightArmSpread = 90f });
        var shoulderLeft = rig.LeftArm.Position;
        var shoulderRight = rig.RightArm.Position;

        Assert.True(HandOf(rig.LeftArm).Z - shoulderLeft.Z > 0.25f);
        Assert.True(HandOf(rig.RightArm).X - shoulderRight.X > 0.25f);
        Assert.True(shoulderRight.X > 0 && shoulderLeft.X < 0);
    }

    [Fact]
    public void Walking_swings_the_legs_apart_at_the_pace_of_the_walk_speed()
    {
        using var host = GameHost.Start();
        CharacterRig rig = null!;
        host.Load("Rig", () => rig = new GameObject("Walker").AddComponent<CharacterRig>());
        rig.Animator.Play(CharacterAnimation.Walk);
        rig.Animator.SetFloat(CharacterAnimation.WalkSpeed, 2f);
        // 0.1 s at speed 2 counts as 0.2 s of the 0.8 s walk cycle, the point where the left foot
        // is well ahead.
        host.StepSeconds(0.1); // a quarter cycle at double speed

        var left = rig.LeftLeg.TransformPoint(new Vector3(0, -CharacterRig.LegLength, 0));
        var right = rig.RightLeg.TransformPoint(new Vector3(0, -CharacterRig.LegLength, 0));
        Assert.True(left.Z - right.Z > 0.25f, $"left {left}, right {right}");
    }

    /// <summary>
    /// The names are read by reflection, so a public field added to the pose gets its own case
    /// without a change here.
    /// </summary>
    public static TheoryData<string> PoseFields => new(typeof(CharacterPose).GetFields().Select(f => f.Name));

    [Theory]
    [MemberData(nameof(PoseFields))]
    public void Every_angle_changed_alone_moves_its_joint_as_a_fresh_rig_would_pose_it(string field)
    {
        using var host = GameHost.Start();
        CharacterRig posed = null!, fresh = null!;
        host.Load("Rig", () =>
        {
            posed = new GameObject("Posed").AddComponent<CharacterRig>();
            fresh = new GameObject("Fresh").AddComponent<CharacterRig>();
        });
        // A starting pose with several joints already turned, so that the rig has something to
        // carry over wrongly.
        var first = new CharacterPose { Lift = new Vector3(0f, 0.02f, 0f), BodyLean = 4f, HeadTurn = -10f, LeftArmRaise = 12f, RightLegRaise = 30f };
        posed.Apply(first);

        // CharacterPose is a value type: SetValue has to work on one boxed copy, which is unboxed
        // again afterwards. Passing the variable itself would change a temporary box and lose the
        // edit.
        object changed = first;
        var info = typeof(CharacterPose).GetField(field)!;
        // Both values differ from those in the first pose, so each case makes a real change:
        // BodyLean goes from 4 to 25, and an unset angle from 0 to 25.
        info.SetValue(changed, info.FieldType == typeof(Vector3) ? new Vector3(0f, -0.3f, 0.01f) : (object)25f);
        var second = (CharacterPose)changed;
        posed.Apply(second);
        fresh.Apply(second);

        // One rig went through the first pose and the other did not. If Apply left out a joint
        // whose angle had changed, the two would differ here.
        Assert.Equal(fresh.Joints.Select(j => (j.LocalPosition, j.LocalRotation)), posed.Joints.Select(j => (j.LocalPosition, j.LocalRotation)));
    }
}
