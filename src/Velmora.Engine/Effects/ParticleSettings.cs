using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Effects;

public enum ParticleShape
{
    /// <summary>A flat piece spinning about its upright axis (it narrows as it turns edge-on), drawn untinted.</summary>
    Flip,

    /// <summary>A soft round puff.</summary>
    Puff,

    /// <summary>A small paper strip tumbling as it falls.</summary>
    Confetti,

    /// <summary>A four-pointed twinkle.</summary>
    Sparkle,
}

/// <summary>How one burst looks and moves. Sizes and speeds are in world units; times in seconds.</summary>
public sealed record ParticleSettings
{
    public ParticleShape Shape { get; init; } = ParticleShape.Puff;
    public int Count { get; init; } = 12;
    public float MinLife { get; init; } = 0.6f;
    public float MaxLife { get; init; } = 1f;
    public float MinSpeed { get; init; } = 1f;
    public float MaxSpeed { get; init; } = 2f;

    /// <summary>Particles leave within this many degrees of straight up (180 = every direction).</summary>
    public float SpreadDegrees { get; init; } = 45f;

    /// <summary>Random offset of the start points from the burst's centre.</summary>
    public float StartRadius { get; init; }

    public Vector3 Gravity { get; init; } = new(0f, -9.8f, 0f);

    /// <summary>Share of velocity lost per second (0 none, 1 all of it within a second).</summary>
    public float Drag { get; init; }

    public float StartSize { get; init; } = 0.2f;

    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float EndSizeFactor { get; init; } = 1f;

    /// <summary>Fully opaque until this share of the life, then fading to nothing.</summary>
    public float FadeFrom { get; init; } = 0.6f;

    public float MaxSpinDegrees { get; init; }
    public Color[] Colors { get; init; } = [Color.White];

    /// <summary>The picture to draw in place of the shape's own (a <see cref="ParticleShape.Flip"/> piece shows its colours).</summary>
    public Sprite? Sprite { get; init; }
}
