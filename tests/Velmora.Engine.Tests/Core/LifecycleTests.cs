using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Awake_runs_inside_AddComponent_and_Instantiate_after_the_template_configured_it()
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();

        var direct = new GameObject("direct").AddComponent<Probe>(p => p.Journal = journal);
        Assert.Equal(["0:p.Awake", "0:p.OnEnable"], journal);

        var template = new Template("t", () =>
        {
            var go = new GameObject("built");
            var p = go.AddComponent<Probe>();
            p.Journal = journal;
            p.Configured = 7;
            return go;
        });
        var copy = GameObject.Instantiate(template).GetComponent<Probe>()!;
        Assert.Equal(7, copy.ConfiguredSeenInAwake);
        Assert.False(direct.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_wakes_when_first_activated_and_starts_only_while_active()
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();
        var go = new GameObject("sleeper");
        go.SetActive(false);
        go.AddComponent<Probe>(p => p.Journal = journal);
        host.Step(2);
        Assert.Empty(journal);

        go.SetActive(true);
        host.Step();
        Assert.Equal(["2:p.Awake", "2:p.OnEnable", "3:p.Start", "3:p.Update", "3:p.LateUpdate"], journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switched_off_before_its_first_frame_it_starts_once_when_switched_on_again(bool byItsObject)
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();
        var p = new GameObject("spare").AddComponent<Probe>(x => x.Journal = journal);
        void Switch(bool on)
        {
            if (byItsObject) p.GameObject.SetActive(on);
            else p.Enabled = on;
        }

        Switch(false);
        host.Step(3);
        Switch(true);
        host.Step();
        Switch(false);
        Switch(true);
        host.Step();
        Assert.Equal(
            ["0:p.Awake", "0:p.OnEnable", "0:p.OnDisable", "3:p.OnEnable", "4:p.Start", "4:p.Update", "4:p.LateUpdate",
             "4:p.OnDisable", "4:p.OnEnable", "5:p.Update", "5:p.LateUpdate"],
            journal);
    }

    [Fact]
    public void Frame_order_and_objects_created_during_update_start_on_the_next_frame()
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();
        var spawned = false;
        new GameObject("a").AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.Label = "a";
            p.OnUpdate = _ =>
            {
                if (spawned)
                {
                    return;
                }

                spawned = true;
                new GameObject("b").AddComponent<Probe>(b =>
                {
                    b.Journal = journal;
                    b.Label = "b";
                });
                journal.Add("spawn returned");
            };
        });

        host.Step(2);

        Assert.Equal(
        [
            "0:a.Awake", "0:a.OnEnable",
            "1:a.Start", "1:a.Update", "1:b.Awake", "1:b.OnEnable", "spawn returned", "1:a.LateUpdate",
            "2:b.Start", "2:a.Update", "2:b.Update", "2:a.LateUpdate", "2:b.LateUpdate",
        ], journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyImmediate_does_not()
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();
        var victim = new GameObject("victim").AddComponent<Probe>(p => p.Journal = journal);
        var child = new GameObject("child", victim.Transform).AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.Label = "c";
        });
        var token = victim.GameObject.DestroyCancellationToken;
        var childToken = child.DestroyCancellationToken;
        new GameObject("killer").AddComponent<Probe>(p => p.OnUpdate = _ => GameObject.Destroy(victim.GameObject));
        host.Step();
        journal.RemoveAll(e => e.StartsWith("0:", StringComparison.Ordinal));

        Assert.Contains("1:p.LateUpdate", journal);
        Assert.Equal(["1:p.OnDisable", "1:c.OnDisable", "1:p.OnDestroy", "1:c.OnDestroy"], journal.Where(e => e.Contains("OnD")));
        Assert.True(victim.IsDestroyed && child.IsDestroyed && victim.GameObject.IsDestroyed);
        Assert.True(token.IsCancellationRequested && childToken.IsCancellationRequested);

        var now = new GameObject("now");
        GameObject.DestroyImmediate(now);
        Assert.True(now.IsDestroyed);
        Assert.True(now.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = new SceneTestHost();
        var errors = new List<string>();
        Log.MessageLogged += Capture;
        try
        {
            var journal = new List<string>();
            new GameObject("bad").AddComponent<Probe>(p => p.OnUpdate = _ => throw new InvalidOperationException("boom"));
            new GameObject("good").AddComponent<Probe>(p =>
            {
                p.Journal = journal;
                p.Label = "g";
            });
            host.Step(2);
            Assert.Contains("2:g.Update", journal);
            Assert.Contains("2:g.LateUpdate", journal);
            Assert.Equal(2, errors.Count(e => e.Contains("boom")));
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }

        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }
    }

    [Fact]
    public void Disabling_stops_updates_and_enabling_again_does_not_restart()
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();
        var p = new GameObject("x").AddComponent<Probe>(x => x.Journal = journal);
        host.Step();
        p.Enabled = false;
        host.Step();
        p.Enabled = true;
        host.Step();
        Assert.Equal(
            ["0:p.Awake", "0:p.OnEnable", "1:p.Start", "1:p.Update", "1:p.LateUpdate", "1:p.OnDisable", "2:p.OnEnable", "3:p.Update", "3:p.LateUpdate"],
            journal);
    }

    [Fact]
    public void Update_and_LateUpdate_reach_every_behaviour_with_its_own_or_an_inherited_one_in_creation_order()
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();
        new GameObject("a").AddComponent<Probe>(p => (p.Journal, p.Label) = (journal, "a"));
        new GameObject("quiet").AddComponent<Quiet>();
        new GameObject("b").AddComponent<LateOnly>(p => (p.Journal, p.Label) = (journal, "b"));
        var c = new GameObject("c").AddComponent<InheritedProbe>(p => (p.Journal, p.Label) = (journal, "c"));
        host.Step();
        Assert.Equal(["1:a.Start", "1:b.Start", "1:c.Start", "1:a.Update", "1:c.Update", "1:a.LateUpdate", "1:b.LateUpdate", "1:c.LateUpdate"], journal.Where(l => !l.Contains("Awake") && !l.Contains("OnEnable")));

        // A destroyed behaviour drops out; the others keep their order, also for a behaviour added after it.
        journal.Clear();
        GameObject.DestroyImmediate(c.GameObject);
        new GameObject("d").AddComponent<Probe>(p => (p.Journal, p.Label) = (journal, "d"));
        host.Step(2);
        Assert.Equal(
            ["1:c.OnDisable", "1:c.OnDestroy", "1:d.Awake", "1:d.OnEnable", "2:d.Start", "2:a.Update", "2:d.Update", "2:a.LateUpdate", "2:b.LateUpdate", "2:d.LateUpdate",
             "3:a.Update", "3:d.Update", "3:a.LateUpdate", "3:b.LateUpdate", "3:d.LateUpdate"],
            journal);
    }

    private sealed class Quiet : Behaviour
    {
    }

    private sealed class LateOnly : Probe
    {
        protected internal override void Update()
        {
        }
    }

    private sealed class InheritedProbe : Probe
    {
    }
}
