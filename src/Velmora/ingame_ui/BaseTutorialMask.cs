using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;

namespace Velmora.IngameUi;

/// <summary>
/// A full-screen dimming layer with a hole over the thing to tap, and an arrow that flies in and then bobs over it.
/// </summary>
public class BaseTutorialMask : Behaviour
{
    /// <summary>Units the arrow bobs up from its resting height.</summary>
    public const float ArrowBob = 30f;

    [Required] internal RectTransform _arrowTrn = null!;
    private Tween? _arrowScaleAnimTween;
    private Tween? _arrowTween;
    private float _arrowInitialPosY;

    public bool IsShowing { get; set; }

    public RectTransform? ArrowTrn => _arrowTrn;

    protected override void Awake()
    {
        _arrowInitialPosY = _arrowTrn.AnchoredPosition.Y;
    }

    public virtual void Show()
    {
        GameObject.SetActive(true);
        SetArrowTween();
    }

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        KillArrowTween();
    }

    /// <summary>The arrow flies in from the manager's start point at ten times its size, then bobs where it rests.</summary>
    protected void SetArrowTween()
    {
        if (_arrowTrn is not { } arrow)
        {
            return;
        }

        KillArrowTween();
        var end = arrow.AnchoredPosition;
        if (TutorialManager.I?.ArrowAnimStartTrn is { } start)
        {
            arrow.Position = start.Position;
        }

        arrow.LocalScale *= 10f;
        arrow.TweenAnchorPos(end, 0.2f);
        _arrowScaleAnimTween = arrow.TweenScale(1f, 0.2f).OnComplete(() =>
        {
            arrow.AnchoredPosition = new Vector2(arrow.AnchoredPosition.X, _arrowInitialPosY);
            arrow.GameObject.SetActive(true);
            _arrowTween = arrow.TweenAnchorPosY(ArrowBob, 0.5f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        });
    }

    protected void KillArrowTween()
    {
        _arrowScaleAnimTween?.Kill();
        _arrowTween?.Kill();
        _arrowScaleAnimTween = null;
        _arrowTween = null;
        _arrowTrn.LocalScale = Vector3.One;
        _arrowTrn.AnchoredPosition = new Vector2(_arrowTrn.AnchoredPosition.X, _arrowInitialPosY);
    }

    /// <summary>Places the arrow's resting point over a world position (window pixels on a screen canvas).</summary>
    protected void PlaceArrowAt(Vector3 worldPosition)
    {
        if (_arrowTrn is not { } arrow)
        {
            return;
        }

        arrow.Position = worldPosition;
        _arrowInitialPosY = arrow.AnchoredPosition.Y;
    }
}
