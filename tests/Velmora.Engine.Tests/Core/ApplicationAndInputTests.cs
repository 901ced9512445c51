using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class ApplicationAndInputTests
{
    private sealed class PauseWatcher : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");

        protected internal override void OnApplicationQuit() => Seen.Add("quit");
    }

    [Fact]
    public void Focus_and_minimise_pause_and_resume_and_closing_pauses_before_quitting()
    {
        using var host = new SceneTestHost();
        var events = new List<string>();
        Application.Paused += p => events.Add($"event pause {p}");
        Application.Quitting += () => events.Add("event quit");
        var watcher = new GameObject("w").AddComponent<PauseWatcher>();
        host.Step();

        host.Backend.HasFocus = false;
        host.Step();
        host.Backend.IsMinimised = true;
        host.Step();
        host.Backend.HasFocus = true;
        host.Step();
        host.Backend.IsMinimised = false;
        host.Step();
        Assert.Equal(["event pause True", "event pause False"], events);

        host.Backend.CloseRequested = true;
        Assert.False(host.Loop.Step());
        Assert.True(host.Loop.Ended);
        Assert.Equal(["event pause True", "event pause False", "event pause True", "event quit"], events);
        Assert.Equal(["pause True", "pause False", "pause True", "quit"], watcher.Seen);
    }

    /// <summary>The machine sleeps between two frames: its pause and resume come when it wakes, the pause told how long ago it began.</summary>
    [Theory]
    [InlineData(true, "pause True after 7200 s|pause False after 7200 s")]
    [InlineData(false, "pause True after 0 s|pause False after 7200 s|pause True after 0 s")]
    public void A_sleep_of_the_machine_is_a_pause_that_began_when_it_did_and_a_resume_on_waking(bool focused, string expected)
    {
        using var host = new SceneTestHost();
        var events = new List<string>();
        Application.Paused += p => events.Add($"pause {p} after {Application.SleptSeconds:0} s");
        var watcher = new GameObject("w").AddComponent<PauseWatcher>();
        host.Backend.HasFocus = focused;
        host.Step(3);

        host.Backend.Sleep(7200);
        host.Step();
        host.Step(3);

        Assert.Equal(expected.Split('|'), events);
        Assert.Equal(events.Select(e => e[..e.IndexOf(" after", StringComparison.Ordinal)]), watcher.Seen);
        Assert.Equal((!focused, 0d), (Application.IsPaused, Application.SleptSeconds));
    }

    [Theory]
    [InlineData("a later close it lets through")]
    [InlineData("Quit")]
    public void A_close_a_handler_holds_keeps_running_and_is_asked_once_per_close(string end)
    {
        using var host = new SceneTestHost();
        var events = new List<string>();
        var hold = true;
        Application.Paused += p => events.Add($"pause {p}");
        Application.Quitting += () => events.Add("quit");
        Application.WantsToQuit += () =>
        {
            events.Add("asked");
            return !hold;
        };
        host.Step();

        host.Backend.CloseRequested = true;
        Assert.True(host.Loop.Step());
        Assert.True(host.Loop.Step());
        Assert.Equal(["pause True", "asked", "pause False"], events);

        hold = false;
        if (end == "Quit")
        {
            hold = true;
            Application.Quit(); // asks no one
        }
        else
        {
            host.Backend.CloseRequested = false;
            host.Step();
            host.Backend.CloseRequested = true;
        }

        Assert.False(host.Loop.Step());
        Assert.Equal(end == "Quit" ? ["pause True", "asked", "pause False", "pause True", "quit"]
            : ["pause True", "asked", "pause False", "pause True", "asked", "quit"], events);
    }

    [Fact]
    public void Pointer_is_the_primary_touch_with_y_up_and_edges_last_one_frame()
    {
        using var host = new SceneTestHost(width: 540, height: 960);
        host.Backend.PressPointer(100f, 60f);
        host.Step();
        Assert.Equal(new Vector2(100f, 900f), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        host.Backend.MovePointer(110f, 50f);
        host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.Equal((TouchPhase.Moved, new Vector2(10f, 10f)), (Input.GetTouch(0).Phase, Input.GetTouch(0).DeltaPosition));

        host.Backend.ReleasePointer();
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Keys_are_down_on_one_frame_held_until_released_and_text_is_per_frame()
    {
        using var host = new SceneTestHost();
        host.Backend.PressKey(KeyCode.Escape);
        host.Backend.TypeText("é1");
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape) && Input.AnyKeyDown);
        Assert.Equal("é1", Input.InputString);
        host.Step();
        Assert.True(Input.GetKey(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.Escape) && !Input.AnyKeyDown);
        Assert.Equal(string.Empty, Input.InputString);
        host.Backend.ReleaseKey(KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape) && !Input.GetKey(KeyCode.Escape));
    }
}
