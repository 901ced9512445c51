using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.IngameUi;

/// <summary>A button of the home panel, with an optional badge.</summary>
public class HomeBtn : Behaviour
{
    [Required] internal Button _button = null!;
    [Optional("only buttons with a badge")] internal NotiIcon? _notiIcon;
    private bool _isPrevActiveNotiIcon;

    public Button Button => _button;

    public NotiIcon? NotiIcon => _notiIcon;

    public void Init() => _notiIcon?.Init();

    /// <summary>Switches the badge; its animation restarts only when it turns on, and pauses when it turns off.</summary>
    public void ActiveNotiIcon(bool isActive)
    {
        if (_notiIcon is null)
        {
            return;
        }

        _notiIcon.SetActive(isActive);
        if (isActive != _isPrevActiveNotiIcon)
        {
            if (isActive)
            {
                _notiIcon.Restart();
            }
            else
            {
                _notiIcon.Pause();
            }
        }

        _isPrevActiveNotiIcon = isActive;
    }
}
