using System.Numerics;

namespace Velmora.Engine.Effects;

/// <summary>One particle: where it is relative to the burst, where it goes, and how it looks now.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Angle;
    public float Spin;
    public Color Color;

    public readonly bool Alive => Age < Life;
}

/// <summary>
/// The moving part of a burst, without drawing: <see cref="Play"/> emits every particle at once,
/// <see cref="Update"/> moves them, and the burst is over when the last one has lived its life.
/// </summary>
public sealed class ParticleSimulation
{
    private readonly Random _random;
    private Particle[] _particles = [];
    private int _count;

    public ParticleSimulation(ParticleSettings settings, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        _random = seed == 0 ? new Random() : new Random(seed);
    }

    public ParticleSettings Settings { get; set; }

    public bool IsPlaying { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts the burst again from its centre; particles still in the air from the last one go.</summary>
    public void Play()
    {
        var s = Settings;
        int count = Math.Max(0, s.Count);
        if (_particles.Length < count) _particles = new Particle[count];
        _count = count;
        for (int i = 0; i < count; i++) _particles[i] = Emit(s);
        IsPlaying = count > 0;
    }

    public void Stop()
    {
        _count = 0;
        IsPlaying = false;
    }

    public void Update(float deltaSeconds)
    {
        if (!IsPlaying || !(deltaSeconds > 0)) return;
        var s = Settings;
        float keep = MathF.Max(0f, 1f - s.Drag * deltaSeconds);
        bool any = false;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += deltaSeconds;
            p.Velocity = p.Velocity * keep + s.Gravity * deltaSeconds;
            p.Position += p.Velocity * deltaSeconds;
            p.Angle += p.Spin * deltaSeconds;
            any |= p.Alive;
        }

        IsPlaying = any;
    }

    /// <summary>Size of a particle now, after growing or shrinking with age.</summary>
    public float SizeOf(in Particle p)
    {
        float t = Math.Clamp(p.Age / p.Life, 0f, 1f);
        return p.Size * (1f + (Settings.EndSizeFactor - 1f) * t);
    }

    /// <summary>Opacity of a particle now: full, then fading out over the end of its life.</summary>
    public float AlphaOf(in Particle p)
    {
        float t = Math.Clamp(p.Age / p.Life, 0f, 1f);
        float from = Math.Clamp(Settings.FadeFrom, 0f, 0.999f);
        return t <= from ? 1f : 1f - (t - from) / (1f - from);
    }

    private Particle Emit(ParticleSettings s)
    {
        // A direction within the cone around +y, spread evenly over its cap.
        float spread = Math.Clamp(s.SpreadDegrees, 0f, 180f) * MathF.PI / 180f;
        float cosMin = MathF.Cos(spread);
        float cos = 1f - Next() * (1f - cosMin);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float around = Next() * MathF.Tau;
        var direction = new Vector3(sin * MathF.Cos(around), cos, sin * MathF.Sin(around));
        float startAround = Next() * MathF.Tau;
        float startRadius = s.StartRadius * MathF.Sqrt(Next());
        return new Particle
        {
            Position = new Vector3(MathF.Cos(startAround) * startRadius, 0f, MathF.Sin(startAround) * startRadius),
            Velocity = direction * Between(s.MinSpeed, s.MaxSpeed),
            Life = MathF.Max(0.01f, Between(s.MinLife, s.MaxLife)),
            Size = s.StartSize * Between(0.8f, 1.2f),
            Angle = Next() * 360f,
            Spin = (Next() * 2f - 1f) * s.MaxSpinDegrees,
            Color = s.Colors.Length == 0 ? Color.White : s.Colors[_random.Next(s.Colors.Length)],
        };
    }

    private float Next() => _random.NextSingle();

    private float Between(float a, float b) => a + (b - a) * Next();
}
