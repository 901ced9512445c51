/*
 * Checks tween timing, easing, looping, callbacks and lifetime by running tweens on a probe value
 * or a transform and reading the result after a counted number of steps. The inherited Step
 * advances the clock by 0.125 s at a time, so four steps make half a second, and expected values
 * follow from elapsed time over duration. Settings are chained on before the first step, because
 * the start value is read only when a tween begins to run. Rotations are compared through
 * AssertAngle, which ignores whole turns.
 */
using System.Numerics;
using Velmora.Engine.Tweens;

namespace Velmora.Engine.Tests.Tweens;

public sealed class TweenerTests : TweenTestBase
{
    [Fact]
    public void Reads_its_start_when_it_starts_and_ends_exactly_on_time_with_the_default_easing()
    {
        var probe = new Probe();
        var tween = probe.To(10f, 1f);
        probe.Value = 2f; // set after creation, before the first step: still the start

        Step(4); // 0.5 s
        // Out-quad gives 1 - (1 - 0.5)^2 = 0.75 of the way from 2 to 10, which is 8. A start
        // captured at creation, when the value was 0, would give 7.5 instead.
        Assert.Equal(2f + (8f * 0.75f), probe.Value, 4); // out-quad at half time
        Step(4);
        // Compared without a tolerance: the last step must land on the end value itself, not on a
        // rounded sum.
        Assert.Equal(10f, probe.Value);
        Assert.False(tween.IsActive); // auto-killed once complete
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void The_default_easing_is_settable_and_applies_to_tweens_made_afterwards()
    {
        var before = new Probe().To(1f, 1f);
        // The first tween took its easing when it was made, so changing the default must leave it
        // on out-quad.
        Tweening.Init(defaultEase: Ease.Linear);
        var probe = new Probe();
        var after = probe.To(1f, 1f);

        Assert.Equal(Ease.OutQuad, before.Ease);
        Assert.Equal(Ease.Linear, after.Ease);
        Step(4);
        // Half of the one second has passed: linear gives 0.5, where out-quad would give 0.75.
        Assert.Equal(0.5f, probe.Value, 5);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var probe = new Probe { Value = 5f };
        probe.To(-2f, 0.5f).SetRelative();
        Step(4);
        // The end is 5 + (-2) = 3; taken as absolute, it would be -2.
        Assert.Equal(3f, probe.Value);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Loops_end_where_their_kind_says_and_complete_once(LoopType loopType, int loops, float expectedEnd)
    {
        var probe = new Probe();
        var completions = 0;
        probe.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, loopType).OnComplete(() => completions++);

        // One loop of 0.5 s takes four steps, so this stops a single step short of the end. Three
        // incremental loops run 0 to 1, 1 to 2 and 2 to 3, while the second yoyo loop returns to
        // 0.
        Step((4 * loops) - 1);
        Assert.Equal(0, completions);
        Step();
        Assert.Equal(1, completions);
        Assert.Equal(expectedEnd, probe.Value, 5);
        // Running on past the end shows that completion is not reported again.
        Step(8);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Yoyo_plays_backwards_on_odd_loops()
    {
        var probe = new Probe();
        probe.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Step(5); // 0.125 s into the way back
        // A quarter of the 0.5 s return has passed, so the value has come down from 1 to 0.75.
        Assert.Equal(0.75f, probe.Value, 5);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed_and_a_completing_kill_ends_the_current_loop()
    {
        var probe = new Probe();
        var completed = false;
        var tween = probe.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).OnComplete(() => completed = true);

        // 401 steps are 50.125 s: 100 whole loops and a quarter of the next, hence 0.25 below.
        Step(401); // 100 loops and a bit
        Assert.True(tween.IsActive);
        Assert.Equal(0.25f, probe.Value, 4);

        tween.Kill(complete: true);
        Assert.True(completed);
        Assert.Equal(1f, probe.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Delay_holds_the_start_and_its_callback_back()
    {
        var probe = new Probe();
        var calls = new List<string>();
        probe.To(1f, 0.25f).SetDelay(0.5f)
            .OnStart(() => calls.Add($"start {probe.Value}"))
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"));

        // 0.375 s is still inside the delay, so the probe must not even have been written to with
        // its own start value.
        Step(3);
        Assert.Empty(probe.History);
        Assert.Empty(calls);
        Step(3);
        Assert.Equal(["start 0", "update", "update", "update", "complete"], calls); // at 0.5, 0.625 and 0.75 s
    }

    [Fact]
    public void Tweens_set_to_ignore_the_time_scale_run_on_real_time()
    {
        var scaled = new Probe();
        var unscaled = new Probe();
        scaled.To(1f, 0.5f);
        unscaled.To(1f, 0.5f).SetIgnoreTimeScale();

        for (var i = 0; i < 4; i++)
        {
            // The first argument is the scaled time step and the second the real one; four calls
            // give 0.5 s of real time, the whole duration.
            Tweening.Update(0f, 0.125f); // time scale 0
        }

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
    }

    [Fact]
    public void Pause_play_and_restart()
    {
        var probe = new Probe();
        var starts = 0;
        var tween = probe.To(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);
        Step(2);
        tween.Pause();
        // Paused time must not count: the value stays at the 0.25 reached before the pause, and
        // the six steps after Play supply the other 0.75 s.
        Step(4);
        Assert.Equal(0.25f, probe.Value, 5);

        tween.Play();
        Step(6);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive); // kept alive for a restart
        // Play does not revive a completed tween; only Restart takes it back to the beginning, and
        // OnStart then fires a second time.
        tween.Play();
        Assert.False(tween.IsPlaying);

        tween.Restart();
        Assert.Equal(0f, probe.Value); // start shown at once
        Step(4);
        Assert.Equal(0.5f, probe.Value, 5);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Kill_stops_where_it_stands_or_jumps_to_the_end_when_completing()
    {
        var stopped = new Probe();
        var finished = new Probe();
        var killed = stopped.To(1f, 1f).SetEase(Ease.Linear);
        var completed = finished.To(1f, 1f).SetEase(Ease.Linear);
        var completions = 0;
        completed.OnComplete(() => completions++);
        Step(2);

        killed.Kill();
        completed.Kill(complete: true);
        // Both tweens stood at 0.25 when killed. These extra steps would move a tween that was
        // still running, or complete the finished one twice.
        Step(4);
        Assert.Equal(0.25f, stopped.Value, 5);
        Assert.Equal(1f, finished.Value);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(-8f, 8f, RotateMode.Fast, 0f)]      // from 352: through 0, not the long way round
    [InlineData(0f, 360f, RotateMode.Fast, 0f)]     // already there
    [InlineData(0f, 360f, RotateMode.FastBeyond360, 180f)] // a full turn, half-way at 180
    public void Rotations_take_the_way_their_mode_says(float startZ, float endZ, RotateMode mode, float midZ)
    {
        var transform = new GameObject("spinner").Transform;
        transform.LocalEulerAngles = new Vector3(0f, 0f, startZ);
        transform.TweenLocalRotate(new Vector3(0f, 0f, endZ), 1f, mode).SetEase(Ease.Linear);

        // Linear easing makes half the time half the angle, so the midpoint reveals the direction
        // taken: from -8 to 8 the short way passes 0, the long way 180.
        Step(4);
        AssertAngle(midZ, transform.LocalEulerAngles.Z);
        Step(4);
        AssertAngle(endZ, transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var other = new Probe();
        var failing = new Probe();
        failing.To(1f, 0.25f).OnUpdate(() => throw new InvalidOperationException("boom"));
        other.To(1f, 0.25f);
        var logged = new List<string>();
        void Listen(LogLevel level, string message) => logged.Add(message);
        Log.MessageLogged += Listen;
        try
        {
            Step(2);
        }
        finally
        {
            // Unsubscribing in the finally block keeps this listener from collecting messages
            // after the test, even when a step throws.
            Log.MessageLogged -= Listen;
        }

        // The throwing callback must stop neither its own tween nor the other one: both reach
        // their end in two steps of 0.125 s.
        Assert.Equal(1f, failing.Value);
        Assert.Equal(1f, other.Value);
        Assert.Contains(logged, m => m.Contains("boom", StringComparison.Ordinal));
    }

    private static void AssertAngle(float expected, float actual)
    {
        // Wraps the difference into -180 up to but not including 180, so angles a whole turn apart
        // count as equal. For 352 against -8: 360 % 360 = 0, (0 + 540) % 360 = 180, minus 180 is
        // 0. Adding 540 keeps the second remainder positive, since % keeps the sign of its left
        // operand.
        var difference = ((actual - expected) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(difference) < 0.01f, $"expected {expected} degrees, got {actual}");
    }
}
