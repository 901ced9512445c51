using System.Numerics;
using Velmora.Engine.Look;
using Velmora.Engine.Rendering;
using static Velmora.Engine.Look.Sdf;

namespace Velmora.Engine.Effects;

/// <summary>The white pictures particles are drawn with, tinted by each particle's colour, unless a burst brings its own picture.</summary>
public static class ParticleSprites
{
    private const int Size = 64;

    private static Sprite? _puff;
    private static Sprite? _sparkle;

    public static Sprite For(ParticleSettings settings) => settings.Sprite ?? For(settings.Shape);

    public static Sprite For(ParticleShape shape) => shape switch
    {
        ParticleShape.Puff => _puff ??= Puff(),
        ParticleShape.Sparkle => _sparkle ??= Sparkle(),
        _ => SpriteMaker.White,
    };

    private static Sprite Puff()
    {
        // A soft disc: opaque in the middle, thinning towards the rim.
        var centre = new Vector2(0.5f, 0.5f);
        var texture = IconCanvas.Paint(Size, "Particle/Puff", c => c.Layer(Circle(0.5f, 0.5f, 0.48f), p =>
        {
            float t = Math.Clamp(Vector2.Distance(p, centre) / 0.48f, 0f, 1f);
            return Color.White.WithAlpha(1f - t * t * t);
        }));
        return new Sprite(texture, name: "Puff");
    }

    private static Sprite Sparkle()
    {
        var texture = IconCanvas.Paint(Size, "Particle/Sparkle", c =>
        {
            c.Layer(Circle(0.5f, 0.5f, 0.2f), _ => Color.White.WithAlpha(0.35f));
            c.Layer(Star(0.5f, 0.5f, 0.49f, 0.09f, points: 4), _ => Color.White);
        });
        return new Sprite(texture, name: "Sparkle");
    }
}
