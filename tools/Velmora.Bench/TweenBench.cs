/*
 * Measures the same headless frame twice, first with plain objects and then with a tween or
 * sequence on each, so the gap between the two timings is the cost of the tweens. Objects and
 * tweens live in engine-wide state rather than in the loop passed around here, so each run must
 * call Fresh before Populate, and a last reset clears up after the second.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Backend;
using Velmora.Engine.Tweens;

namespace Velmora.Bench;

/// <summary>1,000 tweens running at once in the headless engine: the frame time with and without them.</summary>
internal static class TweenBench
{
    private const int Count = 1000;
    private const int Frames = 2000;

    public static void Run()
    {
        var loop = Fresh();
        Populate(withTweens: false);
        FrameTimer.Measure($"headless frame, {Count} objects, no tweens", 120, Frames, () => loop.Step());

        loop = Fresh();
        Populate(withTweens: true);
        Console.WriteLine($"running tweens: {Tweening.ActiveCount}");
        FrameTimer.Measure($"headless frame, {Count} objects, {Count} tweens", 120, Frames, () => loop.Step());
        EngineLoop.ResetAll();
    }

    private static EngineLoop Fresh()
    {
        // Clears the previous run's objects first, or the second measurement would carry both
        // sets.
        EngineLoop.ResetAll();
        Log.Enabled = false;
        return new EngineLoop(new HeadlessBackend());
    }

    /// <summary>A mix like a busy screen: endless yoyo scales and moves, endless rotations, and looping sequences.</summary>
    private static void Populate(bool withTweens)
    {
        for (var i = 0; i < Count; i++)
        {
            var transform = new GameObject($"item {i}").Transform;
            if (!withTweens)
            {
                continue;
            }

            // Splits the objects into four equal groups of 250; each loops endlessly, so the load
            // doesn't fade as frames pass.
            switch (i % 4)
            {
                case 0:
                    // Durations run from 0.4 to 0.7 s, so these tweens don't all turn round in the
                    // same frame: item 4 takes 0.6 s, item 8 takes 0.45 s.
                    transform.TweenScale(1.2f, 0.4f + (i % 7 * 0.05f)).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    transform.TweenLocalMoveY(0.5f, 0.5f).SetRelative().SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    transform.TweenLocalRotate(new Vector3(0f, 0f, 10f), 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // One pass lasts 0.8 s: 0.3 s of rocking, then a 0.5 s pause. The middle swing
                    // covers 16 degrees in twice the time of the 8-degree ones, which keeps the
                    // speed even.
                    Tween.Sequence()
                        .Append(transform.TweenLocalRotate(new Vector3(0f, 0f, -8f), 0.075f).SetEase(Ease.Linear))
                        .Append(transform.TweenLocalRotate(new Vector3(0f, 0f, 8f), 0.15f).SetEase(Ease.Linear))
                        .Append(transform.TweenLocalRotate(Vector3.Zero, 0.075f).SetEase(Ease.Linear))
                        .AppendInterval(0.5f)
                        .SetLoops(-1)
                        .SetLink(transform)
                        .Play();
                    break;
            }
        }
    }
}
