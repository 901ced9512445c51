/*
 * Shows how a component with unset required references is reported and kept from waking. Counter
 * carries the marked fields, and Panel builds a template whose setup callback fills or skips them
 * as the flags say. One test instantiates such templates and reads the error log and WakeCount,
 * while the other builds the tree directly and asks Wiring for the missing names and the exception
 * text.
 */
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public sealed class WiringTests
{
    private sealed class Counter : Behaviour
    {
        [Required] internal Transform _label = null!;
        [Required] internal List<Transform> _icons = [];
        [Optional("only on wide screens")] internal Transform? _badge;

        public int WakeCount { get; private set; }

        protected internal override void Awake() => WakeCount++;
    }

    /// <summary>
    /// The callback passed to AddComponent sets the fields while the tree is being built, so they
    /// are in place before the references are checked.
    /// </summary>
    private static Template Panel(bool wireLabel, bool wireIcons = true) => new("Hud", () =>
    {
        var root = new GameObject("Canvas");
        var strip = new GameObject("Strip");
        strip.Transform.SetParent(root.Transform);
        strip.AddComponent<Counter>(c =>
        {
            if (wireLabel) c._label = root.Transform;
            c._badge = null;
            // With wireIcons off the list has two entries and a hole at index 1, which is reported
            // as _icons[1].
            c._icons = wireIcons ? [root.Transform] : [root.Transform, null!];
        });
        return root;
    });

    [Fact]
    public void A_missing_required_reference_is_logged_with_object_template_and_field_and_the_component_stays_asleep()
    {
        using var host = new SceneTestHost();
        var errors = new List<string>();
        // MessageLogged is a static event, so the handler has to come off in the finally block or
        // it would go on listening during later tests.
        Log.MessageLogged += Capture;
        try
        {
            var broken = GameObject.Instantiate(Panel(wireLabel: false)).GetComponentInChildren<Counter>()!;
            var wired = GameObject.Instantiate(Panel(wireLabel: true)).GetComponentInChildren<Counter>()!;

            Assert.Equal(0, broken.WakeCount);
            Assert.Equal(1, wired.WakeCount);
            // A single error for two panels also proves that the wired one logged none.
            var error = Assert.Single(errors);
            Assert.Contains("Counter on 'Canvas/Strip' (template Hud): required reference _label is not set", error);
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }

        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
    }

    [Fact]
    public void Unset_fields_and_list_holes_are_named_and_optional_fields_are_not()
    {
        using var host = new SceneTestHost();
        var tree = World.BuildTemplateObject(Panel(wireLabel: false, wireIcons: false));
        var counter = tree.GetComponentInChildren<Counter>(includeInactive: true)!;

        Assert.Equal(["_label", "_icons[1]"], Wiring.MissingReferences(counter));
        var error = Assert.Throws<InvalidOperationException>(() => Wiring.Check(counter));
        Assert.Equal("Counter on 'Canvas/Strip' (template Hud): required references _label, _icons[1] are not set", error.Message);
    }
}
