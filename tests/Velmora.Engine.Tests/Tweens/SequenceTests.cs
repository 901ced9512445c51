/*
 * Covers how sequences place, play, loop and ease the tweens put into them, and which calls they
 * refuse. Tests build a sequence around Probe values, call Play, advance the clock with Step and
 * compare the values or the recorded History. Step defaults to 0.125 s a frame, so eight frames
 * make one second and the expected numbers follow from counting frames. The base class resets the
 * shared tween state around each test.
 */
using Velmora.Engine.Tweens;

namespace Velmora.Engine.Tests.Tweens;

public sealed class SequenceTests : TweenTestBase
{
    [Fact]
    public void Sequences_wait_until_played_while_single_tweens_play_at_once()
    {
        var single = new Probe();
        var inSequence = new Probe();
        single.To(1f, 0.25f);
        var sequence = Tween.Sequence().Append(inSequence.To(1f, 0.25f));

        // Four frames are 0.5 s, twice the tween's length, so an unplayed sequence had ample time
        // to move its probe.
        Step(4);
        Assert.Equal(1f, single.Value);
        Assert.Empty(inSequence.History);
        Assert.True(sequence.IsActive);

        sequence.Play();
        Step(2);
        Assert.Equal(1f, inSequence.Value);
    }

    [Fact]
    public void Append_join_interval_and_insert_place_tweens_on_the_timeline()
    {
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        var d = new Probe();
        var marks = new List<string>();
        var sequence = Tween.Sequence()
            .Append(a.To(1f, 1f).SetEase(Ease.Linear))     // 0 .. 1
            .Join(b.To(1f, 0.5f).SetEase(Ease.Linear))     // 0 .. 0.5
            .AppendInterval(0.5f)                          // 1 .. 1.5
            .AppendCallback(() => marks.Add($"c starts, a = {a.Value}"))
            .Append(c.To(1f, 1f).SetEase(Ease.Linear))     // 1.5 .. 2.5
            .Insert(0.25f, d.To(1f, 0.25f).SetEase(Ease.Linear))
            .OnComplete(() => marks.Add("done"));
        // 1 + 0.5 + 1: the joined and the inserted tween end inside the first second and add no
        // length.
        Assert.Equal(2.5f, sequence.Duration);

        sequence.Play();
        Step(2); // 0.25
        Assert.Equal((0.25f, 0.5f, 0f), (a.Value, b.Value, d.Value));
        Step(2); // 0.5
        Assert.Equal((0.5f, 1f, 1f), (a.Value, b.Value, d.Value));
        Step(7); // 1.375: in the interval
        Assert.Empty(c.History);
        // Goes from 1.375 to 1.75 and so crosses 1.5, where the callback has to run before c
        // starts; c is then 0.25 s into its run.
        Step(3); // 1.75
        Assert.Equal(["c starts, a = 1"], marks);
        Assert.Equal(0.25f, c.Value, 5);
        Step(6);
        Assert.Equal(["c starts, a = 1", "done"], marks);
        Assert.Equal(1f, c.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Prepending_an_interval_delays_everything_already_there()
    {
        var probe = new Probe();
        var sequence = Tween.Sequence().Append(probe.To(1f, 0.5f)).PrependInterval(0.5f);
        Assert.Equal(1f, sequence.Duration);
        sequence.Play();
        // At 0.375 s the probe must not have been written even once; its tween now runs from 0.5
        // to 1.
        Step(3);
        Assert.Empty(probe.History);
        Step(5);
        Assert.Equal(1f, probe.Value);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    [InlineData(5, 1f)]
    public void A_yoyo_sequence_turns_round_once_per_loop_and_completes_after_all_loops(int loops, float expectedEnd)
    {
        var probe = new Probe();
        var completions = 0;
        var sequence = Tween.Sequence()
            .Append(probe.To(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(loops, LoopType.Yoyo)
            .OnComplete(() => completions++);
        sequence.Play();

        // One loop lasts 1 s, or eight frames, so this stops one frame before the end of the last
        // loop.
        Step((8 * loops) - 1);
        Assert.Equal(0, completions);
        Step();
        Assert.Equal(1, completions);
        Assert.Equal(expectedEnd, probe.Value);
        if (loops >= 2)
        {
            // Entries 0 to 3 are the rise from 0.25 to 1, the interval writes nothing in either
            // direction, and the way back adds 0.75 and then 0.5 at index 5.
            Assert.Equal(0.5f, probe.History[5], 5); // half-way back in the second loop
        }
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_values_and_rerun_callbacks_at_zero()
    {
        // The badge pop: reset, grow, shrink, rest; for ever.
        var scale = new Probe { Value = 1f };
        var resets = 0;
        var sequence = Tween.Sequence()
            .AppendCallback(() => resets++)
            .Append(scale.To(1.5f, 0.25f).SetEase(Ease.Linear))
            .Append(scale.To(1f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        sequence.Play();

        Step(8);   // one loop
        Step(1);   // 0.125 s into the second
        Assert.Equal(2, resets);
        Assert.Equal(1.25f, scale.Value, 5); // growing again, not held at the second tween's start of 1.5
        Step(80);
        // 8 + 1 + 80 = 89 frames are eleven full loops and one frame of the twelfth, with one
        // reset for each loop begun.
        Assert.Equal(12, resets);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void The_sequence_easing_maps_its_whole_timeline_and_its_tweens_keep_theirs()
    {
        var probe = new Probe();
        var sequence = Tween.Sequence().Append(probe.To(1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        sequence.Play();
        // Half of the timeline eased by InQuad is position 0.25, which the linear tween passes on
        // unchanged.
        Step(4);
        Assert.Equal(0.25f, probe.Value, 5);

        // Clears the first sequence, still running at its half, before the second case starts.
        Tweening.Reset();
        var inner = new Probe();
        Tween.Sequence().Append(inner.To(1f, 1f)).Play(); // sequences default to linear, the tween to out-quad
        Step(4);
        Assert.Equal(0.75f, inner.Value, 5);
    }

    [Fact]
    public void A_start_callback_runs_before_the_parts_read_their_start_values()
    {
        // The 7 shows which start value was read: half-way from 7 to 1 would be 4, while half-way
        // from the callback's 0 is 0.5.
        var probe = new Probe { Value = 7f };
        var starts = 0;
        var sequence = Tween.Sequence()
            .Append(probe.To(1f, 0.5f).SetEase(Ease.Linear))
            .OnStart(() =>
            {
                starts++;
                probe.Value = 0f;
            })
            .SetAutoKill(false);
        sequence.Play();
        Step(2);
        Assert.Equal(0.5f, probe.Value, 5);

        // Reaches the end; Restart can still be called because auto-kill was switched off.
        Step(2);
        probe.Value = 7f;
        sequence.Restart(); // a reused animation: the start callback runs again
        Step(2);
        Assert.Equal(0.5f, probe.Value, 5);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        // Stepped once on its own, so it has already started and can no longer become a part.
        var running = new Probe().To(1f, 1f);
        Step();
        var sequence = Tween.Sequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(running));
        // An endless part would leave no end for the next one to follow. Assert.Throws wants the
        // exact exception type, so a derived one would fail here.
        Assert.Throws<ArgumentException>(() => sequence.Append(new Probe().To(1f, 1f).SetLoops(-1)));

        var part = new Probe().To(1f, 1f);
        sequence.Append(part);
        // A part belongs to one sequence, which also controls its life: neither a second Append
        // nor a Kill on the part itself is accepted.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(part));
        Assert.Throws<InvalidOperationException>(() => part.Kill());

        sequence.Play();
        Step();
        // Once playing, the timeline is fixed and even an interval can't be added.
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Probe().To(1f, 1f).SetLoops(0));
    }
}
