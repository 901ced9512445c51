namespace Velmora.Engine.Tweens;

/// <summary>
/// A value change over time (<see cref="Tweener{T}"/>) or a timeline of them (<see cref="Sequence"/>).
/// A tween is either a root, stepped by <see cref="Tweening"/> every frame, or a part of a sequence, which then controls it.
/// The timeline of a tween is its delay followed by its loops; position 0 is the start of the delay.
/// </summary>
public abstract partial class Tween
{
    private List<CompletionWaiter>? _waiters;
    private double _position = double.NegativeInfinity;
    private bool _valuesCaptured;
    private bool _startReported;
    private bool _completionReported;

    private protected Tween(float duration, Ease ease)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Ease = ease;
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop, once per play from the beginning.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>True when the tween advances on real time instead of game time.</summary>
    public bool IgnoresTimeScale { get; internal set; }

    /// <summary>True (the default) when the tween is killed as soon as it completes; false keeps it for a later <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween changes, for <see cref="Tweening.Kill(object, bool)"/>; set by the extension methods.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween has been killed; a dead tween does nothing any more.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while a root tween advances every frame (a tween inside a sequence follows its sequence).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once the last loop has ended, until a restart.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The sequence this tween is part of, if any.</summary>
    public Sequence? Parent { get; private set; }

    /// <summary>Seconds since the start of the delay.</summary>
    public double Elapsed => Math.Max(0d, _position);

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double TotalDuration => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * EffectiveLoops);

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal GameObject? LinkedObject { get; set; }

    internal Component? LinkedComponent { get; set; }

    internal bool IsLinkBroken =>
        (LinkedObject is not null && LinkedObject.IsDestroyed) || (LinkedComponent is not null && LinkedComponent.IsDestroyed);

    /// <summary>Endless loops of nothing would never end; a zero-length tween plays once.</summary>
    private int EffectiveLoops => Duration <= 0f ? 1 : Loops;

    /// <summary>Resumes (or starts) a root tween. Does nothing on a dead or completed tween; use <see cref="Restart"/> for those kept alive.</summary>
    public void Play()
    {
        RequireRoot(nameof(Play));
        if (IsActive && !IsComplete)
        {
            IsPlaying = true;
        }
    }

    /// <summary>Stops a root tween where it stands until <see cref="Play"/>.</summary>
    public void Pause()
    {
        RequireRoot(nameof(Pause));
        IsPlaying = false;
    }

    /// <summary>Rewinds a root tween to the start of its delay, shows its start values and plays it again.</summary>
    public void Restart()
    {
        RequireRoot(nameof(Restart));
        if (!IsActive)
        {
            return;
        }

        Rewind();
        IsPlaying = true;
    }

    /// <summary>
    /// Kills a root tween: it stops for good and awaits of it end. With <paramref name="complete"/> it first jumps to its end
    /// and runs its completion callback (an endless tween ends its current loop).
    /// </summary>
    public void Kill(bool complete = false)
    {
        RequireRoot(nameof(Kill));
        if (!IsActive)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            if (double.IsPositiveInfinity(TotalDuration))
            {
                // An endless tween completes by finishing the loop it is in.
                GotoPosition(Math.Max(_position, Delay));
                var loop = (int)Math.Min(Math.Floor((_position - Delay) / Duration), int.MaxValue);
                if (IsActive)
                {
                    ApplyAt(Duration, loop);
                    Invoke(UpdateCallback, "update");
                    ReportCompletion();
                }
            }
            else
            {
                GotoPosition(TotalDuration);
            }
        }

        KillInternal();
    }

    /// <summary>
    /// A task that ends when the tween completes or is killed. Cancelling <paramref name="cancellationToken"/> kills the tween
    /// (its whole sequence, for a part of one); <paramref name="onCancel"/> says whether the await then throws.
    /// Continuations run on the awaiting code's context (the engine's frame pump), never inside the tween step.
    /// </summary>
    public Task AwaitForCompletion(CancellationToken cancellationToken = default, TweenCancelBehaviour onCancel = TweenCancelBehaviour.KillAndThrow)
    {
        if (!IsActive || IsComplete)
        {
            return Task.CompletedTask;
        }

        if (cancellationToken.IsCancellationRequested)
        {
            Root.KillInternal();
            return onCancel == TweenCancelBehaviour.KillAndThrow ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;
        }

        var waiter = new CompletionWaiter(this, cancellationToken, onCancel);
        (_waiters ??= []).Add(waiter);
        return waiter.Task;
    }

    internal Tween Root => Parent is null ? this : Parent.Root;

    internal bool PlaysOnCreation(AutoPlay autoPlay) => this is Sequence
        ? autoPlay is AutoPlay.SequencesOnly or AutoPlay.All
        : autoPlay is AutoPlay.TweensOnly or AutoPlay.All;

    internal void SetPlaying(bool playing) => IsPlaying = playing;

    /// <summary>Steps a root tween by <paramref name="seconds"/> of its clock.</summary>
    internal void Advance(float seconds) => GotoPosition(Math.Max(_position, 0d) + seconds);

    internal void AttachTo(Sequence parent)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("The tween is already part of a sequence.");
        }

        if (!IsActive)
        {
            throw new InvalidOperationException("A killed tween cannot join a sequence.");
        }

        if (_valuesCaptured || _position >= 0d)
        {
            throw new InvalidOperationException("A tween that has already started cannot join a sequence.");
        }

        if (double.IsPositiveInfinity(TotalDuration))
        {
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence.");
        }

        Parent = parent;
        IsPlaying = false;
    }

    /// <summary>Moves the tween to <paramref name="to"/> seconds on its own timeline and applies what shows there.</summary>
    internal void GotoPosition(double to)
    {
        if (to == _position)
        {
            return;
        }

        var from = _position;
        _position = to;
        if (to < Delay)
        {
            // Moved back before the start (a sequence playing backwards): show the start values again.
            if (_valuesCaptured && from >= Delay)
            {
                ApplyAt(0f, 0);
            }

            _completionReported = false;
            IsComplete = false;
            return;
        }

        if (!_startReported)
        {
            _startReported = true;
            Invoke(StartCallback, "start");
            if (!IsActive)
            {
                return;
            }
        }

        if (!_valuesCaptured)
        {
            _valuesCaptured = true;
            CaptureStartValues();
        }

        var q = to - Delay;
        var loops = EffectiveLoops;
        int loop;
        float cycle;
        var done = loops >= 0 && q >= (double)Duration * loops;
        if (done)
        {
            loop = Math.Max(loops, 1) - 1;
            cycle = Duration;
        }
        else
        {
            var whole = Math.Floor(q / Duration);
            loop = (int)Math.Min(whole, int.MaxValue);
            cycle = (float)(q - (whole * Duration));
        }

        ApplyAt(cycle, loop);
        Invoke(UpdateCallback, "update");
        if (done && IsActive)
        {
            ReportCompletion();
        }
    }

    /// <summary>Back to the very beginning, start values shown, so the next pass reports its start again.</summary>
    internal void Rewind()
    {
        if (_valuesCaptured)
        {
            RewindValues();
        }

        _position = double.NegativeInfinity;
        _startReported = false;
        _completionReported = false;
        IsComplete = false;
    }

    internal void KillInternal()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        IsPlaying = false;
        KillParts();
        ReleaseWaiters();
    }

    /// <summary>Reads the values the tween starts from; runs once, when it first starts.</summary>
    private protected abstract void CaptureStartValues();

    /// <summary>Shows the tween at <paramref name="cycleTime"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void ApplyAt(float cycleTime, int loop);

    private protected virtual void RewindValues() => ApplyAt(0f, 0);

    private protected virtual void KillParts()
    {
    }

    private protected static void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Tween {what} callback");
        }
    }

    private void ReportCompletion()
    {
        if (_completionReported)
        {
            return;
        }

        _completionReported = true;
        IsComplete = true;
        Invoke(CompleteCallback, "complete");
        ReleaseWaiters();
    }

    private void ReleaseWaiters()
    {
        if (_waiters is null)
        {
            return;
        }

        var done = _waiters;
        _waiters = null;
        foreach (var waiter in done)
        {
            waiter.Finish();
        }
    }

    private void RequireRoot(string operation)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{operation}: a tween inside a sequence is controlled by its sequence.");
        }
    }

    private sealed class CompletionWaiter
    {
        private readonly TaskCompletionSource _source = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly Tween _tween;
        private readonly CancellationToken _token;
        private readonly TweenCancelBehaviour _onCancel;
        private CancellationTokenRegistration _registration;

        public CompletionWaiter(Tween tween, CancellationToken token, TweenCancelBehaviour onCancel)
        {
            _tween = tween;
            _token = token;
            _onCancel = onCancel;
            if (token.CanBeCanceled)
            {
                _registration = token.Register(static state => ((CompletionWaiter)state!).Cancelled(), this);
            }
        }

        public Task Task => _source.Task;

        public void Finish()
        {
            _source.TrySetResult();
            _registration.Dispose();
        }

        private void Cancelled()
        {
            if (_onCancel == TweenCancelBehaviour.KillAndThrow)
            {
                _source.TrySetCanceled(_token);
            }

            _tween.Root.KillInternal();
            Finish();
        }
    }
}
