using Velmora.Engine.Animation;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Animation;

public sealed class PopupAnimatorTests
{
    [Fact]
    public void A_popup_grows_in_on_creation_and_fades_out_when_hidden()
    {
        using var host = new SceneTestHost();
        PopupAnimator popup = null!;
        float alpha = -1f;
        host.Load("Popup", () =>
        {
            popup = new GameObject("Popup").AddComponent<PopupAnimator>();
            popup.ApplyAlpha = a => alpha = a;
        });

        host.Step();
        Assert.InRange(popup.Transform.LocalScale.X, 0.84f, 0.99f);
        Assert.InRange(alpha, 0f, 0.5f);

        host.StepSeconds(PopupAnimation.ShowLength + 0.05);
        Assert.Equal(1f, popup.Transform.LocalScale.X, 3);
        Assert.Equal(1f, alpha);
        Assert.True(popup.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);

        popup.Animator.Play(PopupAnimation.Hide, 0, 0f);
        host.StepSeconds(PopupAnimation.HideLength + 0.05);
        Assert.Equal(0f, alpha);
        Assert.True(popup.Animator.GetCurrentAnimatorStateInfo(0).IsName(PopupAnimation.Hide));
    }
}
