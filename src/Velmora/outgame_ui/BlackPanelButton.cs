using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>
/// The half-transparent backdrop laid behind an out-game popup: it fades in while rented, fades out when returned,
/// and a tap on it runs the action it was set up with.
/// </summary>
public class BlackPanelButton : Behaviour
{
    public const float ShownAlpha = 0.5f;

    [Required] internal Button _button = null!;
    [Required] internal Image _image = null!;

    private Tween? _fade;

    /// <summary>Whether a tap on the backdrop runs anything.</summary>
    public bool HasListener => _button.OnClick.HasListener;

    /// <summary>Makes <paramref name="onClickBlackPanelButton"/> the only tap action and puts the backdrop at <paramref name="siblingIndex"/>.</summary>
    public void Setup(int siblingIndex, Action onClickBlackPanelButton)
    {
        _button.OnClickButton(onClickBlackPanelButton);
        Transform.SiblingIndex = siblingIndex;
    }

    /// <summary>Stops a fade-out and fades in from alpha 0.</summary>
    public void Show()
    {
        SetAlpha(0f);
        GameObject.SetActive(true);
        FadeTo(ShownAlpha, null);
    }

    /// <summary>Stops a fade-in and fades out from half alpha, then deactivates; the tap action is dropped at once.</summary>
    public void Hide()
    {
        _button.OnClick.Clear();
        SetAlpha(ShownAlpha);
        FadeTo(0f, () => GameObject.SetActive(false));
    }

    private void FadeTo(float alpha, Action? onComplete)
    {
        _fade?.Kill();
        _fade = null;
        if (_image is not { } image)
        {
            onComplete?.Invoke();
            return;
        }

        _fade = PopupMotions.OutGameBackdrop.Apply(Tween.ToAlpha(() => image.Color, c => image.Color = c, alpha, PopupMotions.OutGameBackdrop.Seconds))
            .SetLink(image)
            .OnComplete(onComplete);
    }

    private void SetAlpha(float alpha) => _image.Alpha = alpha;
}

/// <summary>The pool of backdrops: created under the parent, fading in when rented and out when returned.</summary>
public class BlackPanelButtonFactory(BlackPanelButton template, Transform parent) : ObjectPool<BlackPanelButton>
{
    protected override BlackPanelButton CreateInstance() => GameObject.Instantiate(template, parent);

    protected override void OnBeforeRent(BlackPanelButton instance) => instance.Show();

    protected override void OnBeforeReturn(BlackPanelButton instance) => instance.Hide();
}
