namespace Velmora.Foundation;

/// <summary>A lap stopwatch over the engine's running time.</summary>
public sealed class KZTimer
{
    public DateTime ApplicationLaunchRealTime { get; private set; }

    public float CurrentGameTime { get; set; }

    public void Start()
    {
        ApplicationLaunchRealTime = KZTimeUtil.LocalNow;
        CurrentGameTime = Velmora.Engine.Time.Elapsed;
    }

    /// <summary>Running time since the last start or lap.</summary>
    public float GetElapsedGameTime()
    {
        var now = Velmora.Engine.Time.Elapsed;
        var elapsed = now - CurrentGameTime;
        CurrentGameTime = now;
        return elapsed;
    }
}
