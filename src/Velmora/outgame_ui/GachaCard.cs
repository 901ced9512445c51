/*
 * Shows one drawn costume through three prebuilt tween sequences. Initialize binds the data, makes
 * the card transparent and builds the sequences; GachaAnimation then awaits OnEnter, OnNext and,
 * once the grid position is set, OnResult. Cards are pooled, so Initialize also runs on used cards
 * and has to reset the position, scale and opacity left by the previous opening.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>
/// One drawn costume: it spins in from below the box, fades away at the next tap, and comes back in the final grid
/// with a pop.
/// </summary>
public sealed class GachaCard : Behaviour
{
    public const string TemplatePath = "UI/OutGame/Gacha/GachaCard";
    public static readonly Vector2 StartPosition = new(0f, -300f);
    public static readonly Vector2 EnterPosition = new(0f, 100f);

    [Required] internal RectTransform _cardRoot = null!;
    [Required] internal Label _rarityNameText = null!;
    [Required] internal Image _frameImage = null!;
    [Required] internal Image _thumbnailImage = null!;

    private Sequence? _enterAnimation;
    private Sequence? _nextAnimation;
    private Sequence? _resultAnimation;
    /// <summary>
    /// Filled by Initialize and faded together, which is why Alpha can read the first picture for
    /// the whole card. Until then it is empty and Alpha reports 1.
    /// </summary>
    private Image[] _images = [];

    public GachaCardData? Data { get; private set; }

    public RectTransform CardRoot => _cardRoot;

    public string RarityName => _rarityNameText.Text;

    /// <summary>The opacity of the card's pictures (0 hidden, 1 shown).</summary>
    public float Alpha => _images.Length == 0 ? 1f : _images[0].Alpha;

    public void Initialize(GachaCardData data)
    {
        Data = data;
        _rarityNameText.Text = data.RarityName;
        _frameImage.Color = data.FrameColor;
        _thumbnailImage.Sprite = data.ThumbnailSprite;
        var root = CardRoot;
        root.AnchoredPosition = StartPosition;
        root.LocalScale = Vector3.One;
        SetTurn(0f);
        // Collected before BuildAnimations, whose fades are made from this list; the argument true
        // takes in pictures on inactive objects as well.
        _images = root.GetComponentsInChildren<Image>(true).ToArray();
        foreach (var image in _images) image.Alpha = 0f;
        _rarityNameText.Alpha = 0f;
        BuildAnimations(root);
    }

    /// <summary>A full turn while rising to its place above the box and fading in.</summary>
    public Task OnEnter(CancellationToken token) => Play(_enterAnimation, token);

    /// <summary>Fades out, then hides.</summary>
    public async Task OnNext(CancellationToken token)
    {
        await Play(_nextAnimation, token);
        // Hidden only after the fade has ended. The card is not back in the pool yet: OnResult
        // activates it again for the grid.
        CardRoot.GameObject.SetActive(false);
    }

    /// <summary>Shows again at its grid place, popping from nothing with the result sound.</summary>
    public Task OnResult(CancellationToken token)
    {
        var root = CardRoot;
        root.GameObject.SetActive(true);
        // Width and height start at 0 because the result sequence scales up to 1; depth stays at
        // 1.
        root.LocalScale = new Vector3(0f, 0f, 1f);
        SEManager.I?.PlaySE(SEName.GachaResult);
        return Play(_resultAnimation, token);
    }

    private void BuildAnimations(RectTransform root)
    {
        // The sequences do not kill themselves on completion, so those of an earlier rental are
        // still held here and must go before new ones are built.
        _enterAnimation?.Kill();
        _nextAnimation?.Kill();
        _resultAnimation?.Kill();

        // The turn writes the scale while the joined tween writes the anchored position, so both
        // can run over the same half second.
        _enterAnimation = Paused(TransformTweens.Bind(Tween.Value(0f, 360f, 0.5f, SetTurn), this))
            .Join(root.TweenAnchorPos(EnterPosition, 0.5f));
        Fade(_enterAnimation, 1f, 0.5f);
        _enterAnimation.SetEase(Ease.Linear);

        // Starts empty, so Fade has to append its first picture to give the others something to
        // join.
        _nextAnimation = Paused(null);
        Fade(_nextAnimation, 0f, 0.25f);
        _nextAnimation.SetEase(Ease.Linear);

        _resultAnimation = Paused(root.TweenScale(1f, 0.25f));
        Fade(_resultAnimation, 1f, 0.25f);
        _resultAnimation.SetEase(Ease.OutBack);
    }

    private Sequence Paused(Tween? first)
    {
        // Without automatic killing a finished sequence stays usable, and the pause keeps it from
        // running until Play restarts it.
        var sequence = Tween.Sequence().SetLink(this).SetAutoKill(false);
        if (first is not null) sequence.Append(first);
        sequence.Pause();
        return sequence;
    }

    private void Fade(Sequence sequence, float alpha, float seconds)
    {
        // In a sequence that already holds a movement, the fades join it and run alongside; in an
        // empty one the first picture is appended and the rest join that.
        var first = sequence.Count == 0;
        foreach (var image in _images)
        {
            if (first)
            {
                sequence.Append(FadeOf(image, alpha, seconds));
                first = false;
            }
            else
            {
                sequence.Join(FadeOf(image, alpha, seconds));
            }
        }

        if (_rarityNameText is not null) sequence.Join(FadeOf(_rarityNameText, alpha, seconds));
    }

    private static Tween FadeOf(Graphic graphic, float alpha, float seconds) =>
        TransformTweens.Bind(Tween.ToAlpha(() => graphic.Color, c => graphic.Color = c, alpha, seconds), graphic);

    /// <summary>A turn about the vertical axis, seen as the card narrowing to its edge and widening again.</summary>
    private void SetTurn(float degrees)
    {
        var root = CardRoot;
        // The width is |cos|: 1 at 0°, 0.5 at 60°, about 0 at 90° and 1 again at 180°, so a full
        // turn narrows the card twice. The floor of 0.02 keeps a thin edge visible. The height is
        // left as it was.
        var width = MathF.Max(0.02f, MathF.Abs(MathF.Cos(degrees * MathF.PI / 180f)));
        root.LocalScale = new Vector3(width, root.LocalScale.Y, 1f);
    }

    private static Task Play(Sequence? sequence, CancellationToken token)
    {
        // A card that was not initialised has no sequences, and its animation then counts as
        // finished at once.
        if (sequence is null) return Task.CompletedTask;
        sequence.Restart();
        return sequence.AwaitForCompletion(token, TweenCancelBehaviour.Kill);
    }
}
