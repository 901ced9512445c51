/*
 * Shows the cards that open beside a facility: one for an unlocked facility, one that offers a
 * locked one for its cost. The shared base keeps the open flag, the object's active state and the
 * parent canvas's draw order in step, so a subclass that overrides opening or closing must call
 * it. The owner first calls Init, which fills the card and leaves it hidden, and then Open. While
 * the facility card is in use, SetInfo may be called again for new figures, and SetBonusPopup adds
 * event badges that last until the card closes.
 */
using System.Globalization;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Facilities;

namespace Velmora.IngameUi;

/// <summary>A small popup beside a facility in the hotel; the in-game popup manager keeps at most one open.</summary>
public class BaseInGamePopup : Behaviour, IInGamePopupView
{
    /// <summary>
    /// Only a flag: setting it alone neither shows the card nor raises its canvas, which Open and
    /// Close do along with it.
    /// </summary>
    public bool IsOpen { get; set; }

    /// <summary>A world canvas's order while its popup is open: above the other facilities' canvases, which it may overlap.</summary>
    public const int OpenCanvasOrder = 1;

    public virtual void Open()
    {
        IsOpen = true;
        GameObject.SetActive(true);
        RaiseCanvas(true);
    }

    public virtual void Close()
    {
        IsOpen = false;
        GameObject.SetActive(false);
        RaiseCanvas(false);
    }

    /// <summary>
    /// An open card lies over the facilities next to it (a far facility's card may open over a nearer one), so it is
    /// drawn and takes taps above them.
    /// </summary>
    private void RaiseCanvas(bool open)
    {
        // The search starts at the parent, so it does not depend on the popup's own object, which
        // Close has already switched off. A canvas that is not in world mode keeps its order.
        if (Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is { Mode: CanvasMode.World } canvas)
        {
            // The facility card and the unlock card hang on the same canvas and write the same
            // order, so the last call wins; this relies on one being open at a time.
            canvas.SortOrder = open ? OpenCanvasOrder : 0;
        }
    }
}

/// <summary>The popup of an unlocked facility: level, name, revenue, interval, stars, progress and the upgrade button.</summary>
public sealed class FacilityPopup : BaseInGamePopup, IFacilityPopup
{
    public const string StarIconPath = "UI/Icon/StarIcon";

    [Required] public Button _upgradeBtn = null!;
    [Required] public Label _levelText = null!;
    [Required] public Label _desc = null!;
    [Required] public Image _progressGauge = null!;
    [Required] public Label _revenueText = null!;
    [Required] public Label _intervalText = null!;
    [Required] public Label _upgradeCostText = null!;
    [Required] public RectTransform _starIconRoot = null!;
    [Required] public RectTransform _bonusPopupRoot = null!;
    [Required] public RectTransform _gemIconRectTransform = null!;
    /// <summary>
    /// Defaults for both star colours; FacilityWidgetTemplates replaces them when it builds the
    /// card.
    /// </summary>
    public Color _inactiveStarColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color _activeStarColor = new(0.9f, 0.3f, 0.9f, 1f);

    /// <summary>
    /// Badges added since the last Close, kept so that Close can destroy them.
    /// </summary>
    private readonly List<FacilityBonusPopup> _facilityBonusPopups = [];
    private readonly List<Image> _starIconList = [];
    /// <summary>
    /// Remembered from Init because badges made later need it for their wording.
    /// </summary>
    private FacilityType _facilityType;

    public Button? UpgradeBtn => _upgradeBtn;

    public RectTransform? GemIconRectTransform => _gemIconRectTransform;

    public IReadOnlyList<FacilityBonusPopup> BonusPopups => _facilityBonusPopups;

    public IReadOnlyList<Image> Stars => _starIconList;

    public void Init(FacilityType type, FacilityData? data, AdditionalFacilityData addData, int maxStarCount)
    {
        _facilityType = type;
        // Init may run again on the same card, so the earlier stars go first; otherwise the new
        // ones would add to them.
        foreach (var star in _starIconList) GameObject.DestroyImmediate(star.GameObject);
        _starIconList.Clear();
        var template = Resources.Load<Template>(StarIconPath);
        for (var i = 0; i < maxStarCount && template is not null; i++)
        {
            var star = GameObject.Instantiate(template, _starIconRoot).GetComponent<Image>();
            if (star is null) continue;
            star.Color = _inactiveStarColor;
            _starIconList.Add(star);
        }

        SetInfo(data, addData);
        GameObject.SetActive(false);
    }

    public void SetInfo(FacilityData? data, AdditionalFacilityData addData)
    {
        // Without data the whole card keeps what it showed before, stars included, even though
        // addData was passed.
        if (data is null) return;
        SetText(_desc, data.FacilityName ?? "");
        SetText(_levelText, string.Format(CultureInfo.InvariantCulture, "Level {0}", data.Level));
        SetText(_upgradeCostText, addData.IsMaxLevel ? "MAX" : data.Cost.ToFloatString());
        SetText(_revenueText, (data.Revenue * addData.RevenueRate).ToFloatString());
        // A rate below 1 counts as 1, which also rules out dividing by zero: an interval of 6
        // shows "3.0s" at rate 2 and "6.0s" at rate 0.
        var rate = addData.IntervalRate < 1 ? 1 : addData.IntervalRate;
        SetText(_intervalText, string.Format(CultureInfo.InvariantCulture, "{0:F1}s", data.Interval / rate));
        // Progress runs from the previous event level to the next: with 10 and 25, level 16 fills
        // 6 / 15 = 0.4. Equal levels leave no span to divide by, so the bar is full.
        var span = addData.NextEventLevel - addData.PrevEventLevel;
        _progressGauge.FillAmount = span == 0 ? 1f : (data.Level - addData.PrevEventLevel) / (float)span;

        for (var i = 0; i < _starIconList.Count; i++)
            _starIconList[i].Color = i < addData.StarCount ? _activeStarColor : _inactiveStarColor;
    }

    /// <summary>
    /// Needs Init to have run, since the badge's text uses the stored facility type. Without a
    /// template no badge is added.
    /// </summary>
    public void SetBonusPopup(FacilityEventType eventType, int order, int amount)
    {
        var template = Resources.Load<Template>(FacilityBonusPopup.ResourcesPath);
        if (template is null) return;
        var badge = GameObject.Instantiate(template, _bonusPopupRoot).GetComponent<FacilityBonusPopup>();
        if (badge is null) return;
        badge.Init(_facilityType, eventType, amount);
        badge.Show(order);
        _facilityBonusPopups.Add(badge);
    }

    public override void Close()
    {
        base.Close();
        // Destroyed with each closing, so the next opening does not show badges of an earlier
        // level.
        foreach (var badge in _facilityBonusPopups) GameObject.Destroy(badge.GameObject);
        _facilityBonusPopups.Clear();
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

/// <summary>The popup that offers a locked facility for its cost.</summary>
public sealed class UnlockFacilityPopup : BaseInGamePopup, IUnlockFacilityPopup
{
    [Required] public Button _unlockBtn = null!;
    [Required] public Label _costText = null!;

    public Button? UnlockBtn => _unlockBtn;

    public string CostText => _costText.Text;

    /// <summary>
    /// The cost is written here and not in Open, so a changed cost needs another Init.
    /// </summary>
    public void Init(float cost)
    {
        GameObject.SetActive(false);
        _costText.Text = cost.ToFloatString();
    }
}

/// <summary>A badge that fades in on the facility popup for one event of the level just reached.</summary>
public sealed class FacilityBonusPopup : Behaviour
{
    public const string ResourcesPath = "UI/Popup/FacilityBonusPopup";

    [Required] public OpacityGroup _canvasGroup = null!;
    [Required] public Label _desc = null!;

    public string Text => _desc.Text;

    public float Alpha => _canvasGroup.Alpha;

    public void Init(FacilityType type, FacilityEventType eventType, int amount)
    {
        // Invisible from the start, so the badge does not show while its fade waits for its turn.
        _canvasGroup.Alpha = 0f;
        // The amount is read for profit only: 2 gives "x2 Profit", while a tent gives "+1 Tent".
        // Any other event leaves the label's text as it was.
        switch (eventType)
        {
            case FacilityEventType.AddFacility:
                _desc.Text = "+1 " + GetFacilityDesc(type);
                break;
            case FacilityEventType.AddProfit:
                _desc.Text = string.Format(CultureInfo.InvariantCulture, "x{0} Profit", amount);
                break;
        }
    }

    public void Show(int order)
    {
        if (_canvasGroup is not { } group) return;
        // Badges appear one after another: order 0 fades in without delay, order 2 waits two
        // staggers.
        PopupMotions.FacilityBonusBadge.Fade(group, 1f).SetDelay(order * PopupMotions.FacilityBonusStagger);
    }

    /// <summary>The word for one more part of a facility of that kind.</summary>
    public static string GetFacilityDesc(FacilityType type) => type switch
    {
        FacilityType.Tent => "Tent",
        FacilityType.BeachChair or FacilityType.CruiseParasol => "Chair",
        FacilityType.BeachBed => "Bed",
        FacilityType.BathRoom or FacilityType.CasinoRestRoom or FacilityType.CruiseRestRoom => "Room",
        >= FacilityType.BreakFast and <= FacilityType.CruiseMagic => "Table",
        _ => "Room",
    };
}
