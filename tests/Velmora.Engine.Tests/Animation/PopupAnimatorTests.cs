/*
 * Checks a popup's show and hide animation at two levels: played by the animator in a hosted
 * scene, stepped frame by frame, and sampled directly as a pose at a given phase. Both use the
 * same two-step sample animation.
 */
using Velmora.Engine.Animation;
using Velmora.Engine.Testing;
using Velmora.Engine.Tweens;

namespace Velmora.Engine.Tests.Animation;

public sealed class PopupAnimatorTests
{
    /// <summary>Grows from 0.85 with an overshoot while fading in over the first 60 %; shrinks a little while fading out.</summary>
    internal static readonly PopupAnimation Sample = new(
        new PopupStep(0.25f, 0.85f, 1f, Ease.OutBack, 0f, 1f, FadeShare: 0.6f),
        new PopupStep(0.18f, 1f, 0.88f, Ease.InQuad, 1f, 0f));

    [Fact]
    public void A_popup_grows_in_on_creation_and_fades_out_when_hidden()
    {
        using var host = new SceneTestHost();
        PopupAnimator popup = null!;
        // Starts outside 0 to 1, so the range check after the first step fails unless ApplyAlpha
        // has run.
        float alpha = -1f;
        host.Load("Popup", () => popup = new GameObject("Popup").AddComponent<PopupAnimator>(p =>
        {
            p.Animation = Sample;
            p.ApplyAlpha = a => alpha = a;
        }));

        host.Step();
        Assert.InRange(popup.Transform.LocalScale.X, 0.84f, 0.99f);
        Assert.InRange(alpha, 0f, 0.5f);

        // The extra 0.05 s carries the state past its end, where the overshoot must have settled
        // at exactly 1.
        host.StepSeconds(Sample.ShowStep.Seconds + 0.05);
        Assert.Equal(1f, popup.Transform.LocalScale.X, 3);
        Assert.Equal(1f, alpha);
        Assert.True(popup.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);

        popup.Animator.Play(PopupAnimation.Hide, 0, 0f);
        host.StepSeconds(Sample.HideStep.Seconds + 0.05);
        Assert.Equal(0f, alpha);
        Assert.True(popup.Animator.GetCurrentAnimatorStateInfo(0).IsName(PopupAnimation.Hide));
    }

    /// <summary>
    /// Phases outside 0 to 1 clamp to the end poses. At Show 0.3 the alpha is 0.3 / 0.6 = 0.5; at
    /// 0.7 the fade is over while OutBack is above its target, hence 1.0120. Hide at 0.5 gives 1 -
    /// 0.12 * 0.25 = 0.97.
    /// </summary>
    [Theory]
    [InlineData(PopupAnimation.Show, -1f, 0.85f, 0f)]
    [InlineData(PopupAnimation.Show, 0.3f, 0.9861f, 0.5f)]
    [InlineData(PopupAnimation.Show, 0.7f, 1.0120f, 1f)]
    [InlineData(PopupAnimation.Show, 2f, 1f, 1f)]
    [InlineData(PopupAnimation.Hide, 0.5f, 0.97f, 0.5f)]
    [InlineData(PopupAnimation.Hide, 1f, 0.88f, 0f)]
    public void A_step_eases_the_scale_and_fades_over_its_share_of_the_time(string state, float phase, float scale, float alpha)
    {
        var pose = Sample.Sample(state, phase);
        Assert.Equal(scale, pose.Scale, 3);
        Assert.Equal(alpha, pose.Alpha, 3);
    }
}
