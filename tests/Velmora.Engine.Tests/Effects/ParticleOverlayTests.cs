/*
 * Checks that particle bursts reach the overlay painter at the place, size and opacity the main
 * camera gives them. Each test loads a scene with a camera and a burst, plays the burst, steps the
 * host and passes a RecordingPainter to OverlayRegistry.DrawAll. The painter keeps adding sprites
 * from one draw to the next, so its list is cleared before a later state is measured.
 */
using System.Numerics;
using Velmora.Engine.Effects;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Effects;

public sealed class ParticleOverlayTests
{
    // Particles that stay where they are born, one world unit across.
    private static readonly ParticleSettings StillPuffs = new()
    {
        Shape = ParticleShape.Puff, Count = 3, MinSpeed = 0f, MaxSpeed = 0f, Gravity = Vector3.Zero,
        MinLife = 1f, MaxLife = 1f, StartSize = 1f, FadeFrom = 0.5f,
    };

    [Fact]
    public void Particles_are_drawn_where_the_camera_sees_them_at_their_world_size_and_fade_out()
    {
        using var host = new SceneTestHost(540, 960);
        ParticleBurst burst = null!;
        host.Load("Burst", () =>
        {
            new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().OrthographicSize = 5f;
            var go = new GameObject("Burst");
            go.Transform.Position = new Vector3(2f, 1f, 10f);
            burst = go.AddComponent<ParticleBurst>();
            burst.Settings = StillPuffs;
        });
        var painter = new RecordingPainter(new Vector2(540, 960));

        OverlayRegistry.DrawAll(painter);
        Assert.Empty(painter.Sprites); // nothing until played

        burst.Play();
        host.Step();
        OverlayRegistry.DrawAll(painter);
        Assert.Equal(3, painter.Sprites.Count);
        // An orthographic size of 5 is half the visible height, so 10 units fill 960 pixels and
        // one unit is 96 pixels.
        const float pixelsPerUnit = 960f / 10f;
        Assert.All(painter.Sprites, s =>
        {
            // The screen centre is (270, 480). World x 2 lands at 270 + 192 = 462, and world y 1
            // at 480 - 96 = 384, because y grows downward on the screen.
            Assert.Equal(270f + 2f * pixelsPerUnit, s.Rect.X + s.Rect.Width / 2, 1);
            Assert.Equal(480f - 1f * pixelsPerUnit, s.Rect.Y + s.Rect.Height / 2, 1);
            Assert.InRange(s.Rect.Width, 0.8f * pixelsPerUnit, 1.2f * pixelsPerUnit);
            // One step into a life of 1 s is well before FadeFrom at 0.5, so the sprites are still
            // opaque.
            Assert.Equal(1f, s.Tint.A);
        });

        // The age is now about 0.77 s, roughly halfway between the start of the fade at 0.5 and
        // the end of life at 1, hence an alpha near the middle.
        host.StepSeconds(0.75);
        painter.Sprites.Clear();
        OverlayRegistry.DrawAll(painter);
        Assert.All(painter.Sprites, s => Assert.InRange(s.Tint.A, 0.3f, 0.7f));

        // This brings the age to about 1.17 s, past MaxLife, so nothing is left to draw.
        host.StepSeconds(0.4);
        painter.Sprites.Clear();
        OverlayRegistry.DrawAll(painter);
        Assert.Empty(painter.Sprites);
    }

    /// <summary>
    /// Each row breaks one condition only: the first stays on layer 0, which the mask of 1
    /// includes, and the second lies in front of the camera.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0)]  // behind the camera
    [InlineData(10f, 1)]  // on a layer the camera leaves out
    public void Particles_the_camera_cannot_see_are_not_drawn(float z, int layer)
    {
        using var host = new SceneTestHost(540, 960);
        ParticleBurst burst = null!;
        host.Load("Burst", () =>
        {
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.CullingMask = 1;
            var go = new GameObject("Burst") { Layer = layer };
            go.Transform.Position = new Vector3(0f, 0f, z);
            burst = go.AddComponent<ParticleBurst>();
            burst.Settings = StillPuffs;
        });
        burst.Play();
        host.Step();

        var painter = new RecordingPainter(new Vector2(540, 960));
        OverlayRegistry.DrawAll(painter);
        Assert.Empty(painter.Sprites);
    }

    /// <summary>
    /// Only DrawSprite records its call. The other drawing methods do nothing, so particles drawn
    /// in another way would not show up in these tests.
    /// </summary>
    private sealed class RecordingPainter(Vector2 size) : IPainter2D
    {
        public List<(Sprite Sprite, Rect Rect, Color Tint)> Sprites { get; } = [];
        public Vector2 Size => size;
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void FillCircle(Vector2 centre, float radius, Color color) { }
        public void DrawCircle(Vector2 centre, float radius, float thickness, Color color) { }
        public void DrawSprite(Sprite sprite, Rect rect, Color tint, in SpriteDrawOptions options = default) => Sprites.Add((sprite, rect, tint));
        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) { }
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => Vector2.Zero;
        public void PushScissor(Rect rect) { }
        public void PopScissor() { }
    }
}
