/*
 * Draws burst particles through one shared overlay instance. Bursts join a static list when
 * enabled and leave it when disabled or destroyed; the instance is unregistered once that list is
 * empty. Drawing takes size and alpha from the burst's simulation, converts world positions to
 * painter pixels, and skips what cannot be seen before the shape decides the final rectangle.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Effects;

/// <summary>
/// Draws the particles of every playing burst as camera-facing sprites: each particle is projected through
/// the main camera and drawn at its world size. It draws over the world-space canvases and under the screen ones.
/// </summary>
public sealed class ParticleOverlay : IOverlayDrawer
{
    public const int DrawOrder = int.MinValue / 2 + 1;

    /// <summary>A spinning piece edge-on or a paper strip seen from its side stays this thick, as a share of its size.</summary>
    private const float ThinnestShare = 0.15f;

    private const float DegreesToRadians = MathF.PI / 180f;

    private static readonly ParticleOverlay Instance = new();
    private static readonly List<ParticleBurst> Bursts = [];

    private ParticleOverlay() { }

    public int Order => DrawOrder;

    internal static void Add(ParticleBurst burst)
    {
        if (!Bursts.Contains(burst)) Bursts.Add(burst);
        OverlayRegistry.Add(Instance);
    }

    internal static void Remove(ParticleBurst burst)
    {
        // A burst may be removed on disable and again on destroy; the second removal finds nothing
        // and does no harm.
        Bursts.Remove(burst);
        if (Bursts.Count == 0) OverlayRegistry.Remove(Instance);
    }

    public void Draw(IPainter2D painter)
    {
        if (Camera.Main is not { } camera) return;
        var view = camera.View;
        var screen = painter.Size;
        // View.Size counts as half the visible height: 960 pixels at size 5 give 96 pixels per
        // world unit.
        float pixelsPerUnit = screen.Y / (2f * view.Size);
        foreach (var burst in Bursts)
        {
            if (!burst.IsPlaying || !camera.Draws(burst.GameObject)) continue;
            var simulation = burst.Simulation;
            var sprite = ParticleSprites.For(simulation.Settings);
            foreach (ref readonly var particle in simulation.Particles)
            {
                if (!particle.Alive) continue;
                var viewport = view.WorldToViewport(burst.WorldPosition(particle));
                if (viewport.Z < 0f) continue; // behind the camera
                // Viewport y grows upwards and painter y downwards, so 0.75 on a 960-pixel screen
                // becomes 240.
                var centre = new Vector2(viewport.X * screen.X, (1f - viewport.Y) * screen.Y);
                float size = simulation.SizeOf(particle) * pixelsPerUnit;
                float alpha = simulation.AlphaOf(particle);
                if (alpha <= 0f || size <= 0f) continue;
                // The margin is a full size, more than a rotated square's half diagonal, so
                // sprites crossing the edge are still drawn.
                if (centre.X < -size || centre.Y < -size || centre.X > screen.X + size || centre.Y > screen.Y + size) continue;
                DrawParticle(painter, sprite, simulation.Settings.Shape, particle, centre, size, alpha);
            }
        }
    }

    private static void DrawParticle(IPainter2D painter, Sprite sprite, ParticleShape shape, in Particle p, Vector2 centre, float size, float alpha)
    {
        // The cosine fakes a turn in depth: at 60 degrees a Flip of size 40 is 20 wide, and at 90
        // the minimum share leaves 6.
        float turn = MathF.Abs(MathF.Cos(p.Angle * DegreesToRadians));
        var (width, height, rotation) = shape switch
        {
            ParticleShape.Flip => (size * MathF.Max(ThinnestShare, turn), size, 0f),
            ParticleShape.Confetti => (size, size * 0.55f * MathF.Max(ThinnestShare, turn), p.Angle),
            ParticleShape.Sparkle => (size, size, p.Angle * 0.25f),
            _ => (size, size, 0f),
        };
        // Flip sprites keep their own colours and take just the fade; other shapes are tinted,
        // with both alphas multiplied.
        var tint = shape == ParticleShape.Flip ? Color.White.WithAlpha(alpha) : p.Color.WithAlpha(p.Color.A * alpha);
        var rect = new Rect(centre.X - width * 0.5f, centre.Y - height * 0.5f, width, height);
        painter.DrawSprite(sprite, rect, tint, new SpriteDrawOptions { Rotation = rotation });
    }
}
