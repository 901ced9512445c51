using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Startup;

namespace Velmora.IngameUi.InGame;

/// <summary>
/// The in-game screen's popups: the upgrade, renovate and VIP popups open one at a time over a dimming backdrop; the
/// open-hotel card shows on a fresh stage; one slot holds the small facility popup now open.
/// </summary>
public sealed class PopupManager : KZSingletonBehaviour<PopupManager>, IInGamePopupHost, IVIPPopupOpener
{
    [Required] public Button _backGroundBtn = null!;
    [Required] public UpgradePopup _upgradePopup = null!;
    [Required] public RenovatePopup _renovatePopup = null!;
    [Required] public VIPPopup _vipPopup = null!;
    [Required] public OpenHotelPopup _openHotelPopup = null!;

    private OpacityGroup? _backGroundCanvasGroup;
    private BasePopup? _currentPopup;
    private BaseInGamePopup? _currentInGamePopup;
    private bool _isAnimating;
    private Tween? _backdropTween;

    public PopupManager() => IsDontDestroy = false;

    public RenovatePopup? RenovatePopup => _renovatePopup;

    public BasePopup? CurrentPopup => _currentPopup;

    public BaseInGamePopup? CurrentInGamePopup => _currentInGamePopup;

    public bool IsAnimating => _isAnimating;

    public bool IsBackdropShown => _backGroundBtn.GameObject.ActiveSelf;

    public void Init()
    {
        if (StageService.I.IsFirstOfStage)
        {
            _openHotelPopup.Show();
            AnalyticsService.I.SendStartEvent(StageService.I.GetTotalStageLevel());
        }

        VIP.PopupOpener = this;
        _upgradePopup.Init();
        _renovatePopup.Init();
        _vipPopup.Init();
        _backGroundCanvasGroup = _backGroundBtn.GetComponent<OpacityGroup>() ?? _backGroundBtn.GameObject.AddComponent<OpacityGroup>();
        _backGroundBtn.OnClickButton(Close);
        _backGroundBtn.GameObject.SetActive(false);
    }

    /// <summary>Opens a modal popup; false when it could not open (the backdrop still fading in, or another one open).</summary>
    public bool Open(PopupType type)
    {
        if (_isAnimating || _currentPopup is not null) return false;
        var popup = Popup(type);
        if (popup is null) return false;
        _isAnimating = true;
        _backdropTween?.Kill();
        if (_backGroundCanvasGroup is { } group)
        {
            _backGroundBtn.GameObject.SetActive(true);
            group.Alpha = 0f;
            _backdropTween = PopupMotions.InGameBackdrop.Fade(group, 1f)
                .OnComplete(() => _isAnimating = false);
        }
        else
        {
            _isAnimating = false;
        }

        _currentPopup = popup;
        popup.Open();
        return true;
    }

    /// <summary>Closes the open modal popup, once; a closed VIP popup brings the next VIP.</summary>
    public void Close()
    {
        if (_isAnimating || _currentPopup is not { } popup) return;
        _currentPopup = null;
        if (ReferenceEquals(popup, _vipPopup)) InGameManager.I?.SetVIPSpawnStream();
        _backdropTween?.Kill();
        if (_backGroundCanvasGroup is { } group)
        {
            _backdropTween = PopupMotions.InGameBackdrop.Fade(group, 0f)
                .OnComplete(() =>
                {
                    _isAnimating = false;
                    _backGroundBtn.GameObject.SetActive(false);
                });
        }

        popup.Close();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(VIP.PopupOpener, this)) VIP.PopupOpener = null;
    }

    public void SetVIPBonus() => _vipPopup.SetBonus();

    /// <summary>What a tapped VIP asks: choose the offer and open it; false when the popup could not open.</summary>
    public bool OpenVIPPopup()
    {
        if (_isAnimating || _currentPopup is not null) return false;
        SetVIPBonus();
        return Open(PopupType.VIP);
    }

    public void UpdateCurrentInGamePopup(BaseInGamePopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        _currentInGamePopup?.Close();
        _currentInGamePopup = popup;
        popup.Open();
    }

    public void UndoCurrentInGamePopup()
    {
        _currentInGamePopup?.Close();
        _currentInGamePopup = null;
    }

    void IInGamePopupHost.UpdateCurrentInGamePopup(IInGamePopupView popup)
    {
        if (popup is BaseInGamePopup inGame) UpdateCurrentInGamePopup(inGame);
    }

    private BasePopup? Popup(PopupType type) => type switch
    {
        PopupType.Upgrade => _upgradePopup,
        PopupType.Renovate => _renovatePopup,
        PopupType.VIP => _vipPopup,
        _ => null,
    };
}
