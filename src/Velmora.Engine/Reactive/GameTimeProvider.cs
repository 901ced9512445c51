/*
 * Supplies time and timers from a clock delegate that returns seconds. CreateTimer arms a timer
 * against that clock and lists it; nothing fires until Tick, which copies the list under the lock
 * and then fires the copy outside it. A timer created by a callback therefore waits for a later
 * Tick, while one disposed by a callback is skipped even if already copied.
 */
namespace Velmora.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> over the engine clock (game or unscaled time). Timers fire in the frame's routine phase on
/// the main thread; a repeating timer's ticks fall at start + due + n × period, so they never drift, and a frame that
/// covers several periods fires each of them.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    /// <summary>
    /// Seconds of tolerance, so rounding in the clock or in summed periods does not delay a due
    /// tick by a frame.
    /// </summary>
    private const double Epsilon = 1e-6;
    /// <summary>
    /// Limits one timer's callbacks per Tick; ticks beyond it stay due and continue on the next
    /// Tick.
    /// </summary>
    private const int MaxTicksPerFrame = 1000;
    private readonly Func<double> _clock;
    private readonly List<GameTimer> _timers = [];

    // The timers a tick fires, copied so that a callback may start or stop timers; kept between frames.
    private GameTimer[] _firing = [];

    internal GameTimeProvider(Func<double> clock) => _clock = clock;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(_clock() * TimeSpan.TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new GameTimer(this, callback, state);
        timer.Change(dueTime, period);
        lock (_timers)
        {
            _timers.Add(timer);
        }

        return timer;
    }

    internal double Now => _clock();

    internal int ActiveCount
    {
        get
        {
            lock (_timers)
            {
                return _timers.Count(t => t.IsArmed);
            }
        }
    }

    internal void Tick()
    {
        GameTimer[] snapshot;
        int count;
        lock (_timers)
        {
            if (_timers.Count == 0)
            {
                return;
            }

            // Dispose only sets a flag, so disposed timers leave the list here.
            _timers.RemoveAll(t => t.IsDisposed);
            count = _timers.Count;
            if (_firing.Length < count)
            {
                _firing = new GameTimer[Math.Max(count, _firing.Length * 2)];
            }

            // The loop below uses this local, so a callback that calls Clear can replace _firing
            // without disturbing it.
            snapshot = _firing;
            _timers.CopyTo(snapshot);
        }

        var now = _clock();
        for (var i = 0; i < count; i++)
        {
            snapshot[i].Fire(now);
        }

        // Drops the references so the reused array does not keep finished timers and their state
        // alive.
        Array.Clear(snapshot, 0, count);
    }

    internal void Clear()
    {
        lock (_timers)
        {
            _timers.Clear();
            _firing = [];
        }
    }

    private sealed class GameTimer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private double _due = double.PositiveInfinity;
        private double _period;

        public bool IsDisposed { get; private set; }

        public bool IsArmed => !IsDisposed && !double.IsPositiveInfinity(_due);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (IsDisposed)
            {
                return false;
            }

            // The infinite value is -1 ms, so it must be tested before negative times are clamped
            // to zero, which means due at the next Tick.
            _due = dueTime == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : owner.Now + Math.Max(0d, dueTime.TotalSeconds);
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0d : period.TotalSeconds;
            return true;
        }

        public void Fire(double now)
        {
            for (var n = 0; n < MaxTicksPerFrame && !IsDisposed && now + Epsilon >= _due; n++)
            {
                // Moved on before the callback, so a Change made inside it is not overwritten.
                // With _due 1.0, period 0.25 and now 1.6, it fires for 1.0, 1.25 and 1.5 and
                // leaves 1.75.
                _due = _period > 0d ? _due + _period : double.PositiveInfinity;
                try
                {
                    callback(state);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "timer callback");
                }
            }
        }

        public void Dispose() => IsDisposed = true;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
