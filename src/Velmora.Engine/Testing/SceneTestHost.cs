using Velmora.Engine.Backend;
using Velmora.Engine.Platform;

namespace Velmora.Engine.Testing;

/// <summary>
/// The real engine, headless, for tests: a fresh world, a fixed frame delta, and a private data folder that is removed on
/// dispose. The engine is process-wide, so tests that use a host must not run in parallel with each other.
/// </summary>
public sealed class SceneTestHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly string? _dataFolder;
    private readonly Action _reset;

    /// <param name="reset">Puts the process-wide state back before the host starts and after it ends; the engine's own by default.</param>
    public SceneTestHost(int width = 540, int height = 960, float fixedDelta = 1f / 60f, bool privateDataFolder = true, Action? reset = null)
    {
        _reset = reset ?? EngineLoop.ResetAll;
        _reset();
        Backend = new HeadlessBackend(width, height, fixedDelta);
        Loop = new EngineLoop(Backend);
        if (privateDataFolder)
        {
            _dataFolder = Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
            PersistentData.UseFolder(_dataFolder);
        }
    }

    public HeadlessBackend Backend { get; }

    public EngineLoop Loop { get; }

    /// <summary>The private data folder, or null when the default one is used.</summary>
    public string? DataFolder => _dataFolder;

    /// <summary>Registers (when given a builder) and loads a scene.</summary>
    public SceneTestHost Load(string scene, Action? build = null)
    {
        if (build is not null)
        {
            SceneManager.Register(scene, build);
        }

        SceneManager.LoadScene(scene);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public SceneTestHost Step(int frames = 1)
    {
        Loop.RunFrames(frames);
        return this;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public SceneTestHost StepSeconds(double seconds)
    {
        var end = Time.ElapsedDouble + seconds - 1e-6;
        var guard = 0;
        while (Time.ElapsedDouble < end && Loop.Step() && guard++ < 10_000_000)
        {
        }

        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            if (!Loop.Step())
            {
                break;
            }
        }

        return condition();
    }

    /// <summary>Taps at a point (window pixels, y down from the top): press on one frame, release on the next.</summary>
    public SceneTestHost Tap(float x, float yFromTop)
    {
        Backend.PressPointer(x, yFromTop);
        Step();
        Backend.ReleasePointer();
        Step();
        return this;
    }

    /// <summary>
    /// Destroys what a test left in the process-wide world without a host, kept across loads or not, so the next test starts
    /// from an empty world. While an engine loop runs, the world belongs to its host, which clears it when disposed.
    /// </summary>
    public static void DestroyLeftovers()
    {
        if (EngineLoop.Current is null && World.AllRoots().Length > 0) World.Reset();
    }

    public void Dispose()
    {
        _reset();
        PersistentData.UseFolder(null);
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (_dataFolder is not null && Directory.Exists(_dataFolder))
        {
            try
            {
                Directory.Delete(_dataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
