/*
 * Checks that OnCompleteAsObservable gives one value and then completes when its tween ends, and
 * that disposing the subscription early kills the tween without an event.
 */
using R3;
using Velmora.Engine.Testing;
using Velmora.Engine.Tweens;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class TweenExtensionTests : IDisposable
{
    private readonly SceneTestHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Completion_emits_once_and_ending_the_watch_kills_the_tween()
    {
        var value = 0f;
        var finished = Tween.To(() => value, v => value = v, 1f, 0.1f);
        var events = new List<string>();
        finished.OnCompleteAsObservable().Subscribe(_ => events.Add("next"), _ => events.Add("done"));
        // Twice the tween's length, which leaves time for an unwanted second event to show up.
        _host.StepSeconds(0.2);
        Assert.Equal(new[] { "next", "done" }, events);

        var other = 0f;
        var cut = Tween.To(() => other, v => other = v, 1f, 1f);
        var cutEvents = 0;
        var watch = cut.OnCompleteAsObservable().Subscribe(_ => cutEvents++);
        _host.Step(3);
        watch.Dispose();
        // Long enough for the 1 s tween to finish if it were still running, so a value below 1
        // shows it was stopped.
        _host.StepSeconds(1.2);
        Assert.False(cut.IsActive);
        Assert.Equal(0, cutEvents);
        Assert.True(other < 1f);
    }
}
