using Velmora.Engine;
using Velmora.Engine.Backend;
using Velmora.Engine.Raylib;
using Velmora.Foundation;

namespace Velmora.Desktop;

internal static class Program
{
    private const double UnpacedLoadingSeconds = 3;

    private static int Main(string[] args) => CommandLine.Run(args, DesktopOptions.Usage, DesktopOptions.Parse, Start);

    private static int Start(DesktopOptions options)
    {
        if (options.CheckScreenshot is { } png) return ScreenshotFile.Check(png, Console.Out);
        Velmora.Engine.Platform.NativeHeap.Configure();
        MemoryTrim.HoldCollectionsThroughStart();
        StartupSteps.Mark("program started");
        // The database key takes longest to make; its making starts before anything else, the file's salt read once the
        // data folder is this program's.
        var dataFolderTaken = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Velmora.Database.DBModel.PrepareKeyAhead(dataFolderTaken.Task);
        using var session = DesktopSession.Begin(out var problem, out var alreadyRunning);
        if (session is null)
        {
            dataFolderTaken.SetCanceled();
            Console.Error.WriteLine(problem);
            return alreadyRunning ? 0 : 1;
        }
        dataFolderTaken.SetResult();
        session.HandleEndingSignals();
        var loading = options.Scene == GlobalSceneName.Loading;
        // Only a start that plays into the game records what a start compiles: another scene would record other code.
        var documentsReady = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (loading) StartupCompilation.Begin(Velmora.Engine.Platform.PersistentData.Folder, documentsReady.Task);
        // Preparing the database, starting the content server and registering the game need no window: a worker does them
        // while it opens (the server before the game, so that the version document is asked for at once). Another scene is
        // looked up before the window opens, so that a wrong name opens none.
        using var prepared = new WindowlessWork(loading, documentsReady);
        if (!loading)
        {
            prepared.Wait();
            if (!SceneManager.IsRegistered(options.Scene))
            {
                Console.Error.WriteLine($"Unknown scene '{options.Scene}'.");
                return 2;
            }
        }

        RaylibBackend? window = null;
        IPlatformBackend backend;
        try
        {
            backend = options.Headless ? new HeadlessBackend(options.Width, options.Height) : window = new RaylibBackend(new RaylibWindowOptions { Width = options.Width, Height = options.Height });
            if (options.Input.Count > 0) backend = new ScriptedInput(backend, options.Input);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        prepared.Wait();
        try
        {
            StartupSteps.Mark(window is null ? "headless backend ready" : "window open");
            var loop = new EngineLoop(backend);
            if (window is not null) DisplayLossWatch.Install(loop.Shutdown);
            Velmora.Debug.DebugMenuInstaller.Install();
            MemoryTrim.Install(window is { } open ? () => open.ReleaseShaderCompiler() : null);
            SceneManager.LoadScene(options.Scene);
            StartupSteps.Mark($"scene {options.Scene} built");
            Run(loop, options, window);
            var status = 0;
            if (options.Screenshot is { } shot)
            {
                if (backend.TakeScreenshot(shot))
                {
                    Console.WriteLine($"Screenshot written to {Path.GetFullPath(shot)}");
                    if (options.ExpectedTexts.Count > 0) status = TextReadback.Check(shot, options.ExpectedTexts, Console.Out) == 0 ? 0 : 1;
                }
                else
                {
                    Console.Error.WriteLine($"Could not write the screenshot to {shot}.");
                    status = 1;
                }
            }
            if (window is not null && (options.Frames is not null || options.Seconds is not null))
                Console.WriteLine($"{window.Stats}; {window.DrawCalls} mesh draws in the last frame");
            loop.Shutdown();
            return status;
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>
    /// Runs until the frame or time limit (whichever comes first), or until the window closes. Reports when the first
    /// "InGame" frame has been played through (its starts, updates and drawing ran and, in the window, it was presented).
    /// The loading screen only waits on start-up work, so for its first seconds its frames follow one another without
    /// waiting for the frame rate (a slow content server still gets a paced loading screen after that).
    /// </summary>
    private static void Run(EngineLoop loop, DesktopOptions options, RaylibBackend? window)
    {
        var frames = options.Frames ?? int.MaxValue;
        var end = options.Seconds is { } seconds ? Time.UnscaledElapsedDouble + seconds : double.MaxValue;
        var reportedInGame = false;
        var reported = Task.CompletedTask;
        for (var ran = 0; ran < frames && Time.UnscaledElapsedDouble < end; ran++)
        {
            var sceneBefore = SceneManager.ActiveScene;
            if (window is not null)
                window.Paced = sceneBefore.Name != Velmora.Foundation.GlobalSceneName.Loading || Time.UnscaledElapsedDouble > UnpacedLoadingSeconds;
            if (!loop.Step()) break;
            if (ran == 0) StartupSteps.Mark("first frame played");
            if (!reportedInGame && sceneBefore == SceneManager.ActiveScene && sceneBefore.Name == Velmora.Foundation.GlobalSceneName.InGame)
            {
                reportedInGame = true;
                var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                var report = $"First \"InGame\" frame {sinceStart.TotalMilliseconds:0} ms after process start (frame {Time.FrameCount}).";
                // Reported once the start's record is written, so that a run ended right after the report (as scripts and
                // the start-up bench end theirs) still leaves the record for the next start; the frames go on meanwhile.
                reported = StartupCompilation.End().ContinueWith(_ => Console.WriteLine(report), TaskScheduler.Default);
            }
        }

        reported.Wait();
    }

    /// <summary>
    /// What a start does before its first scene that needs no window, run on a worker: for the loading scene, whose start-up
    /// is the first to use the database, the database's preparing started; the embedded content server started (and, for
    /// the loading scene, the version document asked for); then the game installed. Ending it stops the server.
    /// <paramref name="documentsReady"/> ends once the server has its documents.
    /// </summary>
    private sealed class WindowlessWork(bool loading, TaskCompletionSource documentsReady) : IDisposable
    {
        private readonly Task<Velmora.ContentServer.ContentServer?> _work = Task.Run(() =>
        {
            // Started here, so that the main thread goes straight to opening the window; start-up looks for it only after
            // this work has ended.
            if (loading) Velmora.Startup.KZGameManager.PrepareDatabaseAhead();
            var server = EmbeddedMasterServer.StartUnlessConfigured(out var documents);
            documents.ContinueWith(_ => documentsReady.TrySetResult(), TaskScheduler.Default);
            StartupSteps.Mark("content server listening");
            // The loading scene's master-data step takes the answer.
            if (loading) Velmora.Startup.KZGameManager.FetchMasterVersionAhead();
            Velmora.Startup.GameRuntime.Install();
            StartupSteps.Mark("game installed");
            return server;
        });

        /// <summary>Waits for the work to end; a failure of it is thrown here.</summary>
        public void Wait() => _work.GetAwaiter().GetResult();

        public void Dispose()
        {
            try
            {
                _work.Wait();
            }
            catch (AggregateException)
            {
                return; // thrown where it was waited for
            }

            _work.Result?.Dispose();
        }
    }
}
