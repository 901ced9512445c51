/*
 * Runs tweens inside a SceneTestHost, where stepping the host advances frames, tweens and awaited
 * continuations together. The tests start tweens on game objects or on a Probe, step a counted
 * number of frames, and then look at the value, IsActive and the awaited task. They cover normal
 * completion, cancellation, destroyed or hidden targets, the kill calls and scaled game time.
 */
using System.Numerics;
using Velmora.Engine.Testing;
using Velmora.Engine.Tweens;

namespace Velmora.Engine.Tests.Tweens;

/// <summary>Tweens in the running engine: awaited, cancelled, and ended with their targets.</summary>
public sealed class TweenLifetimeTests : IDisposable
{
    /// <summary>
    /// Each step lasts 0.125 s, so a 0.25 s tween ends on the second frame; the frame counts below
    /// depend on this.
    /// </summary>
    private readonly SceneTestHost _host = new(fixedDelta: 0.125f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_awaited_tween_resumes_its_caller_in_the_frame_pump_of_the_frame_it_ends()
    {
        var go = new GameObject("card");
        var trace = new List<string>();
        async Task Flow()
        {
            await go.Transform.TweenScale(2f, 0.25f).AwaitForCompletion();
            trace.Add($"resumed at frame {Time.FrameCount}, scale {go.Transform.LocalScale.X}");
        }

        // An async method runs up to its first await at once, so the tween exists before the first
        // step.
        var flow = Flow();
        _host.Step(2);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(["resumed at frame 2, scale 2"], trace);
    }

    [Fact]
    public void Cancelling_the_await_kills_the_tween_and_the_behaviour_says_whether_the_await_throws()
    {
        var thrown = new Probe();
        var quiet = new Probe();
        using var cancel = new CancellationTokenSource();
        // No behaviour is given here, and the default ends the task as cancelled; the Kill
        // behaviour below ends its task normally. Both stop the tween.
        var throwing = thrown.Tween.AwaitForCompletion(cancel.Token);
        var normal = quiet.Tween.AwaitForCompletion(cancel.Token, TweenCancelBehaviour.Kill);
        _host.Step(2);

        cancel.Cancel();
        _host.Step(4);
        Assert.False(thrown.Tween.IsActive);
        Assert.False(quiet.Tween.IsActive);
        // Two frames of a linear 1 s tween give 0.25; the four frames after the cancel must add
        // nothing.
        Assert.Equal(0.25f, thrown.Value, 5); // stopped where it stood
        Assert.True(throwing.IsCanceled);
        Assert.True(normal.IsCompletedSuccessfully);

        using var already = new CancellationTokenSource();
        already.Cancel();
        var late = new Probe();
        // With a token cancelled beforehand, the task and the tween end inside the call, without a
        // step.
        Assert.True(late.Tween.AwaitForCompletion(already.Token).IsCanceled);
        Assert.False(late.Tween.IsActive);
    }

    [Fact]
    public void A_tween_dies_with_its_target_even_paused_or_in_a_sequence_and_its_await_ends()
    {
        var card = new GameObject("card");
        var moving = card.Transform.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f);
        var waiting = moving.AwaitForCompletion();
        // Never played, and its inner tween has no target of its own, so SetLink is the tie that
        // ends it with the card.
        var paused = Tween.Sequence().Append(Tween.Value(0f, 1f, 1f, _ => { })).SetLink(card);
        _host.Step(2);

        GameObject.Destroy(card);
        _host.Step(2);
        Assert.False(moving.IsActive);
        Assert.False(paused.IsActive);
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void Tweens_keep_running_on_hidden_objects()
    {
        var badge = new GameObject("badge");
        badge.SetActive(false);
        badge.Transform.TweenScale(3f, 0.5f);
        _host.Step(4);
        Assert.Equal(3f, badge.Transform.LocalScale.X);
    }

    [Fact]
    public void Kill_by_target_and_kill_all()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.TweenScale(2f, 1f);
        a.Transform.TweenLocalMoveY(1f, 1f);
        var bScale = b.Transform.TweenScale(2f, 1f);
        var free = Tween.Value(0f, 1f, 1f, _ => { });

        // Both tweens were started through the transform, yet passing the game object finds them;
        // the result is the number killed.
        Assert.Equal(2, Tweening.Kill(a));
        Assert.False(Tweening.IsTweening(a.Transform));
        // No frame has been stepped, so the scale of 2 comes from complete: true jumping to the
        // end value.
        Assert.Equal(1, Tweening.Kill(b.Transform, complete: true));
        Assert.Equal(2f, b.Transform.LocalScale.X);
        Assert.False(bScale.IsActive);

        // The tweens of a and b are gone by now, leaving the one without a target.
        Assert.Equal(1, Tweening.KillAll());
        Assert.False(free.IsActive);
    }

    [Fact]
    public void Tweens_step_on_game_time()
    {
        var go = new GameObject("slow");
        Time.TimeScale = 0.5f;
        go.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear);
        // Four frames are 0.5 s of real time but 0.25 s at half speed, half of the tween: 1 + 0.5
        // = 1.5.
        _host.Step(4);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 5);
    }

    private sealed class Probe
    {
        /// <summary>
        /// The full type name is needed because the property Tween hides the class inside Probe.
        /// The tween starts on construction, so create a Probe just before the steps to be counted.
        /// </summary>
        public Probe() => Tween = Velmora.Engine.Tweens.Tween.To(() => Value, v => Value = v, 1f, 1f).SetEase(Ease.Linear);

        public float Value { get; private set; }

        public Tweener<float> Tween { get; }
    }
}
