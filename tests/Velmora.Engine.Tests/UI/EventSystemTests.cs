/*
 * Checks which widget or world object receives pointer input, and when a press and release count
 * as a click. Tests build buttons that add their name to a shared list, step the scene so that
 * layout is up to date, then tap or drag at window positions and compare the list. Where input
 * should fall through to the world, a DragArea receives it and a TapCounter on the same object
 * records the events. ClickTwice covers clicks made from code during a frame.
 */
using System.Numerics;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void The_top_most_hit_takes_the_tap()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        ui.Button("under", 0, 0, 200, 200, clicks);
        ui.Button("over", 100, 100, 200, 200, clicks);
        var upper = UIElement.CreateCanvas("Upper", new Vector2(UIScene.Width, UIScene.Height), sortOrder: 5);
        ui.Button("popup", 250, 250, 100, 100, clicks, upper.Transform);
        // Created last but sorted below everything: it must not take taps from the others.
        var lower = UIElement.CreateCanvas("Lower", new Vector2(UIScene.Width, UIScene.Height), sortOrder: -5);
        ui.Button("behind", 0, 0, 540, 960, clicks, lower.Transform);
        ui.Step();

        // The points are picked by overlap: (50, 50) lies on under, (150, 150) on under and over,
        // (260, 260) on over and popup, and (500, 900) on behind alone, which spans the whole
        // window below the rest.
        ui.Tap(50, 50).Tap(150, 150).Tap(260, 260).Tap(500, 900);

        Assert.Equal(["under", "over", "popup", "behind"], clicks);
    }

    [Fact]
    public void Taps_follow_components_and_canvas_order_changed_after_a_layout()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var holder = new GameObject("Holder");
        var first = UIElement.CreateCanvas("First", new Vector2(UIScene.Width, UIScene.Height));
        var second = UIElement.CreateCanvas("Second", new Vector2(UIScene.Width, UIScene.Height));
        // Both canvases have the same sort order, so their order under the holder decides which
        // one is on top.
        first.Transform.SetParent(holder.Transform, false);
        second.Transform.SetParent(holder.Transform, false);
        ui.Button("first", 0, 0, 200, 200, clicks, first.Transform);
        var top = ui.Button("second", 0, 0, 200, 200, clicks, second.Transform);
        // A button without a picture takes no hits until one is added.
        var bare = UIScene.Box(ui.Canvas.Transform, "bare", 300, 0, 100, 100).GameObject.AddComponent<Button>();
        bare.OnClick.Set(() => clicks.Add("bare"));
        ui.Step();

        // The second canvas is the later sibling and takes the first tap; the tap on the bare
        // button hits nothing and adds no entry.
        ui.Tap(50, 50).Tap(350, 50);
        first.Transform.SetAsLastSibling();
        bare.GameObject.AddComponent<Image>();
        ui.Step().Tap(50, 50).Tap(350, 50);
        // With its group letting input pass, the upper canvas stays on top but the tap goes to
        // second below. Destroying the group must give first its taps back.
        var passThrough = first.GameObject.AddComponent<OpacityGroup>(g => g.BlocksInput = false);
        ui.Step().Tap(50, 50);
        GameObject.DestroyImmediate(passThrough);
        ui.Step().Tap(50, 50);
        // The second canvas moves to the top, but its button is inactive, so the tap still has to
        // reach first.
        top.GameObject.SetActive(false);
        second.Transform.SetAsLastSibling();
        ui.Step().Tap(50, 50);

        Assert.Equal(["second", "first", "bare", "second", "first", "first"], clicks);
    }

    /// <summary>
    /// Blocking and interactability are separate: without blocking, the tap goes on to the button
    /// below; blocking but not interactable, the cover swallows it and nobody is clicked. The half
    /// alpha has no say in either.
    /// </summary>
    [Theory]
    [InlineData(true, true, "cover")]
    [InlineData(false, true, "under")]
    [InlineData(true, false, "")]
    public void An_opacity_group_passes_or_blocks_input(bool blocksInput, bool interactable, string clicked)
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        ui.Button("under", 0, 0, 300, 300, clicks);
        var cover = ui.Button("cover", 0, 0, 300, 300, clicks);
        cover.GameObject.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0.5f;
            g.BlocksInput = blocksInput;
            g.Interactable = interactable;
        });
        ui.Step();

        ui.Tap(100, 100);

        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Fact]
    public void A_mask_lets_taps_through_only_in_its_hole()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var target = ui.Button("target", 100, 100, 100, 60, clicks);
        ui.Button("other", 300, 100, 100, 60, clicks);
        // Created after the buttons on the same canvas, so it lies above both of them.
        var mask = UIElement.Create<HoleMask>("Mask", ui.Canvas.Transform);
        mask.RectTransform.Stretch();
        mask.Hole = target.RectTransform;
        // Stands behind the UI to show that the mask also keeps taps away from the world, not just
        // from other buttons.
        var dragArea = new GameObject("World").AddComponent<DragArea>();
        var worldTaps = dragArea.GameObject.AddComponent<TapCounter>();
        ui.Step();

        // One tap falls in the hole over target, one on the covered other button and one on empty
        // mask. Only the first may count.
        ui.Tap(150, 130).Tap(350, 130).Tap(450, 700);
        // Without a hole the mask covers everything, so the same point no longer reaches target.
        mask.Hole = null;
        ui.Step().Tap(150, 130);

        Assert.Equal(["target"], clicks);
        Assert.Equal(0, worldTaps.Clicks);
    }

    [Fact]
    public void A_button_keeps_one_click_listener_and_its_stream()
    {
        using var ui = new UIScene();
        var calls = new List<string>();
        var button = ui.Button("b", 0, 0, 100, 100, calls);
        var streamed = 0;
        using var subscription = button.OnClickAsObservable().Subscribe(_ => streamed++);
        button.OnClick.Set(() => calls.Add("first"));
        // Set replaces the listener instead of adding one: this drops both first and the one that
        // ui.Button installed.
        button.OnClick.Set(() => calls.Add("second"));
        ui.Step();

        ui.Tap(50, 50);
        // Clearing the listener leaves the observable alone, so the stream counts both taps while
        // the list gets only one entry.
        button.OnClick.Set(null);
        ui.Tap(50, 50);

        Assert.Equal(["second"], calls);
        Assert.Equal(2, streamed);
    }

    /// <summary>
    /// These names select the switch branches in the test below. A name without its own case falls
    /// to the default, which destroys the button.
    /// </summary>
    public static TheoryData<string> InertOnRelease => new() { "not interactable", "hidden", "group inert", "destroyed" };

    [Theory]
    [MemberData(nameof(InertOnRelease))]
    public void A_click_is_dropped_when_the_button_turns_inert_in_the_same_frame(string how)
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var button = ui.Button("pay", 0, 0, 100, 100, clicks);
        var group = ui.Canvas.GameObject.AddComponent<OpacityGroup>();
        // The release reaches the button before its click: whatever runs there decides whether the click still counts.
        using var subscription = button.OnReleaseAsObservable().Subscribe(_ =>
        {
            switch (how)
            {
                case "not interactable": button.Interactable = false; break;
                // Hiding and destroying act on the button's object, while the group case disables
                // it from the canvas above; the click has to be dropped in all four cases.
                case "hidden": button.GameObject.SetActive(false); break;
                case "group inert": group.Interactable = false; break;
                default: GameObject.DestroyImmediate(button.GameObject); break;
            }
        });
        ui.Step();

        ui.Tap(50, 50);

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_widget_is_clicked_at_most_once_a_frame()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var button = ui.Button("pay", 0, 0, 100, 100, clicks);
        var results = new List<bool>();
        // The component writes into the test's own list, which must be handed over before the
        // first step runs Update.
        new GameObject("double").AddComponent<ClickTwice>(c => c.Button = button).Results = results;
        ui.Step();

        Assert.Equal([true, false], results);
        Assert.Equal(["pay"], clicks);
        // The limit holds for one frame only: the third Click comes in the next Update and is
        // accepted.
        ui.Step();
        Assert.Equal(["pay", "pay"], clicks);
    }

    [Fact]
    public void A_drag_past_the_threshold_is_no_tap()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var button = ui.Button("b", 0, 0, 300, 300, clicks);
        var area = new GameObject("World").AddComponent<DragArea>();
        var world = area.GameObject.AddComponent<TapCounter>();
        ui.Step();

        // Two units short of the threshold still counts as a tap and gives the single b entry; the
        // next drag goes five units past it and must give none.
        ui.Drag(new Vector2(100, 100), new Vector2(100 + EventSystem.DragThreshold - 2, 100));
        ui.Drag(new Vector2(100, 100), new Vector2(100, 100 + EventSystem.DragThreshold + 5));
        // Starts outside the 300-unit button, so the world gets it: four steps make four drag
        // events, and the release brings no click. The tap that follows does end in one.
        ui.Drag(new Vector2(400, 500), new Vector2(400, 600), steps: 4);
        Assert.Equal(new Vector2(400, 600), world.LastPosition);
        ui.Tap(400, 500);

        Assert.Equal(["b"], clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(["down", "drag", "drag", "drag", "drag", "up", "down", "up", "click"], world.Events);
    }

    [Fact]
    public void Buttons_on_world_canvases_take_taps_that_miss_the_screen_canvases()
    {
        using var ui = new UIScene();
        var camera = new GameObject("Camera").AddComponent<Camera>(c => c.OrthographicSize = 10f);
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var worldCanvas = UIElement.Create<Canvas>("Facility", null, c => c.Mode = CanvasMode.World);
        worldCanvas.RectTransform.SizeDelta = new Vector2(400f, 400f);
        worldCanvas.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var clicks = new List<string>();
        var button = ui.Button("open", 0, 0, 100, 100, clicks, worldCanvas.Transform);
        // Moves the button to the middle of the world canvas, so that it projects to the middle of
        // the window.
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var gauge = UIElement.Create<Image>("gauge", worldCanvas.Transform);
        gauge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(100f, 40f));
        var area = new GameObject("World").AddComponent<DragArea>();
        var world = area.GameObject.AddComponent<TapCounter>();
        ui.Step();

        // The window is 20 world units tall (48 px each); the button spans one unit around the centre.
        var centre = UISpace.WindowPoint(button.RectTransform)!.Value;
        Assert.Equal(new Vector2(270f, 480f), centre);
        // The second tap is 1.5 world units, or 72 pixels, higher and lands on the gauge. The
        // gauge is an image without a button, so the tap goes through to the world.
        ui.Tap(270, 480).Tap(270, 480 + 1.5f * 48f);
        Assert.Equal(["open"], clicks);
        Assert.Equal(["down", "up", "click"], world.Events);

        // A drag that starts on the world button pans the world instead.
        world.Events.Clear();
        ui.Drag(new Vector2(270, 480), new Vector2(270, 580), steps: 2);
        // The button's own click is absent too: the clicks list still holds a single open when it
        // is checked below.
        Assert.Equal(["down", "drag", "drag", "up"], world.Events);

        // Spans x 200 to 340 and y 400 to 560 on the screen canvas, covering the world button's
        // centre; screen canvases are asked first.
        ui.Button("cover", 200, 400, 140, 160, clicks);
        ui.Step().Tap(270, 480);
        Assert.Equal(["open", "cover"], clicks);
    }

    private sealed class ClickTwice : Behaviour
    {
        public Button? Button { get; set; }

        public List<bool> Results { get; set; } = [];

        /// <summary>
        /// Clicks twice in its first frame and once in the second, using the number of results so
        /// far as its state. With three results it does nothing more.
        /// </summary>
        protected internal override void Update()
        {
            if (Results.Count < 2)
            {
                Results.Add(Button!.Click());
                Results.Add(Button.Click());
            }
            else if (Results.Count == 2)
            {
                Results.Add(Button!.Click());
            }
        }
    }
}

/// <summary>Records the pointer events that reach its object.</summary>
internal sealed class TapCounter : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    public List<string> Events { get; } = [];

    public int Clicks => Events.Count(e => e == "click");

    /// <summary>
    /// Set on release only, so during a drag it still holds the previous release point.
    /// </summary>
    public Vector2 LastPosition { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData)
    {
        Events.Add("up");
        LastPosition = eventData.Position;
    }

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

    public void OnDrag(PointerEventData eventData) => Events.Add("drag");
}
