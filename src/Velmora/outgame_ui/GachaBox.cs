/*
 * Moves and switches the gacha box while GachaAnimation sets the pace. Initialize hides it closed,
 * OnEnter drops it in, and OnOpen runs once per card, with SetCounterText called around them. The
 * two movements return tasks that end with their tweens, so the caller's awaits decide when the
 * next step starts. ChangeState is the one place that sets State, and it switches the pictures
 * with it.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>The box on the gacha screen: it drops in, pulses open once per card and counts the cards left inside.</summary>
public sealed class GachaBox : Behaviour
{
    /// <summary>
    /// Anchored positions: the drop covers 440 units, and the panel template lays the box out at
    /// DropEnd.
    /// </summary>
    public static readonly Vector2 DropStart = new(0f, 570f);
    public static readonly Vector2 DropEnd = new(0f, 130f);

    [Required] internal RectTransform _boxRoot = null!;
    [Required] internal Image _openBoxImage = null!;
    [Required] internal Image _closeBoxImage = null!;
    [Required] internal GameObject _counterRoot = null!;
    [Required] internal Label _counterText = null!;

    public enum BoxStateType
    {
        Open = 0,
        Close = 1,
    }

    public BoxStateType State { get; private set; } = BoxStateType.Close;

    public RectTransform BoxRoot => _boxRoot;

    public bool IsCounterShown => _counterRoot.ActiveSelf;

    public string CounterText => _counterText.Text;

    public void Initialize()
    {
        BoxRoot.GameObject.SetActive(false);
        ChangeState(BoxStateType.Close);
    }

    public void SetSprites(Sprite? open, Sprite? close)
    {
        _openBoxImage.Sprite = open;
        _closeBoxImage.Sprite = close;
    }

    /// <summary>Drops the closed box in from above with a bounce.</summary>
    public Task OnEnter(CancellationToken token)
    {
        SEManager.I?.PlaySE(SEName.StartGacha);
        var root = BoxRoot;
        root.GameObject.SetActive(true);
        ChangeState(BoxStateType.Close);
        root.LocalScale = Vector3.One;
        root.AnchoredPosition = DropStart;
        return root.TweenAnchorPos(DropEnd, 0.75f).SetEase(Ease.OutBounce).AwaitForCompletion(token, TweenCancelBehaviour.Kill);
    }

    /// <summary>Swells, opens (with its sound) and settles back.</summary>
    public async Task OnOpen(CancellationToken token)
    {
        var root = BoxRoot;
        await root.TweenScale(1.5f, 0.2f).SetEase(Ease.InQuad).AwaitForCompletion(token, TweenCancelBehaviour.Kill);
        // Checked between the two tweens so that a swell cut short by cancellation does not go on
        // to open the box and play its sound.
        token.ThrowIfCancellationRequested();
        // Nothing in here closes the box again, so from the second card on it is already open: the
        // pictures stay as they are, but the sound plays again.
        ChangeState(BoxStateType.Open);
        await root.TweenScale(1f, 0.1f).SetEase(Ease.OutQuad).AwaitForCompletion(token, TweenCancelBehaviour.Kill);
    }

    public void ChangeState(BoxStateType type)
    {
        State = type;
        if (type == BoxStateType.Open) SEManager.I?.PlaySE(SEName.CloseGachaBox);
        _openBoxImage.GameObject.SetActive(type == BoxStateType.Open);
        _closeBoxImage.GameObject.SetActive(type == BoxStateType.Close);
    }

    /// <summary>Shows how many cards are left; hidden at 0.</summary>
    public void SetCounterText(int count)
    {
        // For three cards the counter reads 3 during the drop, then 2 and 1; after the third
        // opening the count is 0 and the badge disappears.
        _counterRoot.SetActive(count > 0);
        _counterText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
