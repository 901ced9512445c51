using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;

namespace Velmora.IngameUi;

/// <summary>A badge (on a home button, a facility's upgrade mark, a facility's unlock button): a pop, then a wiggle every few seconds, while it is on.</summary>
public class NotiIcon : Behaviour, Simulation.Facilities.INotiIcon
{
    private RectTransform? _notiIconTransform;
    private Vector3 _defaultNotiIconPos;
    private Vector3 _defaultNotiIconScale = Vector3.One;
    private Sequence? _notiIconAnimSequence;
    private Sequence? _notiIconScaleSequence;

    public bool IsPlaying => _notiIconScaleSequence?.IsPlaying ?? false;

    /// <summary>Takes the badge's resting place and size, builds its two animations and hides it.</summary>
    public void Init()
    {
        _notiIconTransform = (RectTransform)Transform;
        var position = _notiIconTransform.AnchoredPosition;
        _defaultNotiIconPos = new Vector3(position, 0f);
        _defaultNotiIconScale = _notiIconTransform.LocalScale;
        BuildSequences(_notiIconTransform);
        SetActive(false);
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>Plays both animations from their start, the pop first.</summary>
    public void Restart()
    {
        _notiIconScaleSequence?.Restart();
        _notiIconAnimSequence?.Restart();
    }

    /// <summary>Stops both animations where they are.</summary>
    public void Pause()
    {
        _notiIconScaleSequence?.Pause();
        _notiIconAnimSequence?.Pause();
    }

    private void BuildSequences(RectTransform rect)
    {
        _notiIconScaleSequence?.Kill();
        _notiIconAnimSequence?.Kill();
        _notiIconScaleSequence = Tween.Sequence()
            .AppendCallback(Reset)
            .Append(rect.TweenScale(1.4f, 0.15f).SetEase(Ease.Linear))
            .Append(rect.TweenScale(1f, 0.15f).SetEase(Ease.Linear))
            .AppendInterval(10000f)
            .SetLoops(-1)
            .SetLink(GameObject);
        _notiIconAnimSequence = Tween.Sequence()
            .AppendInterval(3f)
            .AppendCallback(Reset)
            .Append(rect.TweenScale(_defaultNotiIconScale * 1.2f, 0.2f).SetEase(Ease.Linear))
            .Join(Rotate(rect, -10f))
            .Append(Rotate(rect, 10f))
            .Append(Rotate(rect, -10f))
            .Append(Rotate(rect, 0f))
            .Join(rect.TweenScale(_defaultNotiIconScale, 0.2f).SetEase(Ease.Linear))
            .SetLoops(-1)
            .SetLink(GameObject);
    }

    private void Reset()
    {
        if (_notiIconTransform is not { } rect)
        {
            return;
        }

        rect.AnchoredPosition = new Vector2(_defaultNotiIconPos.X, _defaultNotiIconPos.Y);
        rect.LocalScale = _defaultNotiIconScale;
        rect.LocalRotation = Quaternion.Identity;
    }

    private static Tween Rotate(RectTransform rect, float degrees) =>
        rect.TweenLocalRotate(new Vector3(0f, 0f, degrees), 0.2f).SetEase(Ease.Linear);
}
