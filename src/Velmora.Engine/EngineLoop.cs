using System.Diagnostics;
using Velmora.Engine.Backend;
using Velmora.Engine.Reactive;

namespace Velmora.Engine;

/// <summary>
/// The frame loop. Each frame: input, window state (pause/focus/close), Start of new behaviours, Update, the update
/// stream, tweens, routines, waits, timers and posted continuations, LateUpdate and its stream, Render, end-of-frame destroys
/// and queued scene loads, then present.
/// </summary>
public sealed class EngineLoop
{
    private readonly InputSnapshot _snapshot = new();
    private bool _closeHeld;

    public EngineLoop(IPlatformBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Current = this;
        MainThread.Install();
        EngineProviders.Install();
    }

    /// <summary>The loop most recently created.</summary>
    public static EngineLoop? Current { get; private set; }

    public IPlatformBackend Backend { get; }

    /// <summary>True once the window closed or <see cref="Application.Quit"/> was called and the quit events ran.</summary>
    public bool Ended { get; private set; }

    /// <summary>Screen size in pixels, as the backend reports it.</summary>
    public static int ScreenWidth => Current?.Backend.ScreenWidth ?? 0;

    public static int ScreenHeight => Current?.Backend.ScreenHeight ?? 0;

    /// <summary>Runs one frame. Returns false once the loop has ended.</summary>
    public bool Step()
    {
        if (Ended)
        {
            return false;
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try
        {
            RunFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        return !Ended;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames; returns how many ran.</summary>
    public int RunFrames(int frames)
    {
        var ran = 0;
        while (ran < frames && Step())
        {
            ran++;
        }

        return ran;
    }

    /// <summary>Runs until <paramref name="seconds"/> of unscaled time have passed or the loop ends.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Time.UnscaledElapsedDouble + seconds;
        while (Time.UnscaledElapsedDouble < end && Step())
        {
        }
    }

    /// <summary>Runs until the window closes or the application quits.</summary>
    public void RunUntilClosed()
    {
        while (Step())
        {
        }
    }

    /// <summary>Raises pause and quit and ends the loop (what closing the window does).</summary>
    public void Shutdown()
    {
        if (Ended)
        {
            return;
        }

        Application.RaiseQuit();
        Ended = true;
    }

    private void RunFrame()
    {
        Time.Advance(Backend.BeginFrame(), capped: !Backend.IsHeadless);

        _snapshot.BeginFrame();
        Backend.ReadInput(_snapshot);
        Input.Apply(_snapshot, Backend.ScreenHeight);

        // A close the game holds (it has something to ask first) is asked once per close request, not every frame.
        var closing = Backend.CloseRequested && !_closeHeld;
        _closeHeld = Backend.CloseRequested;
        if (Application.QuitRequested || (closing && Application.RaiseQuit(mayBeHeld: true)))
        {
            Shutdown();
            return;
        }

        Application.UpdateFromWindow(Backend.HasFocus, Backend.IsMinimised, Backend.SleptSeconds);

        World.RunStarts();
        World.RunUpdates(late: false);
        EngineProviders.Update.Run();
        Tweens.Tweening.Update();

        World.Routines.Tick();
        Wait.Tick();
        EngineProviders.GameTime.Tick();
        EngineProviders.UnscaledTime.Tick();
        MainThread.Context.Pump();

        World.RunUpdates(late: true);
        EngineProviders.LateUpdate.Run();
        Audio.AudioSystem.Shared.Update(Time.UnscaledDeltaTime);

        try
        {
            Backend.Render();
        }
        catch (Exception e)
        {
            Log.Exception(e, "render");
        }

        World.FlushDestroyQueue();
        SceneManager.RunPendingLoads();
        World.Compact();
        Backend.EndFrame();
    }

    /// <summary>Forgets every object, scene, routine, wait, timer and event handler (a fresh engine for the next run).</summary>
    public static void ResetAll()
    {
        World.Reset();
        SceneManager.Reset();
        Wait.Reset();
        EngineProviders.Reset();
        Tweens.Tweening.Reset();
        MainThread.Reset();
        Application.Reset();
        Input.Reset();
        Time.Reset();
        Platform.DeviceInfo.Reset();
        Current = null;
    }

    /// <summary>Milliseconds a stopwatch measured, for benches.</summary>
    internal static double Milliseconds(long ticks) => ticks * 1000d / Stopwatch.Frequency;
}
