using Velmora.Engine.UI;

namespace Velmora.Foundation;

public static class ToggleExtension
{
    /// <summary>Makes <paramref name="onValueChanged"/> the toggle's only value-changed listener.</summary>
    public static void OnValueChanged(Toggle toggle, Action<bool>? onValueChanged) =>
        toggle.OnValueChanged.Set(isOn => onValueChanged?.Invoke(isOn));

    /// <summary>Makes <paramref name="onSelected"/> the only listener, called when the toggle turns on.</summary>
    public static void OnSelected(Toggle toggle, Action? onSelected) =>
        OnValueChanged(toggle, isOn =>
        {
            if (isOn) onSelected?.Invoke();
        });
}
