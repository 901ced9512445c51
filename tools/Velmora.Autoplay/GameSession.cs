using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Backend;
using Velmora.Engine.Platform;
using Velmora.Engine.Raylib;
using Velmora.Foundation;
using Velmora.Startup.Platform;

namespace Velmora.Autoplay;

/// <summary>
/// One start of the game on a data folder, as the desktop program runs it (the embedded content server, the real
/// "Loading" scene, the encrypted database), stepped on a fixed frame time; <see cref="Quit"/> closes it the way the
/// window's close button does.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly RaylibBackend? _window;
    private readonly ContentServer.ContentServer? _server;
    private readonly Settings _previousSettings;
    private readonly string _previousKeyFile;

    public GameSession(string dataFolder, GameClock clock, bool window, float fixedDelta, int width = 540, int height = 960)
    {
        EngineLoop.ResetAll();
        PersistentData.UseFolder(dataFolder);
        _previousSettings = Settings.Current;
        var loaded = Settings.Load(AppContext.BaseDirectory, dataFolder);
        var values = loaded.Names.ToDictionary(n => n, n => loaded.GetString(n), StringComparer.OrdinalIgnoreCase);
        values["TIME_ZONE"] = "Etc/UTC";
        values["DEBUG_MENU"] = "false";
        Settings.Current = Settings.FromValues(values);
        // A new process starts with fresh services: an ad service left from an earlier run in this process may never
        // answer, and remote configuration that arrived there would spare this start its wait.
        Velmora.Startup.AdService.I.UseSdk(new AdMediationSdk(StandInSwitches.Read(Settings.Current, AdMediationSdk.Group)));
        Velmora.Startup.AnalyticsService.I.Sdk = AnalyticsSdk.Instance = new AnalyticsSdk(StandInSwitches.Read(Settings.Current, AnalyticsSdk.Group));
        Velmora.Startup.FirebaseService.I.Sdk = RemoteConfigSdk.Instance = new RemoteConfigSdk(StandInSwitches.Read(Settings.Current, RemoteConfigSdk.Group));
        AttributionSdk.Reset();
        KZTimeUtil.Clock = clock;
        clock.SessionSeconds = () => Time.ElapsedDouble;
        _server = EmbeddedMasterServer.StartUnlessConfigured();

        IPlatformBackend inner = window
            ? _window = new RaylibBackend(new RaylibWindowOptions { Width = width, Height = height, TargetFps = 0, Audio = false })
            : new HeadlessBackend(width, height, fixedDelta);
        Backend = new DrivenBackend(inner, fixedDelta);
        Loop = new EngineLoop(Backend);
        Velmora.Startup.GameRuntime.Install();
        _previousKeyFile = Database.DBModel.PackagedKeyFile;
        Database.DBModel.PackagedKeyFile = SaveFileUtility.PackagedKeyFilePath;
        // A start in a process that ran the game before begins as a fresh process would: the database is opened anew.
        var reset = Database.DBModel.I.Reset(null);
        var end = DateTime.UtcNow.AddSeconds(30);
        while (!reset.IsCompleted && DateTime.UtcNow < end)
        {
            Loop.Step();
        }

        reset.GetAwaiter().GetResult();
        SceneManager.LoadScene(GlobalSceneName.Loading);
    }

    public DrivenBackend Backend { get; }

    public EngineLoop Loop { get; }

    public bool HasWindow => _window is not null;

    /// <summary>Runs one frame; false once the game has closed.</summary>
    public bool Step() => Loop.Step();

    /// <summary>Closes the game as the window's close button does (pause, then quit), and lets the last frame run.</summary>
    public void Quit()
    {
        Backend.QuitRequested = true;
        Loop.Step();
        Loop.Shutdown();
    }

    public void Dispose()
    {
        if (!Loop.Ended) Quit();
        _server?.Dispose();
        _window?.Dispose();
        Settings.Current = _previousSettings;
        Database.DBModel.PackagedKeyFile = _previousKeyFile;
        EngineLoop.ResetAll();
        PersistentData.UseFolder(null);
    }
}
