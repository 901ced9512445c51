/*
 * Checks SequenceTask, which runs a list of asynchronous steps in order, once or in a loop. Play
 * starts the first step before it returns, and the rest advance as the host steps frames. A run
 * ends when its steps are done, on Kill, on another Play or when its linked object is destroyed.
 * The tests count or log step calls and compare them after a few frames.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class SequenceTaskTests
{
    [Fact]
    public void Play_calls_the_first_step_at_once_and_a_second_play_cancels_the_first_run()
    {
        using var host = GameHost.Start();
        var calls = new List<string>();
        var sequence = new SequenceTask();
        var run = 0;
        sequence.AddTask(async token =>
        {
            // Each run takes its number when its first step starts, so the log shows which run
            // reached a step.
            var mine = ++run;
            calls.Add($"step0 run{mine}");
            await Wait.Frames(2, token);
        });
        sequence.AddTask(token =>
        {
            calls.Add($"step1 run{run}");
            return Task.CompletedTask;
        });

        sequence.Play();
        Assert.Equal(["step0 run1"], calls);
        // The first run is still inside its two-frame wait. Its token is cancelled, so only the
        // second run gets to step 1 in the five frames that follow.
        sequence.Play();
        host.Step(5);

        Assert.Equal(["step0 run1", "step0 run2", "step1 run2"], calls);
    }

    [Fact]
    public void Kill_between_steps_starts_no_later_step()
    {
        using var host = GameHost.Start();
        var reached = 0;
        var sequence = new SequenceTask();
        // This step never ends and ignores its token, so Kill arrives while the sequence is
        // waiting on it.
        sequence.AddTask(_ => Task.Delay(Timeout.Infinite));
        sequence.AddTask(_ =>
        {
            reached++;
            return Task.CompletedTask;
        });

        sequence.Play();
        host.Step(2);
        sequence.Kill();
        host.Step(3);

        Assert.Equal(0, reached);
    }

    [Fact]
    public void A_loop_of_steps_that_end_at_once_runs_one_round_a_frame_until_killed()
    {
        using var host = GameHost.Start();
        var rounds = 0;
        var sequence = new SequenceTask();
        sequence.AddTask(_ =>
        {
            // A loop that spun would run every pass within Play; the bound stops it there, so the count shows it.
            if (++rounds >= 100) sequence.Kill();
            return Task.CompletedTask;
        });
        sequence.SetLoop();

        sequence.Play();
        // The first round runs within Play, and the next must wait for a frame even though the
        // step finishes at once.
        Assert.Equal(1, rounds);
        host.Step(10);
        var afterTen = rounds;
        sequence.Kill();
        host.Step(5);

        // One round from Play and about one for each of ten frames gives roughly 11; the range
        // leaves room for a frame either way.
        Assert.InRange(afterTen, 10, 12);
        Assert.Equal(afterTen, rounds);
    }

    [Fact]
    public void An_empty_looping_list_does_not_spin_and_an_empty_list_ends_at_once()
    {
        using var host = GameHost.Start();
        // A loop that spun would never hand back from Play: play on a worker, so that fails here instead of hanging the run.
        var empty = new SequenceTask();
        empty.SetLoop();
        Assert.True(ReturnsWithinSeconds(empty.Play, 10), "playing an empty looping list did not return: the loop spins");
        empty.Kill();
        host.Step(3);

        var once = new SequenceTask();
        Assert.True(ReturnsWithinSeconds(once.Play, 10), "playing an empty list did not return");
        host.Step();
    }

    [Fact]
    public void Destroying_the_linked_owner_ends_the_run_and_a_later_play_runs_unlinked()
    {
        using var host = GameHost.Start();
        var owner = new GameObject("owner");
        var steps = 0;
        var sequence = new SequenceTask();
        sequence.AddTask(async token =>
        {
            // The first step adds 1 and the second adds 10, so the total tells which steps have
            // run.
            steps++;
            await Wait.Frames(3, token);
        });
        sequence.AddTask(_ =>
        {
            steps += 10;
            return Task.CompletedTask;
        });
        sequence.SetLink(owner);

        sequence.Play();
        GameObject.Destroy(owner);
        host.Step(6);
        // Only the first step had started when the owner was destroyed, so the total is 1 and the
        // second step never adds its 10.
        Assert.Equal(1, steps);

        sequence.Play();
        host.Step(6);
        // The second Play runs both steps although the owner is gone: 1 + 1 + 10 = 12.
        Assert.Equal(12, steps);
    }

    /// <summary>Runs <paramref name="action"/> on a background thread; false when it has not returned in time (it is left running).</summary>
    private static bool ReturnsWithinSeconds(Action action, double seconds)
    {
        // A background thread does not keep the process alive, so a loop that never returns cannot
        // hold up the end of the run.
        var thread = new Thread(() => action()) { IsBackground = true };
        thread.Start();
        return thread.Join(TimeSpan.FromSeconds(seconds));
    }
}
