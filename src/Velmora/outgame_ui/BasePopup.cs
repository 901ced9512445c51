using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>
/// An out-game popup over its record type: pooled, opened with a record above everything opened before, closed by
/// returning it to its pool. It closes once per opening, and from the moment it starts to close its widgets take no
/// input.
/// </summary>
public abstract class BasePopup<T> : Behaviour where T : IPopupData
{
    [Required] internal Button _closeButton = null!;
    internal BlackPanelButton? _blackPanelButton;

    private ScaleAnimation? _animation;
    private RectTransform? _rectTransform;
    private OpacityGroup? _inputGroup;

    /// <summary>The popup's sibling position after opening.</summary>
    public int SortedOrder { get; private set; }

    /// <summary>Between opening and closing.</summary>
    public bool IsOpen { get; private set; }

    public RectTransform RectTransform => _rectTransform ??= UIElement.RectOf(GameObject);

    public Vector2 Position => RectTransform.AnchoredPosition;

    /// <summary>Whether a backdrop is laid behind the popup.</summary>
    public abstract bool IsShowBlackPanelOnStart { get; }

    /// <summary>Whether the popup's widgets react (off from the start of closing until the next opening).</summary>
    public bool IsInteractable => _inputGroup?.Interactable ?? true;

    public void Initialize()
    {
        _rectTransform = UIElement.RectOf(GameObject);
        _inputGroup = GetComponent<OpacityGroup>() ?? GameObject.AddComponent<OpacityGroup>();
        _closeButton.OnClickButton(OnClickCloseButtonEvent);
        OnInitialize();
    }

    /// <summary>The close button: "Tap", then the popup's closing, once per opening.</summary>
    public void OnClickCloseButtonEvent()
    {
        if (!IsOpen)
        {
            return;
        }

        SEManager.I?.PlaySE(SEName.Tap);
        OnClickCloseButton();
    }

    /// <summary>Opens the popup at <paramref name="sortedOrder"/>: its backdrop one place above, itself one more; returns its place.</summary>
    public int OnPopupEnter(int sortedOrder, T data)
    {
        IsOpen = true;
        if (_inputGroup is not null)
        {
            _inputGroup.Interactable = true;
        }

        SortedOrder = sortedOrder;
        if (IsShowBlackPanelOnStart)
        {
            SortedOrder += 1;
            _blackPanelButton = Manager.RentBlackPanelButton(OnBlackPanelTapped, SortedOrder);
        }

        SortedOrder += 1;
        Transform.SiblingIndex = SortedOrder;
        OnEnter(data);
        return SortedOrder;
    }

    public void OnPopupExit()
    {
        IsOpen = false;
        if (_inputGroup is not null)
        {
            _inputGroup.Interactable = false;
        }

        if (IsShowBlackPanelOnStart && _blackPanelButton is { } backdrop)
        {
            _blackPanelButton = null;
            Manager.ReturnBlackPanelButton(backdrop);
        }

        OnExit();
    }

    /// <summary>Grows the popup from scale 0; a later open or close takes over and this run stops.</summary>
    public Task PlayShowAnimation(CancellationToken token) => Animation.PlayShow(ShowAnimation, token, OnFinishedEnterAnimation);

    /// <summary>Shrinks the popup, then deactivates it, unless it was opened again meanwhile.</summary>
    public Task PlayHideAnimation(CancellationToken token) => Animation.PlayHide(HideAnimation, token, OnFinishExitAnimation);

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void Discard() => OnDiscarding();

    protected abstract void OnInitialize();

    /// <summary>Fills the popup from its record.</summary>
    protected abstract void OnEnter(T data);

    protected abstract void OnExit();

    /// <summary>What closing does; the popups return themselves to the manager.</summary>
    protected abstract void OnClickCloseButton();

    protected abstract void OnDiscarding();

    protected virtual Task ShowAnimation(CancellationToken token) => ScaleAnimation.ScaleTo(Transform, 1f, PopupMotions.OutGamePopup, token);

    protected virtual Task HideAnimation(CancellationToken token) => ScaleAnimation.ScaleTo(Transform, 0f, PopupMotions.OutGamePopup, token);

    /// <summary>A tap on the backdrop: closes as the close button does, without a sound.</summary>
    protected virtual void OnClickBlackPanelButton() => OnClickCloseButton();

    protected virtual void OnFinishedEnterAnimation()
    {
    }

    protected virtual void OnFinishExitAnimation()
    {
    }

    private ScaleAnimation Animation => _animation ??= new ScaleAnimation(this);

    private static PopupManager Manager =>
        PopupManager.I ?? throw new InvalidOperationException("No out-game popup manager is active.");

    private void OnBlackPanelTapped()
    {
        if (IsOpen)
        {
            OnClickBlackPanelButton();
        }
    }
}
