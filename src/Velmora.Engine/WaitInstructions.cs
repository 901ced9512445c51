namespace Velmora.Engine;

/// <summary>Something a routine can yield: it resumes once <see cref="KeepWaiting"/> is false (checked once a frame).</summary>
public interface IWaitInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>A wait that starts counting when yielded (so an instance can be yielded again).</summary>
public interface IRestartableWait : IWaitInstruction
{
    void Begin();
}

/// <summary>Waits for seconds of game time.</summary>
public sealed class WaitSeconds(double seconds) : IRestartableWait
{
    private double _due;

    public bool KeepWaiting => Time.ElapsedDouble + 1e-6 < _due;

    public void Begin() => _due = Time.ElapsedDouble + seconds;
}

/// <summary>Waits for seconds of unscaled time.</summary>
public sealed class WaitSecondsUnscaled(double seconds) : IRestartableWait
{
    private double _due;

    public bool KeepWaiting => Time.UnscaledElapsedDouble + 1e-6 < _due;

    public void Begin() => _due = Time.UnscaledElapsedDouble + seconds;
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitInstruction
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitInstruction
{
    public bool KeepWaiting => condition();
}
