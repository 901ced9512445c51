namespace Velmora.Engine.Tweens;

/// <summary>A tween of one value from where it stands when the tween starts to an end value.</summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly TweenMath<T> math;
    private readonly T endValue;
    private T start;
    private T end;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenMath<T> math, Ease ease)
        : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.math = math;
    }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Adjusts the end once the start is known (rotations pick their way round).</summary>
    internal Func<T, T, T>? EndFromStart { get; init; }

    /// <summary>The value read when the tween started.</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends at, known once it has started.</summary>
    public T EndValue => end;

    private protected override void CaptureStartValues()
    {
        start = getter();
        end = IsRelative ? math.Add(start, endValue) : endValue;
        if (EndFromStart is not null && !IsRelative)
        {
            end = EndFromStart(start, end);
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
        var from = start;
        var to = end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var offset = math.Scale(math.Subtract(end, start), loop);
            from = math.Add(start, offset);
            to = math.Add(end, offset);
        }

        setter(math.Lerp(from, to, eased));
    }
}
