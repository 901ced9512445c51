using System.Numerics;
using R3;

namespace Velmora.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill (stretched from the left to the
/// value) and a handle (at the value), and set by pressing and dragging along it while interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private readonly Subject<float> _changes = new();
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    public ListenerSlot<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Kept between the bounds (rounded with <see cref="WholeNumbers"/>); NaN counts as the minimum.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public Observable<float> OnValueChangedAsObservable() => _changes;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed)
        {
            FollowPointer(eventData.Position);
        }
    }

    protected override void OnPressed(PointerEventData eventData) => FollowPointer(eventData.Position);

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        ShowValue();
    }

    protected internal override void OnDestroy()
    {
        OnValueChanged.Clear();
        _changes.Dispose();
    }

    private void FollowPointer(Vector2 window)
    {
        if (UISpace.WindowToLocal(RectTransform, window) is not { } local)
        {
            return;
        }

        var rect = RectTransform.Rect;
        if (rect.Width > 0f)
        {
            NormalizedValue = (local.X - rect.X) / rect.Width;
        }
    }

    private void Set(float newValue, bool notify)
    {
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        newValue = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue, MidpointRounding.AwayFromZero);
        }

        if (newValue == _value)
        {
            return;
        }

        _value = newValue;
        ShowValue();
        if (notify)
        {
            OnValueChanged.Invoke(_value);
            _changes.OnNext(_value);
        }
    }

    private void ShowValue()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
        }

        if (HandleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
        }
    }
}
