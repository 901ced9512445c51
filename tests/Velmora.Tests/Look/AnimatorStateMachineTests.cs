/*
 * Drives AnimatorStateMachine by hand, with no scene or host, so time moves only by the seconds
 * passed to Update. Each test builds its own machine, acts on it through Play, CrossFade or a
 * setter, and reads the outcome from the state info or from a sampled pose. The character
 * controller serves for looping states and for its two layers, 0 for the base and 1 for the upper
 * body; the kit popup's controller supplies a state that plays once.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;

namespace Velmora.Tests.Look;

public sealed class AnimatorStateMachineTests
{
    private static AnimatorStateMachine Character() => new(CharacterAnimation.Controller);

    [Fact]
    public void Playing_the_current_state_again_keeps_its_time_unless_a_time_is_given()
    {
        var animator = Character();
        animator.Play("Sit");
        animator.Update(1.5f); // Sit cycles in 3 s

        animator.Play("Sit");
        // 1.5 s of a 3 s cycle is 0.5: the second Play named the state already playing and gave no
        // time, so it did not rewind.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);

        animator.Play("Sit", 0, 0.25f);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);

        animator.Play("Walk");
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Walk"));
        Assert.Equal(0f, info.NormalizedTime);
    }

    [Theory]
    [InlineData(1f, 0.4f, 0.5f)]
    [InlineData(2f, 0.4f, 1.0f)]
    [InlineData(0f, 0.4f, 0f)]
    [InlineData(1.5f, 1.6f, 3f)]
    public void Walk_time_follows_the_walk_speed_parameter(float walkSpeed, float seconds, float expected)
    {
        // Expected time is seconds times speed over the cycle's length, 0.8 s for Walk at speed 1:
        // 0.4 × 1 / 0.8 = 0.5, and 1.6 × 1.5 / 0.8 = 3. The last row also shows that a looping
        // state counts whole cycles instead of wrapping at 1.
        var animator = Character();
        animator.Play("Walk");
        animator.SetFloat(CharacterAnimation.WalkSpeed, walkSpeed);
        animator.Update(seconds);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void A_state_that_does_not_loop_counts_past_one_and_holds_its_last_pose()
    {
        var animation = PopupMotions.KitPopup;
        var popup = new AnimatorStateMachine(animation.Controller);
        Assert.True(popup.GetCurrentStateInfo(0).IsName(PopupAnimation.Show));
        // Running half as long again as the show step takes NormalizedTime to 1.5, while Phase,
        // which picks the pose, stops at 1 and so keeps the popup at its final values.
        popup.Update(animation.ShowStep.Seconds * 1.5f);
        var info = popup.GetCurrentStateInfo(0);
        Assert.Equal(1.5f, info.NormalizedTime, 3);
        Assert.Equal(1f, info.Phase);
        Assert.Equal((1f, 1f), animation.Sample(popup));
    }

    [Fact]
    public void Cross_fade_blends_from_the_previous_state_and_then_ends()
    {
        var animator = Character();
        animator.CrossFade("Sit", 0.5f);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetPreviousStateInfo(0)!.Value.IsName("Idle"));

        animator.Update(0.25f);
        Assert.Equal(0.5f, animator.TransitionProgress(0), 3);
        var midway = CharacterAnimation.Sample(animator);
        // Sitting lowers the hips by SeatDrop. Half way through the fade they must be at least
        // 0.02 away from both no drop and the full drop, so a jump straight to the Sit pose would
        // fail.
        Assert.InRange(midway.Lift.Y, -CharacterAnimation.SeatDrop + 0.02f, -0.02f);

        // 0.25 + 0.3 = 0.55 s runs past the 0.5 s fade; from then on there is no previous state,
        // and its info is null.
        animator.Update(0.3f);
        Assert.False(animator.IsInTransition(0));
        Assert.Null(animator.GetPreviousStateInfo(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Sit"));

        // Fading into what already plays changes nothing.
        animator.CrossFade("Sit", 0.5f);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Unknown_states_layers_and_parameters_warn_and_change_nothing()
    {
        var animator = Character();
        var warnings = new List<string>();
        animator.Warning += warnings.Add;

        Assert.False(animator.Play("Dance"));
        Assert.False(animator.Play("Walk", 5));
        animator.SetFloat("Missing", 3f);

        // One warning for each of the three bad calls: an unknown state, a missing layer and an
        // unknown parameter.
        Assert.Equal(3, warnings.Count);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        // Reading a missing layer throws, whereas Play on one only warns and returns false.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateInfo(2));
    }

    [Fact]
    public void Layers_have_their_own_state_identity_and_weight()
    {
        var animator = Character();
        animator.Play("Cook", 1);
        animator.SetLayerWeight(1, 3f);
        animator.SetLayerWeight(0, 0f);

        var upper = animator.GetCurrentStateInfo(1);
        var lower = animator.GetCurrentStateInfo(0);
        Assert.True(upper.IsName("Cook"));
        Assert.True(lower.IsName("Idle"));
        // A weight of 3 is clamped to 1, and the base layer stays at 1 although 0 was asked for.
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.Equal(1f, animator.GetLayerWeight(0));

        animator.Play("Cook", 0);
        // NameHash comes from the state name alone, so Cook matches across layers; FullPathHash
        // includes the layer name and tells them apart.
        Assert.Equal(animator.GetCurrentStateInfo(1).NameHash, animator.GetCurrentStateInfo(0).NameHash);
        Assert.NotEqual(animator.GetCurrentStateInfo(1).FullPathHash, animator.GetCurrentStateInfo(0).FullPathHash);
    }

    [Theory]
    [InlineData("Base", "Walk")]
    [InlineData("", "")]
    [InlineData("Upper.Body", "Café ✓")]
    public void A_full_path_id_is_the_id_of_the_layer_and_state_names_joined_by_a_dot(string layer, string state) =>
        Assert.Equal(AnimatorIds.Of(layer + "." + state), AnimatorIds.OfPath(layer, state));

    [Fact]
    public void Reading_what_a_layer_plays_allocates_nothing()
    {
        var animator = Character();
        animator.CrossFade("Walk", 0.5f);
        // Both reads run once before the count starts, so that any work done only on a first call
        // is not measured.
        animator.GetCurrentStateInfo(0);
        animator.GetPreviousStateInfo(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // XOR folds the two hashes into one number without allocating. The expected value is
        // worked out after the measurement because joining strings does allocate.
        var hashes = animator.GetCurrentStateInfo(0).FullPathHash ^ animator.GetPreviousStateInfo(0)!.Value.FullPathHash;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(AnimatorIds.Of(CharacterAnimation.BaseLayer + ".Walk") ^ AnimatorIds.Of(CharacterAnimation.BaseLayer + ".Idle"), hashes);
    }

    [Fact]
    public void The_upper_layer_moves_arms_but_not_legs()
    {
        var animator = Character();
        animator.Play("Walk");
        animator.Update(0.2f); // a quarter cycle: legs far apart
        var walking = CharacterAnimation.Sample(animator);

        animator.Play("Magic", 1);
        animator.SetLayerWeight(1, 1f);
        var waving = CharacterAnimation.Sample(animator);

        // No Update runs between the two samples, so the Walk time is the same in both and any
        // difference in the legs could only come from the upper layer.
        Assert.Equal(walking.LeftLegRaise, waving.LeftLegRaise);
        Assert.True(waving.RightArmRaise > 120f);
    }
}
