using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Facilities;

namespace Velmora.IngameUi;

/// <summary>
/// The coin amount that floats up over a part as a customer pays: full opacity, then a fade with a rise over one second.
/// Pooled: every showing starts from the same height.
/// </summary>
public sealed class UICoinEffect : Behaviour, ICoinAmountEffect
{
    public const float Seconds = 1f;

    /// <summary>How far the amount rises, in world units.</summary>
    public const float RiseWorldUnits = 0.5f;

    [Required] public RectTransform _rootTrn = null!;
    [Required] public OpacityGroup _canvasGroup = null!;
    [Required] public Label _coinText = null!;

    private Tween? _fade;
    private Tween? _rise;

    public string Text => _coinText.Text;

    public void Invoke(float coin)
    {
        var root = _rootTrn;
        _fade?.Kill();
        _rise?.Kill();
        var y0 = root.LocalPosition.Y;
        _canvasGroup.Alpha = 1f;
        _coinText.Text = coin.ToFloatString();

        if (_canvasGroup is { } g)
            _fade = TransformTweens.Bind(Tween.To(() => g.Alpha, a => g.Alpha = a, 0f, Seconds), g).SetEase(Ease.InExpo);

        var scale = root.Parent?.LossyScale.Y is { } s && MathF.Abs(s) > 1e-6f ? s : 1f;
        _rise = root.TweenLocalMoveY(y0 + RiseWorldUnits / scale, Seconds)
            .OnComplete(() => root.LocalPosition = root.LocalPosition with { Y = y0 });
    }

    /// <summary>Puts the amount back where it started when it is returned mid-flight.</summary>
    protected override void OnDisable()
    {
        if (_rise is { IsActive: true } rise) rise.Kill(complete: true);
        _fade?.Kill();
    }
}

/// <summary>
/// The screen's reward effects: the burst of coins that flies to the header's coin counter, and the gem that flies to its
/// gem counter.
/// </summary>
public sealed class UIEffectManager : KZSingletonBehaviour<UIEffectManager>, IGemRewardEffect
{
    public const string GemIconPath = "UI/Icon/GemIcon";
    public const float GemFlySeconds = 1f;

    /// <summary>Parent of the flying gems.</summary>
    [Required] public RectTransform _gemRoot = null!;

    /// <summary>The coin images of the burst are its children.</summary>
    [Required] public RectTransform _coinRoot = null!;

    public Vector2 _startPosRandomRange = new(1f, 1f);
    public float _spreadVal = 160f;
    public float _dur1 = 0.6f;
    public float _interval = 0.1f;
    public float _dur2 = 1f;

    private bool _isPlayingCoinAnim;

    public UIEffectManager() => IsDontDestroy = false;

    public bool IsPlayingCoinAnim => _isPlayingCoinAnim;

    protected override void OnCreate()
    {
        base.OnCreate();
        _coinRoot.GameObject.SetActive(false);
    }

    /// <summary>The coin burst; a request while one plays is dropped.</summary>
    public void PlayCoinAnimation()
    {
        if (_isPlayingCoinAnim) return;
        SEManager.I?.PlaySE(SEName.UICoinEffect);
        _ = RunAsync(CoinBurst);
    }

    /// <summary>One gem from <paramref name="fromPos"/> to <paramref name="toPos"/>, both window points of the screen; none on the first stage.</summary>
    public void PlayGemAnimation(Vector3 fromPos, Vector3 toPos)
    {
        if (Rules.StageService.I.IsFirstStage()) return;
        var template = Resources.Load<Template>(GemIconPath);
        if (template is null)
        {
            Log.Warning($"No gem template at {GemIconPath}.");
            return;
        }

        var gem = GameObject.Instantiate(template, _gemRoot);
        var rect = UIElement.RectOf(gem);
        rect.Position = fromPos;
        rect.TweenMove(toPos, GemFlySeconds).SetEase(Ease.Linear).OnComplete(() => gem.SetActive(false));
    }

    /// <summary>A gem from a widget (a popup beside a facility in the world, or on the screen) to the header's gem counter.</summary>
    public void PlayGemAnimation(RectTransform? from)
    {
        if (from is null || HeaderPresenter.I?.GetGemIconRectTransform() is not { } to) return;
        if (UISpace.WindowPoint(from) is { } a && UISpace.WindowPoint(to) is { } b)
            PlayGemAnimation(new Vector3(a, 0f), new Vector3(b, 0f));
    }

    private async Task CoinBurst(CancellationToken token)
    {
        var root = _coinRoot;
        _isPlayingCoinAnim = true;
        try
        {
            root.GameObject.SetActive(true);
            var target = HeaderPresenter.I?.GetCoinIconRectTransform() is { } icon && UISpace.WindowPoint(icon) is { } p
                ? new Vector3(p, 0f)
                : root.Position;
            foreach (var child in root.Children.ToArray())
            {
                if (child is not RectTransform coin) continue;
                var rx = (GameRandom.Value() * 2f - 1f) * _startPosRandomRange.X;
                var ry = (GameRandom.Value() * 2f - 1f) * _startPosRandomRange.Y;
                coin.AnchoredPosition = Vector2.Zero;
                var sequence = Tween.Sequence()
                    .Append(coin.TweenAnchorPos(new Vector2(rx * _spreadVal, ry * _spreadVal), _dur1).SetEase(Ease.OutSine))
                    .AppendInterval(_interval)
                    .Append(coin.TweenMove(target, _dur2));
                TransformTweens.Bind(sequence, coin).Play();
            }

            await Wait.Seconds(_dur1 + _interval + _dur2, token);
            root.GameObject.SetActive(false);
        }
        finally
        {
            _isPlayingCoinAnim = false;
        }
    }
}
