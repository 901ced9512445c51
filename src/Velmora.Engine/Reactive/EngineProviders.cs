using R3;

namespace Velmora.Engine.Reactive;

/// <summary>The engine's R3 providers. <see cref="Install"/> makes the update stream and game time R3's defaults.</summary>
public static class EngineProviders
{
    /// <summary>Runs after every behaviour's Update; R3's default frame provider.</summary>
    public static EngineFrameProvider Update { get; } = new("update");

    /// <summary>Runs after every behaviour's LateUpdate.</summary>
    public static EngineFrameProvider LateUpdate { get; } = new("late update");

    /// <summary>Game time (scaled); R3's default time provider.</summary>
    public static GameTimeProvider GameTime { get; } = new(() => Time.ElapsedDouble);

    /// <summary>Unscaled time.</summary>
    public static GameTimeProvider UnscaledTime { get; } = new(() => Time.UnscaledElapsedDouble);

    public static void Install()
    {
        ObservableSystem.DefaultFrameProvider = Update;
        ObservableSystem.DefaultTimeProvider = GameTime;
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Log.Exception(e, "reactive stream"));
    }

    internal static void Reset()
    {
        Update.Clear();
        LateUpdate.Clear();
        GameTime.Clear();
        UnscaledTime.Clear();
    }
}

/// <summary>Per-frame streams on the engine loop.</summary>
public static class EngineObservable
{
    /// <summary>Emits once a frame after Update.</summary>
    public static Observable<Unit> EveryUpdate() => Observable.EveryUpdate(EngineProviders.Update);

    /// <summary>Emits once a frame after LateUpdate.</summary>
    public static Observable<Unit> EveryLateUpdate() => Observable.EveryUpdate(EngineProviders.LateUpdate);
}
