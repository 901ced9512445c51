/*
 * Covers the basic building blocks: the state controller, the list-backed table, the range, and
 * two components that adapt the UI to the screen. The state test records callbacks in a shared
 * list to check their order, while the screen tests start a host of a chosen size.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class CoreTypesTests
{
    private enum Mode
    {
        Idle,
        Walk,
        Run,
    }

    [Fact]
    public void A_state_change_exits_then_enters_and_ignores_the_current_or_an_unknown_key()
    {
        var calls = new List<string>();
        var controller = new StateController<Mode>();
        controller.AddState(Mode.Idle, new State(controller, Mode.Idle, calls));
        controller.AddState(Mode.Walk, new State(controller, Mode.Walk, calls));
        var logged = new List<string>();
        void Listen(LogLevel level, string message) => logged.Add(message);
        Log.MessageLogged += Listen;
        try
        {
            // Idle is already current after registration, so this call records neither an exit nor
            // an enter.
            controller.ChangeState(Mode.Idle);
            controller.ChangeState(Mode.Walk);
            controller.OnStateUpdate();
            // Run is never registered. The controller has already called Walk's exit when it logs
            // the unknown key, yet Walk stays current and nothing is entered.
            controller.ChangeState(Mode.Run);
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        Assert.Equal(["exit Idle", "enter Walk", "update Walk", "exit Walk"], calls);
        Assert.Equal(Mode.Walk, controller.CurrentStateType);
        Assert.Contains("想定外のtype：Run", logged);
        Assert.Throws<ArgumentException>(() => controller.AddState(Mode.Walk, new State(controller, Mode.Walk, calls)));
    }

    [Fact]
    public void A_table_is_built_once_from_its_list_and_a_range_compares_exactly()
    {
        var table = new TableBase<string, int, KeyAndValue<string, int>>();
        table.list.Add(new KeyAndValue<string, int>("a", 1));
        var first = table.GetTable();
        // Added after the table was built, so "b" must not appear: GetTable returns the same
        // cached dictionary.
        table.list.Add(new KeyAndValue<string, int>(new KeyValuePair<string, int>("b", 2)));

        Assert.Same(first, table.GetTable());
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, table.GetTable());
        // NaN counts as equal to itself here, which the == operator would deny, while 1 and 1.0001
        // differ because no tolerance applies.
        Assert.True(new Range<float>(float.NaN, float.NaN).IsMinAndMaxEqual);
        Assert.False(new Range<float>(1f, 1.0001f).IsMinAndMaxEqual);
    }

    /// <summary>
    /// Width over height is 0.5625, about 0.46 and 0.75. Only the last is wide enough to be
    /// switched to 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.25f)]
    [InlineData(1080, 2340, 0.25f)]
    [InlineData(1536, 2048, 1f)]
    public void A_screen_wider_than_the_design_makes_the_canvas_match_height(int width, int height, float expected)
    {
        using var host = GameHost.Start(width, height);
        // 0.25 is neither end of the scale, so an untouched canvas can be told from one set to 0
        // or 1.
        var canvas = new GameObject("canvas").AddComponent<Canvas>(c => c.MatchWidthOrHeight = 0.25f);
        canvas.GameObject.AddComponent<WideScreenResize>();
        Assert.Equal(expected, canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void Safe_area_bounds_clamp_the_anchors_into_the_enlarged_safe_area()
    {
        using var host = GameHost.Start(100, 200);
        var go = new GameObject("panel");
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new(-0.5f, -0.5f);
        rect.AnchorMax = new(2f, 2f);
        var bounds = go.AddComponent<SafeAreaBounds>();

        // Both anchors start outside the area, so both get clamped. Left is 10/100, bottom 20/200
        // and right 90/100; the top edge gains 41 pixels, giving 161/200 = 0.805.
        bounds.ApplySafeArea(new Rect(10, 20, 80, 100), 100, 200);

        Assert.Equal(new(0.1f, 0.1f), rect.AnchorMin);
        Assert.Equal(new(0.9f, (20f + 100f + 41f) / 200f), rect.AnchorMax);
    }

    /// <summary>
    /// Writes each callback with its state's name into the list shared by the states, which makes
    /// the order across states visible.
    /// </summary>
    private sealed class State(StateController<Mode> controller, Mode type, List<string> calls) : IState<Mode>
    {
        public StateController<Mode> StateController => controller;

        public Mode StateType => type;

        public void OnEnter() => calls.Add($"enter {type}");

        public void OnUpdate() => calls.Add($"update {type}");

        public void OnExit() => calls.Add($"exit {type}");
    }
}
