/*
 * Drives scroll views, toggles, an input field and a slider through a headless UIScene with
 * simulated pointer and keyboard input, then checks their values and the callbacks they raised.
 * These tests build the widgets, step a frame, and then send the input. Coordinates are canvas
 * units with y up, so a drag towards larger y moves a list's content up and raises its offset. The
 * image fill test needs no scene.
 */
using System.Numerics;
using R3;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a viewport 400 high with its lower edge at y 100 and content stretched across its
    /// top, so the largest offset is contentHeight - 400: 600 for a height of 1000.
    /// </summary>
    private static (ScrollView View, RectTransform Content) List(UIScene ui, float contentHeight)
    {
        var viewport = ui.Box("Viewport", 0, 100, 300, 400);
        var view = viewport.GameObject.AddComponent<ScrollView>();
        var content = UIElement.Create("Content", viewport).TopStretch(contentHeight);
        view.Content = content;
        return (view, content);
    }

    [Fact]
    public void A_scroll_view_keeps_its_content_in_range()
    {
        using var ui = new UIScene();
        var (view, content) = List(ui, 1000);
        view.Inertia = false;
        ui.Step();

        view.VerticalOffset = -50;
        Assert.Equal(0f, view.VerticalOffset);
        view.VerticalOffset = 5000;
        Assert.Equal(600f, view.VerticalOffset);
        // A normalized position of 0 is the bottom end of the content, while a VerticalOffset of 0
        // is the top.
        Assert.Equal(0f, view.VerticalNormalizedPosition);

        view.VerticalOffset = 0;
        ui.Drag(new Vector2(150, 150), new Vector2(150, 450), steps: 3);
        Assert.Equal(300f, view.VerticalOffset, 3);
        view.Inertia = true;
        // The drag asks for 300 + 750 = 1050 and is held at 600; the glide that follows must not
        // carry it past the end either.
        ui.Drag(new Vector2(150, 150), new Vector2(150, 900), steps: 3);
        Assert.Equal(600f, view.VerticalOffset);
        Assert.True(ui.Host.StepUntil(() => view.Velocity == 0f, 600));
        Assert.Equal(600f, view.VerticalOffset);

        // Written from outside, then shrunk below the viewport: the content comes back into range.
        content.AnchoredPosition = new Vector2(0, 900);
        content.SizeDelta = new Vector2(0, 300);
        ui.Step();
        Assert.Equal(0f, view.VerticalOffset);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_down()
    {
        using var ui = new UIScene();
        var (view, _) = List(ui, 3000);
        ui.Step();

        // Content 3000 high leaves 2600 of travel, so the glide after this 200-unit drag has room,
        // and the slowdown checked below does not come from hitting the end.
        ui.Drag(new Vector2(150, 150), new Vector2(150, 350), steps: 4);
        var released = view.VerticalOffset;
        var speed = view.Velocity;
        ui.Step(10);

        Assert.True(speed > 0f);
        Assert.True(view.VerticalOffset > released);
        Assert.InRange(view.Velocity, 0f, speed * 0.9f);
    }

    [Fact]
    public void A_drag_on_a_button_in_a_list_scrolls_without_a_click_and_a_switched_off_list_stays()
    {
        using var ui = new UIScene();
        var (view, content) = List(ui, 1000);
        view.Inertia = false;
        var clicks = new List<string>();
        var cell = ui.Button("cell", 0, 0, 300, 100, clicks, content);
        cell.RectTransform.TopStretch(100);
        ui.Step();

        // The cell covers y 400 to 500 and moves up 30 with the content, so the pointer is still
        // over it at 480: the click is dropped because of the drag, not because the pointer left.
        ui.Drag(new Vector2(150, 450), new Vector2(150, 480));
        Assert.Empty(clicks);
        Assert.False(cell.IsPressed);
        Assert.Equal(30f, view.VerticalOffset, 3);

        view.VerticalOffset = 0;
        view.Vertical = false;
        ui.Drag(new Vector2(150, 450), new Vector2(150, 480));
        Assert.Equal(0f, view.VerticalOffset);
        Assert.Empty(clicks);
        ui.Tap(150, 450);
        Assert.Equal(["cell"], clicks);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_report_each_change_once()
    {
        using var ui = new UIScene();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var name = $"t{i}";
            var rect = ui.Box(name, i * 100, 0, 90, 90);
            rect.GameObject.AddComponent<Image>();
            toggles[i] = rect.GameObject.AddComponent<Toggle>(t => t.Group = group);
            toggles[i].OnValueChanged.Set(v => changes.Add($"ignored {name}"));
            // Set replaces the handler given just before, so no "ignored" entry may turn up in
            // changes.
            toggles[i].OnValueChanged.Set(v => changes.Add($"{name} {(v ? "on" : "off")}"));
        }

        var observed = new List<bool>();
        using var subscription = toggles[0].ObserveIsOn().Subscribe(observed.Add);
        ui.Step();

        ui.Tap(50, 50).Tap(150, 50).Tap(150, 50);

        // The second tap on t1 reports nothing, because the active toggle stays on until
        // AllowSwitchOff is set. In a change of toggle, the old one reports off before the new one
        // reports on.
        Assert.Equal(["t0 on", "t0 off", "t1 on"], changes);
        Assert.Same(toggles[1], group.ActiveToggle);
        Assert.Equal([false, true, false], observed);

        group.AllowSwitchOff = true;
        ui.Tap(150, 50);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void An_input_field_takes_typed_text_after_a_tap_and_reports_the_end_of_the_edit()
    {
        using var ui = new UIScene();
        var rect = ui.Box("Field", 0, 0, 300, 60);
        rect.GameObject.AddComponent<Image>();
        var label = UIElement.Create<Label>("Text", rect);
        var field = rect.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = label;
            f.ContentType = InputContentType.IntegerNumber;
        });
        var ended = new List<string>();
        var values = new List<string>();
        field.OnEndEdit.Set(ended.Add);
        field.OnValueChanged.Set(values.Add);
        ui.Step();

        ui.Host.Backend.TypeText("5");
        ui.Step();
        Assert.Equal("", field.Text);

        ui.Tap(100, 30);
        ui.Host.Backend.TypeText("-12a3");
        ui.Step();
        ui.Host.Backend.PressKey(KeyCode.Backspace);
        ui.Step();
        ui.Host.Backend.PressKey(KeyCode.Return);
        ui.Step();

        Assert.Equal("-12", field.Text);
        // The letter is filtered out and the typed batch is reported once, as -123; Backspace then
        // reports -12.
        Assert.Equal(["-123", "-12"], values);
        Assert.Equal(["-12"], ended);
        Assert.False(field.IsFocused);

        // Tapping outside the field ends the edit too, and reports the text although it did not
        // change.
        ui.Tap(100, 30).Tap(400, 400);
        Assert.Equal(["-12", "-12"], ended);
    }

    [Fact]
    public void A_slider_follows_the_pointer_within_its_range()
    {
        using var ui = new UIScene();
        var rect = ui.Box("Slider", 100, 100, 200, 40);
        rect.GameObject.AddComponent<Image>();
        var fill = UIElement.Create("Fill", rect).Stretch();
        var slider = rect.GameObject.AddComponent<Slider>(s =>
        {
            s.MinValue = 0;
            s.MaxValue = 10;
            s.WholeNumbers = true;
            s.FillRect = fill;
        });
        var values = new List<float>();
        slider.OnValueChanged.Set(values.Add);
        ui.Step();

        // x 150 is a quarter of the way from 100 to 300, which gives 2.5 and becomes 3; x 400 is
        // past the right end and is held at 10.
        ui.Press(150, 120).MoveTo(400, 120).Release();

        Assert.Equal([3f, 10f], values);
        Assert.Equal(200f, fill.Size.X);
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void An_image_fill_stays_between_empty_and_full(float amount, float kept)
    {
        // NaN needs a case of its own, since Math.Clamp would hand it back as NaN.
        Assert.Equal(kept, new Image { FillAmount = amount }.FillAmount);
    }
}
