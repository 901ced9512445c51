using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>The tab of a costume slot: grows while on. The scene makes the three tabs exclusive.</summary>
public sealed class CostumeToggle : Behaviour
{
    public const float SelectedScale = 1.2f;
    public const float AnimationSeconds = 0.25f;

    internal Toggle? _tabToggle;
    internal bool _isOn;
    internal Transform? _tabRoot;

    private Tween? _selectedAnimation;
    private Action<bool>? _onClickToggle;

    public Toggle? Toggle => _tabToggle;

    public void Initialize(Action<bool> onClickToggle)
    {
        _onClickToggle = onClickToggle;
        var toggle = _tabToggle ?? throw new InvalidOperationException($"The tab {GameObject.Name} has no toggle.");
        toggle.SetIsOnWithoutNotify(_isOn);
        ToggleExtension.OnValueChanged(toggle, OnClickToggle);
        OnClickToggle(toggle.IsOn);
    }

    public void OnClickToggle(bool isOn)
    {
        _selectedAnimation?.Kill();
        _selectedAnimation = null;
        if (_tabRoot is { } root)
        {
            var scale = isOn ? SelectedScale : 1f;
            _selectedAnimation = root.TweenScale(new Vector3(scale, scale, 1f), AnimationSeconds);
        }

        _onClickToggle?.Invoke(isOn);
    }

    /// <summary>Switches the tab on (which reacts only when it was off).</summary>
    public void Select()
    {
        if (_tabToggle is { } toggle) toggle.IsOn = true;
    }
}
