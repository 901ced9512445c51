namespace Velmora.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Its own easing maps the whole timeline (linear unless set); the tweens in it keep
/// theirs. A sequence waits for <see cref="Tween.Play"/> unless <see cref="Tweening.AutoPlay"/> says otherwise.
/// Parts are added before it first plays.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Part> _parts = [];
    private double _lastPlacedStart;
    private double _local = double.NegativeInfinity;
    private int _lastLoop = -1;
    private bool _started;

    internal Sequence()
        : base(0f, Ease.Linear)
    {
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _parts.Count;

    /// <summary>Adds <paramref name="tween"/> after everything already on the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> starting together with the tween added last (at 0 on an empty timeline).</summary>
    public Sequence Join(Tween tween) => Insert(_lastPlacedStart, tween);

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atPosition"/> seconds into the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Insert((double)atPosition, tween);

    /// <summary>Adds a pause after everything on the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireEditable();
        Duration += ValidSeconds(seconds);
        return this;
    }

    /// <summary>Adds a pause before everything on the timeline, moving all of it later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        RequireEditable();
        var shift = ValidSeconds(seconds);
        for (var i = 0; i < _parts.Count; i++)
        {
            _parts[i] = _parts[i] with { Start = _parts[i].Start + shift };
        }

        _lastPlacedStart += shift;
        Duration += shift;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when playback reaches the end of the timeline so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> whenever forward playback passes <paramref name="atPosition"/>.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Insert((double)atPosition, new CallbackTween(callback));
    }

    private protected override void CaptureStartValues()
    {
        // Each part reads its own start values when playback first reaches it.
    }

    private protected override void ApplyAt(float cycleTime, int loop)
    {
        _started = true;
        if (loop != _lastLoop)
        {
            if (_lastLoop >= 0)
            {
                // Finish the loop that ended, then begin the next one from its own side of the timeline.
                var yoyo = LoopType == LoopType.Yoyo;
                Drive(yoyo && (_lastLoop & 1) == 1 ? 0d : Duration);
                if (!yoyo)
                {
                    RewindParts();
                }
            }

            _lastLoop = loop;
        }

        double at = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - cycleTime : cycleTime;
        if (Duration > 0f && Ease != Ease.Linear)
        {
            at = Easing.Evaluate(Ease, (float)(at / Duration)) * (double)Duration;
        }

        Drive(at);
    }

    private protected override void RewindValues()
    {
        RewindParts();
        _lastLoop = -1;
    }

    private protected override void KillParts()
    {
        foreach (var part in _parts)
        {
            part.Tween.KillInternal();
        }
    }

    private Sequence Insert(double atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireEditable();
        if (ReferenceEquals(tween, this) || !double.IsFinite(atPosition) || atPosition < 0d)
        {
            throw new ArgumentException(ReferenceEquals(tween, this)
                ? "A sequence cannot contain itself."
                : "A position on the timeline is a finite number of seconds, 0 or more.");
        }

        tween.AttachTo(this);
        var index = _parts.Count;
        while (index > 0 && _parts[index - 1].Start > atPosition)
        {
            index--;
        }

        _parts.Insert(index, new Part(tween, atPosition));
        _lastPlacedStart = atPosition;
        Duration = (float)Math.Max(Duration, atPosition + tween.TotalDuration);
        return this;
    }

    /// <summary>Plays the parts to <paramref name="to"/> seconds of the timeline, in timeline order forwards, reversed backwards.</summary>
    private void Drive(double to)
    {
        if (to >= _local)
        {
            for (var i = 0; i < _parts.Count; i++)
            {
                DrivePart(_parts[i], to);
            }
        }
        else
        {
            for (var i = _parts.Count - 1; i >= 0; i--)
            {
                DrivePart(_parts[i], to);
            }
        }

        _local = to;
    }

    private void DrivePart(Part part, double to)
    {
        if (IsActive && part.Tween.IsActive)
        {
            part.Tween.GotoPosition(Math.Min(to - part.Start, part.Tween.TotalDuration));
        }
    }

    private void RewindParts()
    {
        for (var i = _parts.Count - 1; i >= 0; i--)
        {
            _parts[i].Tween.Rewind();
        }

        _local = double.NegativeInfinity;
    }

    private void RequireEditable()
    {
        if (_started || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started or been killed.");
        }
    }

    private static float ValidSeconds(float seconds) =>
        float.IsFinite(seconds) && seconds >= 0f
            ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is a finite number of seconds, 0 or more.");

    private readonly record struct Part(Tween Tween, double Start);

    /// <summary>A point on the timeline that runs an action each time forward playback passes it.</summary>
    private sealed class CallbackTween : Tween
    {
        public CallbackTween(Action callback)
            : base(0f, Ease.Linear) => CompleteCallback = callback;

        private protected override void CaptureStartValues()
        {
        }

        private protected override void ApplyAt(float cycleTime, int loop)
        {
        }
    }
}
