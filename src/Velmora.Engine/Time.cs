namespace Velmora.Engine;

/// <summary>Frame clock of the engine loop. Game time follows <see cref="TimeScale"/>; unscaled time does not.</summary>
public static class Time
{
    /// <summary>Longest frame the game clock accepts, so a stall does not jump the simulation far ahead.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;

    /// <summary>Game seconds since the previous frame (scaled).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, not scaled.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the loop started, in double precision.</summary>
    public static double ElapsedDouble { get; private set; }

    /// <summary>Game seconds since the loop started.</summary>
    public static float Elapsed => (float)ElapsedDouble;

    /// <summary>Unscaled seconds since the loop started, in double precision.</summary>
    public static double UnscaledElapsedDouble { get; private set; }

    /// <summary>Unscaled seconds since the loop started.</summary>
    public static float UnscaledElapsed => (float)UnscaledElapsedDouble;

    /// <summary>Number of the current frame; the first frame is 1, 0 before the loop ran.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 freezes game time. Negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frames per second the window paces to (60 by default).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Starts a frame. A window's real delta is capped at <see cref="MaximumDeltaTime"/>; a fixed (headless) delta is taken as given.</summary>
    internal static void Advance(float realDelta, bool capped)
    {
        var unscaled = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, capped ? MaximumDeltaTime : float.MaxValue) : 0f;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        ElapsedDouble += DeltaTime;
        UnscaledElapsedDouble += unscaled;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        ElapsedDouble = 0d;
        UnscaledElapsedDouble = 0d;
        FrameCount = 0;
        _timeScale = 1f;
        TargetFrameRate = 60;
    }
}
