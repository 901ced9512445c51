using System.Runtime;
using Velmora.Engine;
using Velmora.Engine.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Gives the memory a scene load used back to the system. Building a scene and the start-up before it allocate far
/// more than the scene keeps (master data read, documents parsed, pictures and sounds made, the previous scene's
/// objects); the collector keeps that room committed until it needs it again, which for an idle game is never. Half a
/// second after each load (but the loading scene's, which start-up only passes through), once the new scene's first
/// frames have run, one full compacting collection hands the free room back; the window's driver is asked to let go of
/// its shader compiler's memory (the window's shaders are all made by then), and the C library to return the native
/// heap's free pages (the driver, the font and the database free far more at start-up than they keep). A later load
/// before then moves the collection after that one.
/// </summary>
internal static class MemoryTrim
{
    /// <summary>Frames a scene runs after its load before the collection.</summary>
    public const int FramesAfterLoad = 30;

    private static int _loads;
    private static Action? _releaseDriverMemory;

    /// <summary>What start-up may allocate before its first collection (it allocates 20–30 MB up to the first played frame).</summary>
    public const long StartAllocation = 48L << 20;

    /// <summary>
    /// Collects after each scene load from now on; <paramref name="releaseDriverMemory"/> (the window's, none headless) runs
    /// on the main thread just before the native heap is trimmed.
    /// </summary>
    public static void Install(Action? releaseDriverMemory = null)
    {
        _releaseDriverMemory = releaseDriverMemory;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// Holds the collector off from here to the first scene's collection; call once, first thing. Start-up allocates
    /// 20–30 MB, most of it garbage by the first played frame; on the way the young generation's small budget and the
    /// large arrays (documents, fonts, vertex buffers) set off five or six collections, half of them full ones, and each
    /// stops every thread, the main thread too: 20–35 ms in all. Held off, the heap takes start-up's garbage and the
    /// compacting collection after the first scene's load (<see cref="CollectAfterLoad"/>), which comes anyway, gives it
    /// back. Should start-up allocate more than <see cref="StartAllocation"/>, the collector simply resumes then.
    /// </summary>
    public static void HoldCollectionsThroughStart()
    {
        try
        {
            _ = GC.TryStartNoGCRegion(StartAllocation);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // this runtime's collector cannot set that much aside: it collects as usual
        }
    }

    private static void OnSceneLoaded(Scene scene)
    {
        var load = ++_loads;
        if (scene.Name != Velmora.Foundation.GlobalSceneName.Loading) _ = CollectAfterLoad(load);
    }

    private static async Task CollectAfterLoad(int load)
    {
        await Wait.Frames(FramesAfterLoad);
        if (load != _loads) return;
        ResumeCollections();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _releaseDriverMemory?.Invoke();
        NativeHeap.Trim();
    }

    private static void ResumeCollections()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // a collection ended the region meanwhile
        }
    }
}
