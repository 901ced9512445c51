using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Rules;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Facilities;

/// <summary>A facility's buttons, badges, frame and popups in the hotel.</summary>
public class FacilityView : Behaviour
{
    /// <summary>The popup of the unlocked facility; given by the in-game screen.</summary>
    [Required] public IFacilityPopup _popup = null!;

    /// <summary>The camera-facing world canvas that carries the facility's buttons.</summary>
    [Required] public Canvas _canvas = null!;

    /// <summary>The popup that offers the locked facility; given by the in-game screen.</summary>
    [Required] public IUnlockFacilityPopup _unlockFacilityPopup = null!;

    /// <summary>Objects shown once the facility is unlocked.</summary>
    [Optional("a facility may have nothing of its own to show once unlocked")] public GameObject? _unlockGroup;

    [Required] public Button _openPopupBtn = null!;

    /// <summary>The upgrade badge, shown while an upgrade is affordable.</summary>
    [Required] public GameObject _notiIcon = null!;

    [Required] public Image _facilityIcon = null!;

    [Required] public Button _openUnlockPopupBtn = null!;

    /// <summary>The frame around a locked facility that is offered for unlocking.</summary>
    [Required] public GameObject _openFrame = null!;

    /// <summary>A second unlock-popup button inside the frame.</summary>
    [Optional("a frame may have no button of its own; the stage templates give it none")] public Button? _frameOpenUnlockPopupBtn;

    [Required] public Transform _useCoinEffectRoot = null!;

    private FacilityType _facilityType;
    private bool _prevCanUpgrade;
    private INotiIcon? _unlockNotiIcon;
    private bool _prevCanUnlock;

    public IFacilityPopup Popup => _popup;

    public Button OpenPopupBtn => _openPopupBtn;

    public Button? UpgradeBtn => _popup.UpgradeBtn;

    public Button? UnlockBtn => _unlockFacilityPopup.UnlockBtn;

    public RectTransform? GemIconRectTransform => _popup.GemIconRectTransform;

    public FacilityType FacilityType => _facilityType;

    /// <summary>Whether the open-popup button shows (the facility is unlocked).</summary>
    public bool IsOpenPopupBtnShown => _openPopupBtn.GameObject.ActiveSelf;

    /// <summary>Whether the unlock-popup button shows (the coins reach the unlock cost).</summary>
    public bool IsUnlockPopupBtnShown => _openUnlockPopupBtn.GameObject.ActiveSelf;

    public bool IsOpenFrameShown => _openFrame.ActiveSelf;

    public bool IsUpgradeBadgeShown => _notiIcon.ActiveSelf;

    public void Init(FacilityType type, FacilityData? data, AdditionalFacilityData addData, float unlockCost, int maxStarCount)
    {
        _facilityType = type;
        _popup.Init(type, data, addData, maxStarCount);
        if (UnlockBtn is { } unlockBtn)
        {
            unlockBtn.Interactable = false;
        }

        _canvas.FacesCamera = true;

        _unlockFacilityPopup.Init(unlockCost);
        _notiIcon.GetComponent<INotiIcon>()?.Init();
        _facilityIcon.Sprite = InGameResourcesUtility.GetFacilityIconSprite(type);

        _openPopupBtn.GameObject.SetActive(false);
        _notiIcon.SetActive(false);
        _openUnlockPopupBtn.GameObject.SetActive(false);
        _openFrame.SetActive(false);
        _unlockNotiIcon = _openUnlockPopupBtn.GetComponentInChildren<INotiIcon>(includeInactive: true);
        _unlockNotiIcon?.Init();
        SwitchUnlockGroup(false);
        _openUnlockPopupBtn.OnClick.Set(ToggleUnlockPopup);
        _frameOpenUnlockPopupBtn?.OnClick.Set(ToggleUnlockPopup);
    }

    public void ActiveOpenFrame() => _openFrame.SetActive(true);

    public void HideOpenFrame() => _openFrame.SetActive(false);

    public void ShowOpenUnlockPopupBtn()
    {
        _openUnlockPopupBtn.GameObject.SetActive(true);
        if (!_prevCanUnlock)
        {
            _unlockNotiIcon?.Restart();
        }

        _prevCanUnlock = true;
    }

    public void HideOpenUnlockPopupBtn()
    {
        _openUnlockPopupBtn.GameObject.SetActive(false);
        if (_prevCanUnlock)
        {
            _unlockNotiIcon?.Pause();
        }

        _prevCanUnlock = false;
    }

    /// <summary>The look of a facility that has just been unlocked.</summary>
    public void UnlockAction()
    {
        _openPopupBtn.GameObject.SetActive(true);
        HideOpenUnlockPopupBtn();
        HideOpenFrame();
        SwitchUnlockGroup(true);
    }

    public void SwitchUnlockGroup(bool isShow) => _unlockGroup?.SetActive(isShow);

    public void SetPopupInfo(FacilityData? data, AdditionalFacilityData addData) => _popup.SetInfo(data, addData);

    public void SetBonusPopup(FacilityEventType type, int order, int amount) => _popup.SetBonusPopup(type, order, amount);

    public void SetCanUpgrade(bool canUpgrade)
    {
        if (UpgradeBtn is { } upgradeBtn)
        {
            upgradeBtn.Interactable = canUpgrade;
        }

        _notiIcon.SetActive(canUpgrade);
        if (canUpgrade != _prevCanUpgrade && _notiIcon.GetComponent<INotiIcon>() is { } badge)
        {
            if (canUpgrade)
            {
                badge.Restart();
            }
            else
            {
                badge.Pause();
            }
        }

        _prevCanUpgrade = canUpgrade;
    }

    /// <summary>Coins burst from the facility as an upgrade is paid; the effect goes back to its pool a second later.</summary>
    public void CreateUseCoinEffect()
    {
        var effects = EffectManager.I;
        if (effects is null)
        {
            return;
        }

        TimedEffect.PlayUnder(effects.RentUseCoinEffect(), _useCoinEffectRoot, effects.ReturnUseCoinEffect, DestroyCancellationToken);
    }

    /// <summary>Makes a part's tap area act as the open-popup button, or switches it off when taps on facilities open nothing.</summary>
    public void SetOpenPopupBtnRaycastTransform(Transform? trn)
    {
        if (trn is null)
        {
            return;
        }

        MoveKeepingPlacement(trn, _openPopupBtn.Transform);

        if (!InGameParamService.I.GetBool(ParamKeys.InGame.IsOpenPopupByTapFacility) && trn.GameObject.GetComponent<Image>() is { } image)
        {
            image.Enabled = false;
        }
    }

    /// <summary>
    /// Re-parents keeping the world place and the size: a tap area stretched over its part's canvas would otherwise
    /// stretch over the whole facility and lie over the boxes of the parts still to open.
    /// </summary>
    private static void MoveKeepingPlacement(Transform trn, Transform parent)
    {
        if (trn is not RectTransform rect)
        {
            trn.SetParent(parent, worldPositionStays: true);
            return;
        }

        // Its world scale stays, so the same size in its own units keeps its size in the world.
        var size = rect.Size;
        var position = rect.Position;
        rect.SetParent(parent, worldPositionStays: true);
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.Position = position;
    }

    private void ToggleUnlockPopup() => InGameWidgets.TogglePopup(_unlockFacilityPopup);
}
