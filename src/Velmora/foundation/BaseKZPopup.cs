using System.Collections;
using R3;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>
/// The base of every kit popup: a title, a description and yes, no and close buttons (each may be absent). Each button
/// acts at most once per popup; by default it hides the popup. Hiding plays "Hide", then emits <see cref="OnHide"/> and
/// destroys the popup. Once hiding has begun the popup takes no further input.
/// </summary>
public class BaseKZPopup : BaseAnimator
{
    public const string ShowStateName = "Show";
    public const string HideStateName = "Hide";

    [Required] internal Label _title = null!;
    // Each kind of popup has the parts of its layout only: a text, one or two answers, a close button.
    [Optional] internal Label? _description;
    [Optional] internal Button? _yesBtn;
    [Optional] internal Button? _noBtn;
    [Optional] internal Button? _closeBtn;
    [Optional] internal Label? _yesTxt;
    [Optional] internal Label? _noTxt;

    protected bool _isOk;
    protected bool _isNo;
    protected bool _isClose;

    private readonly Subject<Unit> _onHide = new();
    private bool _isHiding;

    public Action? YesEvent { get; set; }

    public Action? NoEvent { get; set; }

    public Action? CloseEvent { get; set; }

    /// <summary>Set like the others; nothing invokes it.</summary>
    public Action? BgPanelEvent { get; set; }

    /// <summary>Emits once when the hide animation has ended, just before the popup is destroyed.</summary>
    public Observable<Unit> OnHide => _onHide;

    /// <summary>True from the start of hiding until the popup is gone.</summary>
    public bool IsHiding => _isHiding;

    protected override void Awake()
    {
        base.Awake();
        YesEvent = () => Hide();
        NoEvent = () => Hide();
        CloseEvent = () => Hide();
        BgPanelEvent = () => Hide();
    }

    protected override void Start()
    {
        Take(_yesBtn, () => _isOk, () => _isOk = true, () => YesEvent);
        Take(_noBtn, () => _isNo, () => _isNo = true, () => NoEvent);
        Take(_closeBtn, () => _isClose, () => _isClose = true, () => CloseEvent);
    }

    public virtual void Init()
    {
    }

    protected override void OnDestroy()
    {
        KZPopupManager.I?.DecreaseCount();
        _onHide.Dispose();
    }

    // A kit popup moves through its animator's "Show" and "Hide" states (their curves are PopupMotions.KitPopup), not
    // through the out-game panels' scale run (outgame_ui/ScaleAnimation.cs): it is on screen from the moment it is made,
    // whether or not Show is called, it is destroyed rather than put away when hidden, and it hides only once, so there is
    // no scale to set up first, no earlier run to cancel and no view to deactivate.

    /// <summary>Plays the show animation, then calls <paramref name="ShowCB"/>.</summary>
    public virtual void Show(Action? ShowCB = null) => StartRoutine(PlayRoutine(ShowStateName, ShowCB));

    /// <summary>Hides the popup: the hide animation, <paramref name="HideCB"/>, <see cref="OnHide"/>, then destruction. Only the first call counts.</summary>
    public virtual void Hide(Action? HideCB = null)
    {
        if (_isHiding || IsDestroyed)
        {
            return;
        }

        _isHiding = true;
        StartRoutine(HideSequence(HideCB));
    }

    protected virtual IEnumerator HideSequence(Action? HideCB)
    {
        yield return PlayRoutine(HideStateName, HideCB);
        _onHide.OnNext(Unit.Default);
        GameObject.Destroy(GameObject);
    }

    private void Take(Button? button, Func<bool> acted, Action markActed, Func<Action?> currentEvent)
    {
        if (button is null)
        {
            return;
        }

        button.OnClickAsObservable()
            .Where(_ => !acted() && !_isHiding)
            .Subscribe(_ =>
            {
                markActed();
                KitFeedback.Tap();
                currentEvent()?.Invoke();
            })
            .RegisterTo(DestroyCancellationToken);
    }
}
