using Velmora.Engine.Platform;

namespace Velmora.Engine;

/// <summary>
/// Application-wide state and events. Pause follows the window: losing focus or being minimised pauses, getting both back
/// resumes. Closing the window raises pause(true) first, then quit, so nothing unsaved is lost.
/// </summary>
public static class Application
{
    /// <summary>Raised with true on pause and false on resume.</summary>
    public static event Action<bool>? Paused;

    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once before the program ends, after the pause.</summary>
    public static event Action? Quitting;

    /// <summary>
    /// Asked when the window is closed, after the pause: a handler that answers false keeps the program running (it then
    /// ends through <see cref="Quit"/>, which asks no one, or at a later close that every handler lets through).
    /// </summary>
    public static event Func<bool>? WantsToQuit;

    public static bool IsPaused { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool IsQuitting { get; private set; }

    /// <summary>
    /// While the pause and the resume of a machine's sleep are raised (both when it wakes, as it gave no warning): how
    /// many seconds it slept, so a handler that stores when the pause began puts it that long before now. 0 at every
    /// other time.
    /// </summary>
    public static double SleptSeconds { get; private set; }

    private static volatile bool _quitRequested;

    /// <summary>True once <see cref="Quit"/> was called; the loop ends after the current frame.</summary>
    public static bool QuitRequested => _quitRequested;

    public static string PersistentDataPath => PersistentData.Folder;

    public static string Version => DeviceInfo.AppVersion;

    public static int TargetFrameRate
    {
        get => Time.TargetFrameRate;
        set => Time.TargetFrameRate = value;
    }

    /// <summary>Asks the loop to end as closing the window does (pause, then quit). Safe to call from any thread.</summary>
    public static void Quit() => _quitRequested = true;

    /// <summary>
    /// Opens an https or mailto address in the desktop's handler; anything else is refused. Every call is logged. When
    /// the address was not opened (refused, no handler, or a handler with nothing to open it), <paramref name="notOpened"/>
    /// runs on the main thread.
    /// </summary>
    public static bool OpenUrl(string url, Action? notOpened = null) => UrlOpener.Open(url, notOpened);

    /// <summary>Opens a mail the game composed (recipient, subject and body; no other header passes), as <see cref="OpenUrl"/> does.</summary>
    public static bool OpenMail(string mailUrl, Action? notOpened = null) => UrlOpener.OpenMail(mailUrl, notOpened);

    internal static void UpdateFromWindow(bool hasFocus, bool minimised, double slept = 0)
    {
        if (IsQuitting)
        {
            return;
        }

        if (slept > 0)
        {
            WakeFromSleep(slept);
        }

        if (hasFocus != IsFocused)
        {
            ChangeFocus(hasFocus);
        }

        SetPaused(!hasFocus || minimised);
    }

    /// <summary>
    /// The machine slept with the program running: what a phone's platform says around a sleep, the pause on the way down
    /// (unless the program was paused already) and the resume on the way up, is said now. A window that has no focus
    /// pauses again at once, as at every frame.
    /// </summary>
    private static void WakeFromSleep(double slept)
    {
        Log.Info($"The machine slept for {slept:0} s: the game pauses and resumes as it would around a sleep.");
        SleptSeconds = slept;
        try
        {
            if (!IsPaused) ChangePause(true);
            ChangePause(false);
        }
        finally
        {
            SleptSeconds = 0;
        }
    }

    // Apart from the checks that run every frame: the handlers capture the flag, and a capture in the checking method would
    // cost it an allocation on every call.
    private static void ChangeFocus(bool hasFocus)
    {
        IsFocused = hasFocus;
        Raise(() => FocusChanged?.Invoke(hasFocus), "focus handler");
        World.Broadcast(b => b.OnApplicationFocus(hasFocus), "OnApplicationFocus");
    }

    /// <summary>
    /// The program is ending: pause (when not paused yet), then quit. When <paramref name="mayBeHeld"/> (the window was
    /// closed), a <see cref="WantsToQuit"/> handler may keep it running first; returns whether it ends.
    /// </summary>
    internal static bool RaiseQuit(bool mayBeHeld = false)
    {
        if (IsQuitting)
        {
            return true;
        }

        SetPaused(true);
        if (mayBeHeld && !LetsQuit())
        {
            return false;
        }

        IsQuitting = true;
        Raise(() => Quitting?.Invoke(), "quit handler");
        World.Broadcast(b => b.OnApplicationQuit(), "OnApplicationQuit");
        return true;
    }

    private static bool LetsQuit()
    {
        foreach (var handler in WantsToQuit?.GetInvocationList() ?? [])
        {
            try
            {
                if (!((Func<bool>)handler)()) return false;
            }
            catch (Exception e)
            {
                Log.Exception(e, "quit handler");
            }
        }

        return true;
    }

    internal static void Reset()
    {
        Paused = null;
        FocusChanged = null;
        Quitting = null;
        WantsToQuit = null;
        IsPaused = false;
        IsFocused = true;
        IsQuitting = false;
        SleptSeconds = 0;
        _quitRequested = false;
    }

    private static void SetPaused(bool paused)
    {
        if (paused != IsPaused)
        {
            ChangePause(paused);
        }
    }

    private static void ChangePause(bool paused)
    {
        IsPaused = paused;
        Raise(() => Paused?.Invoke(paused), "pause handler");
        World.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
    }

    private static void Raise(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }
}
