namespace Velmora.Engine;

/// <summary>
/// Frame-stepped waits for async code. They are checked once a frame in the routine phase (after Update), never by the
/// wall clock; each ends in cancellation when its token is cancelled (at the next pump).
/// </summary>
public static class Wait
{
    private const double Epsilon = 1e-6;
    private static readonly List<Waiter> Waiters = [];

    // The waiters a tick goes through, copied so that a continuation run meanwhile may add more; kept between frames.
    private static Waiter[] _ticking = [];

    /// <summary>Completes on the next frame.</summary>
    public static Task NextFrame(CancellationToken token = default) => Frames(1, token);

    /// <summary>Completes after <paramref name="count"/> frames (at least one).</summary>
    public static Task Frames(int count, CancellationToken token = default)
    {
        var target = Time.FrameCount + Math.Max(1, count);
        return Add(new Waiter(token, () => Time.FrameCount >= target));
    }

    /// <summary>Completes once <paramref name="seconds"/> of game time have passed (checked from the next frame).</summary>
    public static Task Seconds(double seconds, CancellationToken token = default)
    {
        var due = Time.ElapsedDouble + seconds;
        return Add(new Waiter(token, () => Time.ElapsedDouble + Epsilon >= due));
    }

    /// <summary>Completes once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static Task SecondsUnscaled(double seconds, CancellationToken token = default)
    {
        var due = Time.UnscaledElapsedDouble + seconds;
        return Add(new Waiter(token, () => Time.UnscaledElapsedDouble + Epsilon >= due));
    }

    /// <summary>Completes when <paramref name="condition"/> holds: at once if it already does, else on the first frame it does.</summary>
    public static Task Until(Func<bool> condition, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        return condition() ? Task.CompletedTask : Add(new Waiter(token, condition, checkSameFrame: true));
    }

    /// <summary>Completes when <paramref name="condition"/> stops holding.</summary>
    public static Task While(Func<bool> condition, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Until(() => !condition(), token);
    }

    internal static int PendingCount => Waiters.Count;

    internal static void Tick()
    {
        if (Waiters.Count == 0)
        {
            return;
        }

        var frame = Time.FrameCount;
        var count = Waiters.Count;
        if (_ticking.Length < count)
        {
            _ticking = new Waiter[Math.Max(count, _ticking.Length * 2)];
        }

        var snapshot = _ticking;
        Waiters.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var w = snapshot[i];
            if (w.Done || (!w.CheckSameFrame && w.Frame >= frame))
            {
                continue;
            }

            bool ready;
            try
            {
                ready = w.Condition();
            }
            catch (Exception e)
            {
                w.Fail(e);
                continue;
            }

            if (ready)
            {
                w.Complete();
            }
        }

        Array.Clear(snapshot, 0, count);
        Waiters.RemoveAll(w => w.Done);
    }

    internal static void Reset()
    {
        foreach (var w in Waiters)
        {
            w.Abandon();
        }

        Waiters.Clear();
        _ticking = [];
    }

    private static Task Add(Waiter waiter)
    {
        if (waiter.Token.IsCancellationRequested)
        {
            return Task.FromCanceled(waiter.Token);
        }

        Waiters.Add(waiter);
        waiter.Arm();
        return waiter.Task;
    }

    private sealed class Waiter(CancellationToken token, Func<bool> condition, bool checkSameFrame = false)
    {
        private readonly TaskCompletionSource _source = new();
        private CancellationTokenRegistration _registration;

        public CancellationToken Token { get; } = token;

        public Func<bool> Condition { get; } = condition;

        public bool CheckSameFrame { get; } = checkSameFrame;

        public int Frame { get; } = Time.FrameCount;

        public bool Done { get; private set; }

        public Task Task => _source.Task;

        public void Arm()
        {
            if (Token.CanBeCanceled)
            {
                _registration = Token.Register(static s => MainThread.Post(((Waiter)s!).Cancel), this);
            }
        }

        public void Complete()
        {
            if (Finish())
            {
                _source.TrySetResult();
            }
        }

        public void Fail(Exception e)
        {
            if (Finish())
            {
                _source.TrySetException(e);
            }
        }

        public void Abandon()
        {
            if (Finish())
            {
                _source.TrySetCanceled();
            }
        }

        private void Cancel()
        {
            if (Finish())
            {
                _source.TrySetCanceled(Token);
            }
        }

        private bool Finish()
        {
            if (Done)
            {
                return false;
            }

            Done = true;
            _registration.Dispose();
            return true;
        }
    }
}
