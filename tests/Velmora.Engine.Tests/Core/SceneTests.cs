/*
 * Checks which objects survive a scene load, when an asynchronous load takes effect, and when
 * objects made by a scene builder wake. Scenes are builder delegates known by name, and host.Step
 * moves the engine on by one frame. Assertions placed between steps pin the timing, so adding or
 * moving a step changes what is tested.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Manager : Behaviour
    {
        public int Id { get; set; }
    }

    [Fact]
    public void Load_destroys_all_but_kept_objects_and_lookup_finds_the_first_active_component()
    {
        using var host = new SceneTestHost();
        var journal = new List<string>();
        Probe? sceneProbe = null;
        host.Load("One", () =>
        {
            var kept = new GameObject("kept");
            kept.AddComponent<Manager>().Id = 1;
            // Marks this object to outlive the load of "Two"; "local" is left unmarked and goes.
            GameObject.KeepAcrossLoads(kept);
            sceneProbe = new GameObject("local").AddComponent<Probe>(p => p.Journal = journal);
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Manager>().Id = 2;
            hidden.SetActive(false);
        });
        SceneManager.Register("Two", () => new GameObject("two").AddComponent<Manager>().Id = 3);
        host.Step();
        Assert.Equal(1, SceneManager.FindFirstActive<Manager>()!.Id);

        SceneManager.LoadScene("Two");

        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.True(sceneProbe!.IsDestroyed);
        // No step follows LoadScene, so OnDestroy must have run inside that call, still in frame
        // 1.
        Assert.Contains("1:p.OnDestroy", journal);
        Assert.Equal([1, 3], SceneManager.FindAllActive<Manager>().Select(m => m.Id));
        // The kept object is still found by type, but is not a root of the new active scene.
        Assert.Equal(["two"], SceneManager.ActiveScene.GetRootObjects().Select(g => g.Name));
        Assert.Null(SceneManager.FindFirstActive<Probe>());
    }

    [Fact]
    public void Async_load_happens_at_the_end_of_the_frame_and_completes_on_the_next()
    {
        using var host = new SceneTestHost();
        SceneManager.Register("A", () => new GameObject("a"));
        SceneManager.Register("B", () => new GameObject("b"));
        host.Load("A");
        var loading = SceneManager.LoadSceneAsync("B");
        Assert.Equal("A", SceneManager.ActiveSceneName);
        host.Step();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        // The first step swaps the scene, and the task finishes a step later.
        Assert.False(loading.IsCompleted);
        host.Step();
        Assert.True(loading.IsCompletedSuccessfully);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Missing"));
        // An unknown name throws from the call itself, not through the returned task.
        Assert.Throws<ArgumentException>(() => { _ = SceneManager.LoadSceneAsync("Missing"); });
    }

    [Fact]
    public void Scene_builder_objects_wake_after_the_builder_returns()
    {
        using var host = new SceneTestHost();
        Probe? probe = null;
        host.Load("S", () =>
        {
            probe = new GameObject("p").AddComponent<Probe>();
            // Set after AddComponent returns, so an Awake run inside AddComponent would have seen
            // 0.
            probe.Configured = 5;
        });
        Assert.Equal(5, probe!.ConfiguredSeenInAwake);
    }
}
