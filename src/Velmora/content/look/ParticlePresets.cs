/*
 * Holds the tuning of particle bursts, built once when the class initialises and handed out as the
 * same instance on every read, so a caller that altered a setting would alter later bursts too.
 * Colours come from Palette and the coin picture from Icons.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Effects;

namespace Velmora.Content.Look;

/// <summary>The four bursts the game uses.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// By gravity alone, a coin moving straight up at 4.5 stops climbing after 4.5 / 11, about 0.41
    /// s, inside even the shortest life.
    /// </summary>
    public static ParticleSettings Coins { get; } = new()
    {
        Shape = ParticleShape.Flip, Count = 10, MinLife = 0.7f, MaxLife = 0.95f, MinSpeed = 3f, MaxSpeed = 4.5f,
        SpreadDegrees = 30f, Gravity = new Vector3(0, -11f, 0), StartSize = 0.32f, FadeFrom = 0.75f, MaxSpinDegrees = 720f,
        Colors = [Color.White], Sprite = Icons.Coin,
    };

    /// <summary>
    /// Positive gravity makes the puffs rise, while each grows from 0.45 to 0.45 x 2.1 = 0.945.
    /// </summary>
    public static ParticleSettings Smoke { get; } = new()
    {
        Shape = ParticleShape.Puff, Count = 12, MinLife = 0.6f, MaxLife = 0.9f, MinSpeed = 0.8f, MaxSpeed = 1.6f,
        SpreadDegrees = 100f, StartRadius = 0.2f, Gravity = new Vector3(0, 0.6f, 0), Drag = 0.9f, StartSize = 0.45f,
        EndSizeFactor = 2.1f, FadeFrom = 0.3f, Colors = [Palette.Hex(0xFFFFFF), Palette.Hex(0xF1ECE6), Palette.Hex(0xE2DBD2)],
    };

    public static ParticleSettings Confetti { get; } = new()
    {
        Shape = ParticleShape.Confetti, Count = 40, MinLife = 1.1f, MaxLife = 1.6f, MinSpeed = 4f, MaxSpeed = 6.5f,
        SpreadDegrees = 40f, Gravity = new Vector3(0, -6f, 0), Drag = 0.6f, StartSize = 0.16f, FadeFrom = 0.8f,
        MaxSpinDegrees = 540f, Colors = Palette.Festive,
    };

    public static ParticleSettings Sparkles { get; } = new()
    {
        Shape = ParticleShape.Sparkle, Count = 14, MinLife = 0.45f, MaxLife = 0.8f, MinSpeed = 1.2f, MaxSpeed = 2.4f,
        SpreadDegrees = 180f, StartRadius = 0.1f, Gravity = Vector3.Zero, Drag = 1.5f, StartSize = 0.28f,
        EndSizeFactor = 0.2f, FadeFrom = 0.5f, MaxSpinDegrees = 180f, Colors = [Palette.Hex(0xFFF6C2), Palette.Accent, Color.White],
    };
}
