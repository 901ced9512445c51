/*
 * Checks the order and form in which canvases are drawn, by letting the overlay registry draw into
 * a painter that records calls as short strings. A test builds its widgets, hooks DrawAll to the
 * host's render callback and steps the scene once, after which the recorded list holds that frame.
 * Fills are told apart by their grey level, so widgets in one scene use distinct tenths. The list
 * keeps growing from frame to frame and has to be cleared before a second frame is checked.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void Canvases_draw_in_sort_order_and_a_scroll_view_clips_its_rows()
    {
        using var ui = new UIScene();
        // Filled before the base canvas gets its own box, so only the sort order can put it last.
        var top = UIElement.CreateCanvas("Top", new Vector2(UIScene.Width, UIScene.Height), sortOrder: 3);
        Solid(UIScene.Box(top.Transform, "top", 0, 0, 10, 10), 0.3f);
        Solid(ui.Box("base", 0, 0, 10, 10), 0.1f);
        var viewport = ui.Box("Viewport", 0, 100, 300, 200);
        var view = viewport.GameObject.AddComponent<ScrollView>();
        view.Content = UIElement.Create("Content", viewport).TopStretch(600);
        Solid(UIElement.Create("row", view.Content).TopStretch(100), 0.2f);
        var painter = new RecordingPainter(new Vector2(UIScene.Width, UIScene.Height));
        ui.Host.Backend.OnRender = () => OverlayRegistry.DrawAll(painter);
        ui.Step();

        // The painter measures y downwards from the top while boxes are placed from the bottom:
        // the viewport's top edge is at 100 + 200 = 300, so the clip starts at 960 - 300 = 660.
        // The row must fall between clip and unclip, and the higher canvas after both.
        Assert.Equal(["fill 0.1", "clip 0,660,300,200", "fill 0.2", "unclip", "fill 0.3"], painter.Calls);
    }

    [Fact]
    public void A_rounded_flat_image_keeps_its_round_corners_while_it_is_turned()
    {
        using var ui = new UIScene();
        var badge = ui.Box("badge", 100, 100, 40, 40);
        badge.GameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.9f, 0.2f, 0.2f);
            // A radius of half the 40-unit side makes the box a disc.
            i.CornerRadius = 20f;
        });
        var painter = new RecordingPainter(new Vector2(UIScene.Width, UIScene.Height));
        ui.Host.Backend.OnRender = () => OverlayRegistry.DrawAll(painter);
        ui.Step();
        Assert.Equal(["rounded 20"], painter.Calls);

        // A badge's wiggle turns it by a few degrees: it stays a disc, not a square.
        painter.Calls.Clear();
        badge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathF.PI / 180f);
        ui.Step();
        // FillRoundedRect takes no rotation, so the turned badge has to arrive as a sprite, whose
        // options carry one.
        Assert.Equal(["sprite"], painter.Calls);
        var (sprite, options) = painter.LastSprite!.Value;
        Assert.Equal(SpriteDrawMode.Sliced, options.Mode);
        Assert.NotEqual(0f, options.Rotation);
        // A transparent corner pixel shows that the rounding is in the texture. The border times
        // its scale must still come to the 20 units asked for, or the disc would change shape when
        // it turns.
        Assert.Equal(0f, sprite.Texture.GetPixel(0, 0).A);
        Assert.Equal(20f, sprite.Border.Left * options.EffectiveBorderScale, 0.01f);
    }

    [Fact]
    public void World_canvases_draw_behind_the_screen_farthest_first_and_follow_a_canvas_that_moves()
    {
        using var ui = new UIScene();
        var camera = new GameObject("Camera").AddComponent<Camera>(c => c.OrthographicSize = 10f);
        camera.GameObject.Tag = Camera.MainCameraTag;
        // The camera stands at z = -10, so a canvas with a larger z is farther away and is drawn
        // earlier.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Solid(ui.Box("screen", 0, 0, 10, 10), 0.9f);
        var near = WorldCanvas("near", 2f, 0.1f);
        WorldCanvas("far", 5f, 0.2f);
        // Two at the same depth keep the order they have in the scene; moving one only in depth reorders them.
        var besideA = WorldCanvas("beside a", 3f, 0.3f);
        WorldCanvas("beside b", 3f, 0.4f);
        var painter = new RecordingPainter(new Vector2(UIScene.Width, UIScene.Height));
        ui.Host.Backend.OnRender = () => OverlayRegistry.DrawAll(painter);
        ui.Step();
        Assert.Equal(["fill 0.2", "fill 0.3", "fill 0.4", "fill 0.1", "fill 0.9"], painter.Calls);

        painter.Calls.Clear();
        // Depths are now 8 for near, 5 for far, 3 for beside b and 1 for beside a, which gives the
        // new order. The screen canvas stays last whatever the depths are.
        near.Transform.Position = new Vector3(0f, 0f, 8f);
        besideA.Transform.Position = new Vector3(0f, 0f, 1f);
        ui.Step();
        Assert.Equal(["fill 0.1", "fill 0.2", "fill 0.4", "fill 0.3", "fill 0.9"], painter.Calls);
    }

    /// <summary>
    /// Builds a root canvas one world unit wide (100 units at a scale of 0.01) at the given depth,
    /// with a face in the given grey to identify it in the recorded calls.
    /// </summary>
    private static Canvas WorldCanvas(string name, float z, float grey)
    {
        var canvas = UIElement.Create<Canvas>(name, null, c => c.Mode = CanvasMode.World);
        canvas.RectTransform.SizeDelta = new Vector2(100f, 100f);
        canvas.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        canvas.Transform.Position = new Vector3(0f, 0f, z);
        Solid(UIElement.Create("face", canvas.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f)), grey);
        return canvas;
    }

    private static void Solid(RectTransform rect, float grey) => rect.GameObject.AddComponent<Image>(i => i.Color = new Color(grey, grey, grey));

    private sealed class RecordingPainter(Vector2 size) : IPainter2D
    {
        public List<string> Calls { get; } = [];

        public Vector2 Size { get; } = size;

        public void FillRect(Rect rect, Color color)
        {
            // Fully transparent fills are left out, so the expected lists name only what can be
            // seen.
            if (color.A > 0f)
            {
                // Red alone stands for the grey, rounded to one decimal: 0.12 and 0.1 would both
                // be recorded as 0.1.
                Calls.Add($"fill {color.R:0.#}");
            }
        }

        /// <summary>
        /// Null until a sprite has been drawn, and later overwritten by the newest one; clearing
        /// Calls does not reset it.
        /// </summary>
        public (Sprite Sprite, SpriteDrawOptions Options)? LastSprite { get; private set; }

        public void FillRoundedRect(Rect rect, float radius, Color color) => Calls.Add($"rounded {radius:0.#}");

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add("line");

        public void FillCircle(Vector2 centre, float radius, Color color) => Calls.Add("circle");

        public void DrawCircle(Vector2 centre, float radius, float thickness, Color color) => Calls.Add("circle");

        public void DrawSprite(Sprite sprite, Rect rect, Color tint, in SpriteDrawOptions options = default)
        {
            Calls.Add("sprite");
            LastSprite = (sprite, options);
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Calls.Add("text " + text.ToString());

        /// <summary>
        /// Fixed metrics keep text independent of a font: four characters at size 20 measure 40 by
        /// 20.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size / 2f, size);

        public void PushScissor(Rect rect) => Calls.Add($"clip {rect.X},{rect.Y},{rect.Width},{rect.Height}");

        public void PopScissor() => Calls.Add("unclip");
    }
}
