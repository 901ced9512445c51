using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>A switch row: a click on the row flips the switch and reports its new state.</summary>
public sealed class DebugToggleItem : DebugItem
{
    [Required] public Toggle _toggle = null!;
    public bool _isOn;

    public bool IsOn => _toggle.IsOn;

    public void Init(string title, Action<bool>? callback, bool isOn)
    {
        SetTitle(title);
        _isOn = isOn;
        _toggle.SetIsOnWithoutNotify(isOn);
        _btn.OnClickButton(() =>
        {
            _isOn = !IsOn;
            _toggle.SetIsOnWithoutNotify(_isOn);
            callback?.Invoke(_isOn);
        });
    }
}
