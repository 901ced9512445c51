using R3;

namespace Velmora.Engine.UI;

/// <summary>
/// An on/off widget flipped by a click. It holds one value-changed listener (<see cref="OnValueChanged"/>;
/// setting one replaces the old) and offers the changes as a stream. In a <see cref="ToggleGroup"/> at most one
/// toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private readonly Subject<bool> changes = new();
    private ToggleGroup? group;
    private bool isOn;

    public ListenerSlot<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value))
            {
                return;
            }

            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn)
            {
                group?.TurnOthersOff(this);
            }
        }
    }

    /// <summary>Every change of <see cref="IsOn"/>, after the listener.</summary>
    public Observable<bool> OnValueChangedAsObservable() => changes;

    /// <summary>The current state at once, then every change.</summary>
    public Observable<bool> ObserveIsOn() => changes.Prepend(() => isOn);

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }

        if (isOn && group is { AllowSwitchOff: false })
        {
            return; // the one that is on stays on until another one is chosen
        }

        IsOn = !isOn;
    }

    protected internal override void Awake() => ShowCheckmark();

    protected internal override void OnDestroy()
    {
        group?.Remove(this);
        OnValueChanged.Clear();
        changes.Dispose();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowCheckmark();
        if (value)
        {
            group?.TurnOthersOff(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
            changes.OnNext(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { } mark)
        {
            mark.Enabled = isOn;
        }
    }
}

/// <summary>Toggles of which at most one is on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = [];

    /// <summary>Lets a click turn off the toggle that is on, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle => toggles.Find(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        foreach (var toggle in toggles.ToArray())
        {
            toggle.IsOn = false;
        }
    }

    internal void Add(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var toggle in toggles.ToArray())
        {
            if (!ReferenceEquals(toggle, on) && toggle.IsOn)
            {
                toggle.IsOn = false;
            }
        }
    }
}
