/*
 * Shows the coins and gems earned while away and hands them to one of two delegates given to
 * RegisterEvent. OnEnter starts a new opening and Show displays its data; the close button and the
 * end of a rewarded ad then both go through TakePayment, which lets only the first of them pay.
 * The shared state is the current data, the paid flag and the opening number. Build creates the
 * widgets and adds the popup component last, with its fields filled in.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>
/// The earnings while away: closing pays them as shown, a rewarded ad pays them doubled. Each opening pays once,
/// whichever comes first; an ad that ends after the popup closed pays nothing more.
/// </summary>
public sealed class OfflineBonusPopup : BasePopup<OfflineBonusPopupData>
{
    [Required] internal Label _coinText = null!;
    [Required] internal Label _gemText = null!;
    [Required] internal Label _gaugeText = null!;
    [Required] internal Slider _gauge = null!;
    [Required] internal Button _rewardButton = null!;

    /// <summary>
    /// Both delegates receive coins, then gems. Where one is null, its path still marks the opening
    /// as paid and returns the popup, but hands the amounts to nobody.
    /// </summary>
    private Action<float, int>? _onClickRewardButton;
    private Action<float, int>? _onCloseButton;
    /// <summary>
    /// Null until the first OnEnter and not cleared on exit, so a value here does not mean the
    /// popup is open; IsOpen is checked as well.
    /// </summary>
    private OfflineBonusPopupData? _data;
    private bool _isPaid;

    // Counts the openings, so that a payment asked for in one opening (an ad that ends late) is made in that one only.
    private int _opening;

    public OfflineBonusPopupData? Data => _data;

    public Button? RewardButton => _rewardButton;

    public string CoinText => _coinText.Text;

    public string GemText => _gemText.Text;

    public string GaugeText => _gaugeText.Text;

    public Slider? Gauge => _gauge;

    public override bool IsShowBlackPanelOnStart => true;

    /// <summary>What pays the amounts: after a rewarded ad, or on closing.</summary>
    public void RegisterEvent(Action<float, int>? onClickRewardButton, Action<float, int>? onCloseButton)
    {
        // Replaces the earlier pair instead of adding to it, so registering again does not make
        // one opening pay twice.
        _onClickRewardButton = onClickRewardButton;
        _onCloseButton = onCloseButton;
    }

    protected override void OnInitialize() => _rewardButton.OnClickButton(OnClickRewardButton);

    protected override void OnEnter(OfflineBonusPopupData data)
    {
        // A new number cuts off callbacks from earlier openings: an ad started in opening 3 that
        // ends during opening 4 no longer matches in TakePayment.
        _opening++;
        _isPaid = false;
        Show(data);
    }

    /// <summary>The open offer shows and pays <paramref name="data"/> instead (counted again); nothing once paid or closed.</summary>
    public void Recount(OfflineBonusPopupData data)
    {
        // The opening number stays the same, so an ad already running can still pay, and it pays
        // the new data because TakePayment reads _data when the ad ends.
        if (IsOpen && !_isPaid) Show(data);
    }

    private void Show(OfflineBonusPopupData data)
    {
        _data = data;
        _coinText.Text = data.Coin.ToFloatString();
        _gemText.Text = PopupTexts.Format("{0}", data.Gem);
        _gaugeText.Text = data.PassedTime + " / " + data.MaxTime;
        // The range is set before the value, so the value is placed in this offer's window and not
        // the previous one: 90 of 120 minutes fills three quarters.
        _gauge.MinValue = 0f;
        _gauge.MaxValue = data.MaxAccumulatedTimeDiff;
        _gauge.SetValueWithoutNotify(data.ElapsedTimeDiff);
    }

    protected override void OnExit()
    {
        OfflineBonusService.I.SaveApplicationPauseTime();
        // The animation is optional: without a UIEffectManager the exit only saves the pause time.
        UIEffectManager.I?.PlayCoinAnimation();
    }

    protected override void OnClickCloseButton()
    {
        // A second tap finds the opening already paid and stops here, so it neither pays nor
        // returns the popup again.
        if (!TakePayment(_opening, out var data)) return;
        _onCloseButton?.Invoke(data.Coin, data.Gem);
        Return();
    }

    protected override void OnDiscarding()
    {
    }

    private void OnClickRewardButton()
    {
        if (!IsOpen || _data is null) return;
        SEManager.I?.PlaySE(SEName.Tap);
        // Copied to a local because the callback runs later; reading the field there would give
        // the number of whatever opening is current, and the comparison would prove nothing.
        var opening = _opening;
        AdService.I.ShowRewardVideoAd(
            () =>
            {
                // Claimed before the data is changed, so a late ad leaves a newer offer's amounts
                // alone.
                if (!TakePayment(opening, out var data)) return;
                // Recomputed from the base amounts, not from the rounded figure on show: a base of
                // 33 coins with a bonus factor of 1.5 shows 49 and pays 99, not 98.
                data.UpdateData(2f);
                _onClickRewardButton?.Invoke(data.Coin, data.Gem);
                Return();
            },
            null,
            () => AnalyticsService.I.SendRewardType(RewardType.OfflineBonus));
    }

    /// <summary>True once per opening, for the opening <paramref name="opening"/> while it is open; <paramref name="data"/> is what it shows.</summary>
    private bool TakePayment(int opening, out OfflineBonusPopupData data)
    {
        // May be null here despite the "!"; callers use it only after a true result, which the
        // null check below guarantees.
        data = _data!;
        if (!IsOpen || _isPaid || _data is null || opening != _opening) return false;
        // Set before the caller invokes its delegate, so a call arriving during the payment is
        // already refused.
        _isPaid = true;
        return true;
    }

    private void Return() => PopupManager.Required.ReturnPopup<OfflineBonusPopup, OfflineBonusPopupData>(this);

    internal static GameObject Build()
    {
        var root = OutGameUiTemplates.PopupRoot(nameof(OfflineBonusPopup));
        // The card stands below the header, whose coin and gem counters take what it pays.
        var face = OutGameLook.PopupCard(root, new Vector2(960f, 1100f), "Welcome Back!", out var close, out _, keepClearOfTop: HeaderTemplate.Height);
        var s = OutGameLook.Scale;
        var caption = LegibleText.Keep(OutGameLook.Text("Caption", face, "Your hotel kept earning while you were away.", Style.FontBody * s, Palette.InkSoft));
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(860f, 100f), new Vector2(0.5f, 1f));

        // Offsets run down from the face's top edge: bands 140 high at 300 and 470 leave 30
        // between them and end at 610, above the gauge at 660.
        var coin = Amount(face, "Coin", Icons.Coin, new Vector2(0f, -300f), Palette.CoinDark);
        var gem = Amount(face, "Gem", Icons.Gem, new Vector2(0f, -470f), Palette.GemDark);

        var gaugeRoot = UIElement.Create("Gauge", face).Place(new Vector2(0.5f, 1f), new Vector2(0f, -660f), new Vector2(780f, 56f), new Vector2(0.5f, 1f));
        OutGameLook.Box("Track", gaugeRoot, Palette.PanelBorder, 28f).RectTransform.Stretch();
        // The inset of 6 leaves a fill 44 high inside the 56 track; each radius is half its
        // height, so both have fully round ends.
        var fillArea = UIElement.Create("FillArea", gaugeRoot).Stretch(6f, 6f, 6f, 6f);
        var fill = OutGameLook.Box("Fill", fillArea, Palette.Success, 22f).RectTransform.Stretch();
        var gauge = gaugeRoot.GameObject.AddComponent<Slider>(g =>
        {
            g.FillRect = fill;
            // Display only: the player cannot drag it, and Show sets its value.
            g.Interactable = false;
        });
        var gaugeText = LegibleText.Keep(OutGameLook.Text("GaugeText", face, "", Style.FontBody * s, Palette.Ink));
        gaugeText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -730f), new Vector2(780f, 56f), new Vector2(0.5f, 1f));

        var size = new Vector2(560f, 150f);
        var reward = OutGameLook.Button("RewardBtn", face, "Watch ad: x2", Palette.Gem, Palette.GemDark, size, out _);
        UIElement.RectOf(reward.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), size, new Vector2(0.5f, 0f));

        root.GameObject.AddComponent<OfflineBonusPopup>(p =>
        {
            p._closeButton = close;
            p._coinText = coin;
            p._gemText = gem;
            p._gaugeText = gaugeText;
            p._gauge = gauge;
            p._rewardButton = reward;
        });
        return root.GameObject;
    }

    /// <summary>
    /// Makes one amount row, a band with an icon and a label, and returns the label, which stays
    /// empty until Show writes to it.
    /// </summary>
    private static Label Amount(Transform face, string name, Engine.Rendering.Sprite icon, Vector2 position, Color color)
    {
        var band = OutGameLook.Box(name + "Band", face, Palette.PanelAlt, Style.RadiusLarge);
        band.RectTransform.Place(new Vector2(0.5f, 1f), position, new Vector2(640f, 140f), new Vector2(0.5f, 1f));
        UIElement.Create<Image>(name + "Icon", band.RectTransform, i =>
        {
            i.Sprite = icon;
            i.RaycastTarget = false;
        }).RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f));
        var text = OutGameLook.Text(name + "Text", band.RectTransform, "", Style.FontHeading * OutGameLook.Scale * 0.8f, color);
        // Inset by 170 on the icon's side and 30 on the other, so the amount is centred in the
        // space beside the icon.
        text.RectTransform.Stretch(170f, 30f);
        text.Wrap = false;
        return text;
    }
}
