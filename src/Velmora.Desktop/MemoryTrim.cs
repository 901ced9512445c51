using Velmora.Engine;
using Velmora.Engine.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Gives the memory a scene load used back to the system. Building a scene and the start-up before it allocate far
/// more than the scene keeps (master data read, documents parsed, pictures and sounds made, the previous scene's
/// objects); the collector keeps that room committed until it needs it again, which for an idle game is never. Half a
/// second after each load (but the loading scene's, which start-up only passes through), once the new scene's first
/// frames have run, one full compacting collection hands the free room back, and the C library is asked to return the
/// native heap's free pages too (the window's driver, the font and the database free far more at start-up than they
/// keep). A later load before then moves the collection after that one.
/// </summary>
internal static class MemoryTrim
{
    /// <summary>Frames a scene runs after its load before the collection.</summary>
    public const int FramesAfterLoad = 30;

    private static int _loads;

    public static void Install() => SceneManager.SceneLoaded += OnSceneLoaded;

    private static void OnSceneLoaded(Scene scene)
    {
        var load = ++_loads;
        if (scene.Name != Velmora.Foundation.GlobalSceneName.Loading) _ = CollectAfterLoad(load);
    }

    private static async Task CollectAfterLoad(int load)
    {
        await Wait.Frames(FramesAfterLoad);
        if (load != _loads) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
