/*
 * Samples character poses straight from CharacterAnimation by state name and cycle time, with no
 * animator or rig. One test compares each listed state with Idle at the same time, the other
 * compares both ends of the cycle for every state.
 */
using Velmora.Content.Look;
using Velmora.Engine;

namespace Velmora.Tests.Look;

public sealed class CharacterPoseTests
{
    /// <summary>
    /// The flag marks the states in which the character sits.
    /// </summary>
    public static TheoryData<string, bool> States => new()
    {
        { "Walk", false }, { "Sit", true }, { "Bath", true }, { "SitDrink", true }, { "SitSad", true },
        { "SitClap", true }, { "Eat", true }, { "Reception", false }, { "CleaningRoom", false },
        { "Cook", false }, { "Deal", false }, { "Magic", false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Every_state_has_its_own_pose_and_seated_ones_lower_the_hips(string state, bool seated)
    {
        Assert.Contains(state, CharacterAnimation.States);
        var idle = CharacterAnimation.Sample("Idle", 0.3f);
        var pose = CharacterAnimation.Sample(state, 0.3f);
        Assert.NotEqual(idle, pose);
        // Comparing with the flag checks both ways: seated states must drop the hips by more than
        // 0.2 and raise the leg past 60 degrees, and standing ones must do neither.
        Assert.Equal(seated, pose.Lift.Y < -0.2f);
        Assert.Equal(seated, pose.LeftLegRaise > 60f);
    }

    [Fact]
    public void Looping_poses_have_no_jump_where_the_cycle_restarts()
    {
        foreach (string state in CharacterAnimation.States)
        {
            var start = CharacterAnimation.Sample(state, 0f);
            // Just short of a full cycle, where a smooth loop is almost back at its start.
            var end = CharacterAnimation.Sample(state, 0.999f);
            float[] a = [start.BodyLean, start.BodyTurn, start.HeadNod, start.HeadTurn, start.HeadTilt, start.LeftArmRaise, start.RightArmRaise, start.LeftArmSpread, start.RightArmSpread, start.LeftLegRaise];
            float[] b = [end.BodyLean, end.BodyTurn, end.HeadNod, end.HeadTurn, end.HeadTilt, end.LeftArmRaise, end.RightArmRaise, end.LeftArmSpread, end.RightArmSpread, end.LeftLegRaise];
            // The number in the message is the place in the arrays above, so angle 2 is HeadNod;
            // both arrays must keep the same order.
            for (int i = 0; i < a.Length; i++) Assert.True(MathF.Abs(a[i] - b[i]) < 1.5f, $"{state}: angle {i} jumps from {b[i]} to {a[i]}");
            Assert.True(MathF.Abs(start.Lift.Y - end.Lift.Y) < 0.01f, state);
        }
    }
}
