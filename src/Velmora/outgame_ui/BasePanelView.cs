using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>The view of an out-game panel: its close button and the scale animations of showing and hiding.</summary>
public abstract class BasePanelView : Behaviour
{
    public const float AnimationSeconds = 0.15f;

    internal Button? _closeButton;

    private readonly ScaleAnimation _animation = new();
    private RectTransform? _rectTransform;

    public Vector2 Position => RectTransform.AnchoredPosition;

    public RectTransform RectTransform => _rectTransform ??= UIElement.RectOf(GameObject);

    /// <summary>Takes the view's rectangle and makes <paramref name="onClickCloseButton"/> the close button's only listener.</summary>
    public void Setup(Action onClickCloseButton)
    {
        _rectTransform = UIElement.RectOf(GameObject);
        _closeButton?.OnClickButton(onClickCloseButton);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SetActiveCloseButton(bool isActive) => _closeButton?.GameObject.SetActive(isActive);

    public void Discard() => OnDiscarding();

    /// <summary>Grows the view from scale 0; a later show or hide takes over and this run leaves the view alone.</summary>
    public async Task PlayShowAnimation(CancellationToken token)
    {
        var run = _animation.Begin(token);
        ScaleAnimation.SetScale(Transform, 0f);
        Show();
        await ScaleAnimation.Quietly(ShowAnimation(run.Token));
        if (run.IsCurrent && !IsDestroyed)
        {
            ScaleAnimation.SetScale(Transform, 1f);
        }
    }

    /// <summary>Shrinks the view to scale 0, then deactivates it, unless a later show took over meanwhile.</summary>
    public async Task PlayHideAnimation(CancellationToken token)
    {
        var run = _animation.Begin(token);
        ScaleAnimation.SetScale(Transform, 1f);
        await ScaleAnimation.Quietly(HideAnimation(run.Token));
        if (run.IsCurrent && !IsDestroyed)
        {
            Hide();
            ScaleAnimation.SetScale(Transform, 0f);
        }
    }

    protected virtual Task ShowAnimation(CancellationToken token) => ScaleAnimation.ScaleTo(Transform, 1f, AnimationSeconds, token);

    protected virtual Task HideAnimation(CancellationToken token) => ScaleAnimation.ScaleTo(Transform, 0f, AnimationSeconds, token);

    protected abstract void OnDiscarding();
}
