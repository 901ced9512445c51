using System.Numerics;

namespace Velmora.Engine.Effects;

/// <summary>
/// A small burst of billboard particles on an object. It never plays by itself: <see cref="Play"/>
/// emits every particle at once from where the object stands, and they fly free of it with game time.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    private ParticleSimulation _simulation = new(new ParticleSettings());

    public ParticleSettings Settings
    {
        get => _simulation.Settings;
        set => _simulation.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>World point the running burst started from.</summary>
    public Vector3 Origin { get; private set; }

    public bool IsPlaying => _simulation.IsPlaying;

    public ParticleSimulation Simulation => _simulation;

    /// <summary>Uses a fixed random seed, so every burst of this object looks alike (for tests and screenshots).</summary>
    public void UseSeed(int seed) => _simulation = new ParticleSimulation(_simulation.Settings, seed);

    public void Play()
    {
        Origin = Transform.Position;
        _simulation.Play();
    }

    public void Stop() => _simulation.Stop();

    /// <summary>The world position of a particle of the running burst.</summary>
    public Vector3 WorldPosition(in Particle particle) => Origin + particle.Position;

    protected internal override void Update() => _simulation.Update(Time.DeltaTime);

    protected internal override void OnEnable() => ParticleOverlay.Add(this);

    protected internal override void OnDisable()
    {
        _simulation.Stop();
        ParticleOverlay.Remove(this);
    }

    protected internal override void OnDestroy() => ParticleOverlay.Remove(this);
}
