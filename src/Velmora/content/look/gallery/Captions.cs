/*
 * Labels world points by projecting them to the screen again on every draw, so the captions follow
 * the camera. Add fills a static list shared by all instances, and an enabled instance registers
 * with OverlayRegistry to have that list drawn.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Effects;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Look.Gallery;

/// <summary>Names in dark pills under points of the world, drawn over the world through the main camera.</summary>
internal sealed class Captions : Behaviour, IOverlayDrawer
{
    private const float TextHeight = 0.135f; // world units
    private static readonly List<(string Text, Vector3 Point)> Entries = [];

    public int Order => ParticleOverlayOrder - 1;

    private const int ParticleOverlayOrder = ParticleOverlay.DrawOrder;

    public static void Add(string text, Vector3 point) => Entries.Add((text, point));

    public void Draw(IPainter2D painter)
    {
        if (Camera.Main is not { } camera) return;
        var view = camera.View;
        var screen = painter.Size;
        // The view is 2 x Size world units high: at Size 4 on a 1136-pixel screen, 0.135 x 1136 /
        // 8 rounds to 19 pixels.
        float size = MathF.Round(TextHeight * screen.Y / (2f * view.Size));
        foreach (var (text, point) in Entries)
        {
            var viewport = view.WorldToViewport(point);
            // Viewport y grows upwards and painter y downwards, hence the flip.
            var centre = new Vector2(viewport.X * screen.X, (1f - viewport.Y) * screen.Y);
            var measured = painter.MeasureText(text, size);
            var pill = new Rect(centre.X - measured.X / 2f - size * 0.5f, centre.Y - size * 0.75f, measured.X + size, size * 1.5f);
            painter.FillRoundedRect(pill, pill.Height / 2f, Palette.Ink.WithAlpha(0.72f));
            painter.DrawText(text, new Vector2(centre.X - measured.X / 2f, centre.Y - size / 2f), size, Palette.InkOnDark);
        }
    }

    protected override void OnEnable() => OverlayRegistry.Add(this);

    protected override void OnDisable() => OverlayRegistry.Remove(this);

    /// <summary>
    /// The list is static and would otherwise carry old captions into the next gallery.
    /// </summary>
    protected override void OnDestroy() => Entries.Clear();
}
