using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Testing;

namespace Velmora.Tests.Look;

public sealed class CharacterRigTests
{
    private static Vector3 HandOf(Transform arm) => arm.TransformPoint(new Vector3(0, -CharacterRig.ArmLength, 0));

    [Fact]
    public void Sitting_drops_the_hips_and_puts_the_feet_in_front()
    {
        using var host = GameHost.Start();
        CharacterRig rig = null!;
        host.Load("Rig", () => rig = new GameObject("Guest").AddComponent<CharacterRig>());
        host.Step();
        float standingHips = rig.Hips.Position.Y;

        rig.Animator.Play(CharacterAnimation.Sit);
        host.Step();

        Assert.True(rig.Hips.Position.Y < standingHips - 0.25f);
        var foot = rig.LeftLeg.TransformPoint(new Vector3(0, -CharacterRig.LegLength, 0));
        Assert.True(foot.Z > 0.25f, $"foot at {foot}");
        Assert.Equal(rig.Transform, rig.HeadCostumeRoot.Root);
        Assert.Same(rig.HeadCostumeRoot, rig.Transform.Find("Hips/Body/Head/HeadCostumeRoot"));
    }

    [Fact]
    public void Raised_arms_reach_forward_and_spread_arms_reach_outward_on_their_own_side()
    {
        using var host = GameHost.Start();
        CharacterRig rig = null!;
        host.Load("Rig", () => rig = new GameObject("Staff").AddComponent<CharacterRig>());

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
        host.StepSeconds(0.1); // a quarter cycle at double speed

        var left = rig.LeftLeg.TransformPoint(new Vector3(0, -CharacterRig.LegLength, 0));
        var right = rig.RightLeg.TransformPoint(new Vector3(0, -CharacterRig.LegLength, 0));
        Assert.True(left.Z - right.Z > 0.25f, $"left {left}, right {right}");
    }
}
