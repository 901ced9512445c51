/*
 * Scans component trees for required references left unset. Faults turns each incomplete component
 * under the given roots into one line of text. The first test starts a full world, scans the live
 * roots after each scene load and then scans the registered templates. The second registers a
 * template with a deliberate gap, which shows that the scan can find one and words it as expected.
 * Scenes and templates sit in static registries, so each test sets up its world or host first.
 */
using Velmora.Engine;
using Velmora.Tests.Debug;
using Velmora.Tests.Startup;

namespace Velmora.Tests.Foundation;

/// <summary>Every template the game registers, and every object its scenes build, has each required reference set.</summary>
public sealed class TemplateWiringTests
{
    /// <summary>One line per component with an unset required reference, in the engine's wording.</summary>
    private static List<string> Faults(IEnumerable<GameObject> roots) =>
        roots.SelectMany(r => r.GetComponentsInChildren<Component>(includeInactive: true))
            .Select(c => (Component: c, Missing: Wiring.MissingReferences(c)))
            .Where(x => x.Missing.Count > 0)
            .Select(x => Wiring.Describe(x.Component, x.Missing))
            .Distinct()
            .ToList();

    /// <summary>
    /// Kept objects sit in a scene of their own, so scanning the active scene alone would miss
    /// them.
    /// </summary>
    private static IEnumerable<GameObject> LiveRoots() =>
        SceneManager.ActiveScene.GetRootObjects().Concat(SceneManager.KeptScene.GetRootObjects());

    [Fact]
    public void Every_scene_and_every_registered_template_has_its_required_references_set()
    {
        using var world = new LoadingWorld(inGame: true);
        var faults = new List<string>();

        // The real start reaches the played stage, with the developer menu on; then every other scene, with every template installed.
        world.StartAgreeing();
        DebugWorld.Install();
        faults.AddRange(Faults(LiveRoots()));
        // The filter runs lazily, against the scene active at that moment, so the starting scene
        // can come up again later in the loop.
        foreach (var scene in SceneManager.RegisteredNames.Where(n => n != SceneManager.ActiveSceneName))
        {
            SceneManager.LoadScene(scene);
            world.World.Engine.Host.Step(5);
            faults.AddRange(Faults(LiveRoots()).Select(f => $"scene {scene}: {f}"));
        }

        var templates = Resources.LoadAll<GameObject>("");
        // With no templates the scan would find no faults and pass without checking anything.
        Assert.NotEmpty(templates);
        faults.AddRange(Faults(templates));
        // Logged errors are added because a faulty object may be gone before a scan reaches it.
        faults.AddRange(world.Errors.Where(e => e.Contains("required reference", StringComparison.Ordinal)));
        Assert.Empty(faults.Distinct());
    }

    private sealed class CoinLabel : Behaviour
    {
        /// <summary>
        /// The null! quiets the compiler alone; nothing assigns the field, so it is still null when
        /// scanned.
        /// </summary>
        [Required] internal GameObject _text = null!;
    }

    [Fact]
    public void A_template_missing_one_reference_is_named_with_its_object_and_field()
    {
        using var host = GameHost.Start(install: false);
        Resources.RegisterTemplate("Test/Header", () =>
        {
            var root = new GameObject("Canvas");
            var header = new GameObject("Header");
            header.Transform.SetParent(root.Transform);
            header.AddComponent<CoinLabel>();
            return root;
        });
        var fault = Assert.Single(Faults(Resources.LoadAll<GameObject>("Test")));
        Assert.Equal("CoinLabel on 'Canvas/Header' (template Test/Header): required reference _text is not set", fault);
    }
}
