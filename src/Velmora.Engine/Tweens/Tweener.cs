namespace Velmora.Engine.Tweens;

/// <summary>A tween of one value from where it stands when the tween starts to an end value.</summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private readonly T _endValue;
    private T _start;
    private T _end;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenMath<T> math, Ease ease)
        : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _math = math;
    }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Adjusts the end once the start is known (rotations pick their way round).</summary>
    internal Func<T, T, T>? EndFromStart { get; init; }

    /// <summary>The value read when the tween started.</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at, known once it has started.</summary>
    public T EndValue => _end;

    private protected override void CaptureStartValues()
    {
        _start = _getter();
        _end = IsRelative ? _math.Add(_start, _endValue) : _endValue;
        if (EndFromStart is not null && !IsRelative)
        {
            _end = EndFromStart(_start, _end);
        }
    }

    private protected override void ApplyAt(float cycleTime, int loop)
    {
        var t = Duration > 0f ? cycleTime / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var eased = Easing.Evaluate(Ease, t);
        var from = _start;
        var to = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var offset = _math.Scale(_math.Subtract(_end, _start), loop);
            from = _math.Add(_start, offset);
            to = _math.Add(_end, offset);
        }

        _setter(_math.Lerp(from, to, eased));
    }
}
