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

    [Required] internal Toggle _tabToggle = null!;
    internal bool _isOn;
    [Required] internal Transform _tabRoot = null!;

    private Tween? _selectedAnimation;
    private Action<bool>? _onClickToggle;

    public Toggle? Toggle => _tabToggle;

    public void Initialize(Action<bool> onClickToggle)
    {
        _onClickToggle = onClickToggle;
        var toggle = _tabToggle;
        toggle.SetIsOnWithoutNotify(_isOn);
        ToggleExtension.OnValueChanged(toggle, OnClickToggle);
        OnClickToggle(toggle.IsOn);
    }

    public void OnClickToggle(bool isOn)
    {
        _selectedAnimation?.Kill();
        _selectedAnimation = null;
        var scale = isOn ? SelectedScale : 1f;
        _selectedAnimation = _tabRoot.TweenScale(new Vector3(scale, scale, 1f), AnimationSeconds);

        _onClickToggle?.Invoke(isOn);
    }

    /// <summary>Switches the tab on (which reacts only when it was off).</summary>
    public void Select()
    {
        _tabToggle.IsOn = true;
    }
}
