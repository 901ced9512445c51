using Velmora.Engine.Tweens;

namespace Velmora.Engine.Tests.Tweens;

/// <summary>Starts every test with an empty running set and the library defaults; steps the tween clock by hand.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected TweenTestBase() => Tweening.Reset();

    public void Dispose()
    {
        Tweening.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds of both game and real time.</summary>
    protected static void Step(int frames = 1, float delta = 0.125f)
    {
        for (var i = 0; i < frames; i++)
        {
            Tweening.Update(delta, delta);
        }
    }

    /// <summary>A value a tween can drive, recording every value it was given.</summary>
    protected sealed class Probe
    {
        public float Value { get; set; }

        public List<float> History { get; } = [];

        public Tweener<float> To(float end, float duration) =>
            Tween.To(() => Value, v => History.Add(Value = v), end, duration);
    }
}
