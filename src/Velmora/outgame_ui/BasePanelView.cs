using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>The view of an out-game panel: its close button and the scale animations of showing and hiding.</summary>
public abstract class BasePanelView : Behaviour
{
    [Required] internal Button _closeButton = null!;

    private ScaleAnimation? _animation;
    private RectTransform? _rectTransform;

    public Vector2 Position => RectTransform.AnchoredPosition;

    public RectTransform RectTransform => _rectTransform ??= UIElement.RectOf(GameObject);

    /// <summary>Takes the view's rectangle and makes <paramref name="onClickCloseButton"/> the close button's only listener.</summary>
    public void Setup(Action onClickCloseButton)
    {
        _rectTransform = UIElement.RectOf(GameObject);
        _closeButton.OnClickButton(onClickCloseButton);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SetActiveCloseButton(bool isActive) => _closeButton.GameObject.SetActive(isActive);

    public void Discard() => OnDiscarding();

    /// <summary>Grows the view from scale 0; a later show or hide takes over and this run leaves the view alone.</summary>
    public Task PlayShowAnimation(CancellationToken token) => Animation.PlayShow(ShowAnimation, token);

    /// <summary>Shrinks the view to scale 0, then deactivates it, unless a later show took over meanwhile.</summary>
    public Task PlayHideAnimation(CancellationToken token) => Animation.PlayHide(HideAnimation, token);

    protected virtual Task ShowAnimation(CancellationToken token) => ScaleAnimation.ScaleTo(Transform, 1f, PopupMotions.OutGamePanel, token);

    protected virtual Task HideAnimation(CancellationToken token) => ScaleAnimation.ScaleTo(Transform, 0f, PopupMotions.OutGamePanel, token);

    protected abstract void OnDiscarding();

    private ScaleAnimation Animation => _animation ??= new ScaleAnimation(this);
}
