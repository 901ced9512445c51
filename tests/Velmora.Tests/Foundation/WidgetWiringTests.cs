/*
 * Tests the helpers that attach listeners to buttons, toggles and input fields, along with the
 * lock of TouchEventPanel and SetAlpha. The constructor loads an empty scene, and Widget builds a
 * bare object there with a RectTransform and the wanted component. Most tests then attach handlers
 * that write to a list or counter, act on the widget as a user would and compare what was
 * recorded.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class WidgetWiringTests : IDisposable
{
    private readonly SceneTestHost _host = GameHost.Start();

    public WidgetWiringTests() => _host.Load("Widgets", () => { });

    public void Dispose() => _host.Dispose();

    private static T Widget<T>() where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }

    [Fact]
    public void Each_widget_keeps_only_its_last_listener()
    {
        var calls = new List<string>();
        var button = Widget<Button>();
        button.OnClickButton(() => calls.Add("first"));
        // Attaching again replaces the earlier handler, so "first" must be missing from the
        // result.
        button.OnClickButton(() => calls.Add("second"));
        button.Click();

        var toggle = Widget<Toggle>();
        ToggleExtension.OnValueChanged(toggle, on => calls.Add("old " + on));
        ToggleExtension.OnValueChanged(toggle, on => calls.Add("toggle " + on));
        // Flipping the current value makes a real change whatever the toggle's default is.
        toggle.IsOn = !toggle.IsOn;

        var field = Widget<InputField>();
        InputFieldExtension.OnEndEdit(field, text => calls.Add("old " + text));
        InputFieldExtension.OnEndEdit(field, text => calls.Add("typed " + text));
        field.Activate();
        // The text is set between Activate and EndEdit, and the listener receives it as it stands
        // when editing ends.
        field.Text = "Mia";
        field.EndEdit();

        Assert.Equal(new[] { "second", "toggle " + toggle.IsOn, "typed Mia" }, calls);
    }

    [Fact]
    public void Selected_fires_only_when_the_toggle_turns_on()
    {
        var toggle = Widget<Toggle>();
        // Starts from off without raising an event, so the next line is a true change from off to
        // on and the count begins at zero.
        toggle.SetIsOnWithoutNotify(false);
        var selected = 0;
        ToggleExtension.OnSelected(toggle, () => selected++);
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal(1, selected);

        var button = Widget<Button>();
        // A null handler still registers a listener, and the click below must get through it
        // without throwing.
        button.OnClickButton(null);
        Assert.True(button.OnClick.HasListener);
        button.Click();
    }

    [Fact]
    public void Panel_forwards_pointer_events_unless_locked()
    {
        var panel = Widget<TouchEventPanel>();
        var seen = new List<string>();
        panel.BeganEvent = _ => seen.Add("began");
        panel.EndEvent = _ => seen.Add("end");
        var data = new PointerEventData();

        panel.OnPointerDown(data);
        panel.OnDrag(data); // no move handler set
        panel.IsLock = true;
        // An event that arrives while locked is dropped, not queued: unlocking brings no late
        // "end", so the list holds one and not two.
        panel.OnPointerUp(data);
        panel.IsLock = false;
        panel.OnPointerUp(data);

        Assert.Equal(new[] { "began", "end" }, seen);
    }

    [Fact]
    public void SetAlpha_keeps_the_colour()
    {
        var image = Widget<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.SetAlpha(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
    }
}
