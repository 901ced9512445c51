using R3;

namespace Velmora.Engine.UI;

/// <summary>
/// An on/off widget flipped by a click. It holds one value-changed listener (<see cref="OnValueChanged"/>;
/// setting one replaces the old) and offers the changes as a stream. In a <see cref="ToggleGroup"/> at most one
/// toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private readonly Subject<bool> _changes = new();
    private ToggleGroup? _group;
    private bool _isOn;

    public ListenerSlot<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn)
            {
                _group?.TurnOthersOff(this);
            }
        }
    }

    /// <summary>Every change of <see cref="IsOn"/>, after the listener.</summary>
    public Observable<bool> OnValueChangedAsObservable() => _changes;

    /// <summary>The current state at once, then every change.</summary>
    public Observable<bool> ObserveIsOn() => _changes.Prepend(() => _isOn);

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }

        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return; // the one that is on stays on until another one is chosen
        }

        IsOn = !_isOn;
    }

    protected internal override void Awake() => ShowCheckmark();

    protected internal override void OnDestroy()
    {
        _group?.Remove(this);
        OnValueChanged.Clear();
        _changes.Dispose();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        if (value)
        {
            _group?.TurnOthersOff(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
            _changes.OnNext(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { } mark)
        {
            mark.Enabled = _isOn;
        }
    }
}

/// <summary>Toggles of which at most one is on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Lets a click turn off the toggle that is on, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        foreach (var toggle in _toggles.ToArray())
        {
            toggle.IsOn = false;
        }
    }

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var toggle in _toggles.ToArray())
        {
            if (!ReferenceEquals(toggle, on) && toggle.IsOn)
            {
                toggle.IsOn = false;
            }
        }
    }
}
