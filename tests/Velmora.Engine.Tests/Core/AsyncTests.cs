using System.Collections;
using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class AsyncTests
{
    [Fact]
    public void Async_step_runs_synchronously_to_its_first_await_and_resumes_between_Update_and_LateUpdate()
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();
        var probe = new GameObject("o").AddComponent<Probe>(p => p.Journal = journal);
        host.Step();
        journal.Clear();

        probe.RunAsync(async ct =>
        {
            journal.Add("before");
            await Wait.NextFrame(ct);
            journal.Add($"{Time.FrameCount}:after NextFrame");
            await Task.Yield();
            journal.Add($"{Time.FrameCount}:after Yield");
        });
        Assert.Equal(["before"], journal);

        host.Step(2);
        Assert.Equal(
            ["before", "2:p.Update", "2:after NextFrame", "2:after Yield", "2:p.LateUpdate", "3:p.Update", "3:p.LateUpdate"],
            journal);
    }

    [Fact]
    public void Work_off_the_loop_counts_until_its_outcome_is_queued_and_resumes_on_the_next_frame_on_the_main_thread()
    {
        using var host = new SceneTestHost();
        using var gate = new ManualResetEventSlim();
        var loopThread = Environment.CurrentManagedThreadId;
        var resumed = new List<(int Frame, bool OnLoop, string Outcome)>();
        MainThread.RunAsync(async ct =>
        {
            var value = await MainThread.RunOffLoop(() => Task.Run(() => { gate.Wait(); return "done"; }));
            resumed.Add((Time.FrameCount, Environment.CurrentManagedThreadId == loopThread, value));
            try
            {
                await MainThread.RunOffLoop<string>(() => throw new IOException("disk gone"));
            }
            catch (IOException e)
            {
                resumed.Add((Time.FrameCount, Environment.CurrentManagedThreadId == loopThread, e.Message));
            }
        }, CancellationToken.None);

        host.Step(3);
        Assert.Empty(resumed);
        Assert.Equal(1, MainThread.Context.WorkOffLoop);

        gate.Set();
        SpinWait.SpinUntil(() => MainThread.Context.WorkOffLoop == 0, TimeSpan.FromSeconds(10));
        host.Step();
        SpinWait.SpinUntil(() => MainThread.Context.WorkOffLoop == 0, TimeSpan.FromSeconds(10));
        host.Step();
        Assert.Equal([(4, true, "done"), (5, true, "disk gone")], resumed);
    }

    [Theory]
    [InlineData(0.1f, 1.0, 10)]
    [InlineData(0.3f, 1.0, 4)]
    [InlineData(1f / 60f, 0.5, 30)]
    public void Seconds_wait_ends_on_the_first_frame_at_or_past_its_due_time(float delta, double seconds, int frame)
    {
        using var host = new SceneTestHost(fixedDelta: delta);
        var endedAt = -1;
        MainThread.RunAsync(async ct =>
        {
            await Wait.Seconds(seconds, ct);
            endedAt = Time.FrameCount;
        }, CancellationToken.None);
        host.Step(frame + 2);
        Assert.Equal(frame, endedAt);
    }

    [Fact]
    public void Waits_end_in_cancellation_with_their_owner_and_nothing_after_them_runs()
    {
        using var host = new SceneTestHost();
        var probe = new GameObject("owner").AddComponent<Probe>();
        var flag = false;
        var reachedUntil = false;
        var reachedDelay = false;
        var untilTask = probe.RunAsync(async ct =>
        {
            await Wait.Until(() => flag, ct);
            reachedUntil = true;
        });
        var delayTask = probe.RunAsync(async ct =>
        {
            await Wait.Seconds(100, ct);
            reachedDelay = true;
        });
        host.Step(3);
        GameObject.Destroy(probe.GameObject);
        host.Step(2);
        flag = true;
        host.Step(2);
        Assert.True(untilTask.IsCanceled && delayTask.IsCanceled);
        Assert.False(reachedUntil || reachedDelay);
    }

    [Fact]
    public void Routines_step_once_a_frame_and_stop_when_their_object_is_deactivated_or_destroyed()
    {
        using var host = new SceneTestHost(fixedDelta: 0.25f);
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        var ticksA = new List<int>();
        var ticksB = new List<int>();
        a.StartRoutine(Count(ticksA));
        b.StartRoutine(Count(ticksB));
        Assert.Equal([0], ticksA);

        host.Step(2);
        a.GameObject.SetActive(false);
        GameObject.Destroy(b.GameObject);
        host.Step(3);
        a.GameObject.SetActive(true);
        host.Step();

        Assert.Equal([0, 1, 2], ticksA);
        Assert.Equal([0, 1, 2, 3], ticksB);

        var order = new List<string>();
        var c = new GameObject("c").AddComponent<Probe>();
        c.StartRoutine(Nested(order));
        host.Step(6);
        Assert.Equal(["outer", "inner", "inner done@7", "after 1s@11"], order);

        static IEnumerator Count(List<int> into)
        {
            while (true)
            {
                into.Add(Time.FrameCount);
                yield return null;
            }
        }

        static IEnumerator Nested(List<string> order)
        {
            order.Add("outer");
            yield return Inner(order);
            yield return new WaitSeconds(1.0);
            order.Add($"after 1s@{Time.FrameCount}");
        }

        static IEnumerator Inner(List<string> order)
        {
            order.Add("inner");
            yield return null;
            order.Add($"inner done@{Time.FrameCount}");
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.07f)]
    public void Repeating_timer_first_ticks_one_period_after_start_and_never_drifts(float delta)
    {
        using var host = new SceneTestHost(fixedDelta: delta);
        host.Step(3);
        var start = Time.ElapsedDouble;
        var ticks = new List<double>();
        using var subscription = Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ => ticks.Add(Time.ElapsedDouble));

        host.StepSeconds(10.05);

        Assert.Equal(10, ticks.Count);
        for (var n = 0; n < ticks.Count; n++)
        {
            var due = start + n + 1;
            Assert.InRange(ticks[n], due - 1e-6, due + delta + 1e-6);
        }
    }

    [Fact]
    public void Timers_follow_game_time_and_frame_streams_run_in_their_phase()
    {
        using var host = new SceneTestHost(fixedDelta: 0.5f);
        var fired = 0;
        using var timer = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => fired++);
        Time.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(0, fired);
        Time.TimeScale = 1f;
        host.Step(1);
        Assert.Equal(0, fired);
        host.Step(1);
        Assert.Equal(1, fired);

        var journal = new List<string>();
        new GameObject("p").AddComponent<Probe>(p => p.Journal = journal);
        using var update = Observable.EveryUpdate().Subscribe(_ => journal.Add($"{Time.FrameCount}:stream"));
        using var late = EngineObservable.EveryLateUpdate().Subscribe(_ => journal.Add($"{Time.FrameCount}:late stream"));
        host.Step(2);
        Assert.Equal(["8:p.Update", "8:stream", "8:p.LateUpdate", "8:late stream"], journal.Where(e => e.StartsWith("8:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Timers_and_waits_started_or_stopped_inside_a_tick_take_effect_from_that_tick_on()
    {
        using var host = new SceneTestHost(fixedDelta: 0.5f);
        host.Step();
        var journal = new List<string>();
        IDisposable? stopped = null;
        IDisposable? started = null;
        using var first = Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ =>
        {
            journal.Add($"{Time.FrameCount}:first");
            stopped!.Dispose();
            started = Observable.Timer(TimeSpan.Zero).Subscribe(_ => journal.Add($"{Time.FrameCount}:started"));
        });
        stopped = Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => journal.Add("stopped"));

        // More waits end in one tick than the last tick went through, and each one's continuation waits again.
        var owner = new GameObject("o").AddComponent<Probe>(p => p.Journal = []);
        for (var i = 0; i < 6; i++)
        {
            var n = i;
            owner.RunAsync(async ct =>
            {
                await Wait.NextFrame(ct);
                journal.Add($"{Time.FrameCount}:wait {n}");
                await Wait.NextFrame(ct);
                journal.Add($"{Time.FrameCount}:again {n}");
            });
        }

        var frame = Time.FrameCount;
        host.Step(3);
        started!.Dispose();
        string[] expected =
        [
            $"{frame + 1}:first", .. Enumerable.Range(0, 6).Select(n => $"{frame + 1}:wait {n}"),
            $"{frame + 2}:started", .. Enumerable.Range(0, 6).Select(n => $"{frame + 2}:again {n}"),
        ];
        Assert.Equal(expected.Order(StringComparer.Ordinal), journal.Order(StringComparer.Ordinal));
    }
}
