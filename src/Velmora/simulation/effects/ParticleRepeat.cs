using Velmora.Engine;
using Velmora.Engine.Effects;

namespace Velmora.Simulation.Effects;

/// <summary>Plays its burst again every <see cref="Interval"/> seconds once it has been played, for effects that last while lent.</summary>
public sealed class ParticleRepeat : Behaviour
{
    private float _sincePlay;

    public ParticleBurst? Burst { get; set; }

    public float Interval { get; set; } = 1f;

    protected override void OnEnable() => _sincePlay = 0f;

    protected override void Update()
    {
        if (Burst is null || !(Interval > 0f)) return;
        if (Burst.IsPlaying)
        {
            _sincePlay = 0f;
            return;
        }

        // Only an effect that was played keeps repeating; a freshly rented one waits for its Play.
        if (Burst.Simulation.Particles.Length == 0) return;
        _sincePlay += Time.DeltaTime;
        if (_sincePlay >= Interval)
        {
            _sincePlay = 0f;
            Burst.Play();
        }
    }
}
