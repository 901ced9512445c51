/*
 * Tests the facility popup with its stars and bonus badges, the unlock popup, and how readable
 * prices are on their buttons. The constructor builds the popup on a world canvas inside an
 * InGameScreen, whose host moves time on. Tests fill the popup through Init or SetInfo with a
 * FacilityData and an AdditionalFacilityData, then read its labels and colours. The price tests
 * fetch a button and its label through PriceButton and measure them with Contrast.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.IngameUi;
using Velmora.IngameUi.InGame;
using Velmora.Rules;
using Velmora.Simulation.Facilities;

namespace Velmora.Tests.IngameUi;

public sealed class FacilityPopupTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the screen and its engine exist
    /// before the canvas and popup are made.
    /// </summary>
    private readonly InGameScreen _screen = new(stageLevel: 2);
    private readonly FacilityPopup _popup;

    public FacilityPopupTests()
    {
        var canvas = UIElement.Create<Canvas>("FacilityCanvas", null, c => c.Mode = CanvasMode.World);
        _popup = FacilityWidgetTemplates.BuildFacilityPopup(canvas.Transform);
    }

    public void Dispose() => _screen.Dispose();

    /// <summary>
    /// The expected texts below derive from these values: 1500 reads as "1.5K", and revenue 40 and
    /// interval 3 s are the amounts before any rate.
    /// </summary>
    private static FacilityData Level(int level, float interval = 3f) =>
        new() { Level = level, Cost = 1500f, Revenue = 40f, Interval = interval, FacilityName = "Guest Room" };

    /// <summary>
    /// In the first row level 5 lies between 3 and 8, so the gauge shows (5 - 3) / (8 - 3) = 0.4;
    /// the interval is 3 / 2 = 1.5 s and the revenue 40 x 2 = 80. In the second row both bounds are
    /// 8, yet the gauge must be full and the cost reads "MAX". In the third an interval rate of 0
    /// leaves the interval at 3.0 s, with no division by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 8, 2, 2, false, 0.4f, "1.5s", "1.5K", "80")]
    [InlineData(8, 8, 8, 1, 1, true, 1f, "3.0s", "MAX", "40")]
    [InlineData(3, 3, 8, 1, 0, false, 0f, "3.0s", "1.5K", "40")]
    public void The_numbers_follow_the_level_and_rates(int level, int prev, int next, int revenueRate, int intervalRate, bool max,
        float fill, string interval, string cost, string revenue)
    {
        _popup.Init(FacilityType.RestRoom, Level(level), new AdditionalFacilityData(prev, next, revenueRate, intervalRate, max, 2), 3);

        // Init fills the popup but leaves it hidden; showing it takes a call to Open.
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.Equal("Level " + level, _popup._levelText!.Text);
        Assert.Equal("Guest Room", _popup._desc!.Text);
        Assert.Equal(fill, _popup._progressGauge!.FillAmount, 3);
        Assert.Equal(interval, _popup._intervalText!.Text);
        Assert.Equal(cost, _popup._upgradeCostText!.Text);
        Assert.Equal(revenue, _popup._revenueText!.Text);
        // Init was asked for three stars and the data carries 2 as its last value, so the first
        // two take the active colour.
        Assert.Equal(new[] { true, true, false }, _popup.Stars.Select(s => s.Color == _popup._activeStarColor));
    }

    [Fact]
    public void Stars_are_made_once_and_only_recoloured()
    {
        _popup.Init(FacilityType.RestRoom, Level(2), new AdditionalFacilityData(1, 5, 1, 1, false, 0), 3);
        // The copy is taken before SetInfo, so the comparison would catch stars that were replaced
        // instead of recoloured.
        var stars = _popup.Stars.ToArray();
        _popup.SetInfo(Level(5), new AdditionalFacilityData(5, 10, 1, 1, false, 1));
        Assert.Equal(stars, _popup.Stars);
        Assert.Equal(_popup._activeStarColor, stars[0].Color);
        Assert.Equal(_popup._inactiveStarColor, stars[1].Color);
    }

    [Fact]
    public void Badges_of_one_level_fade_in_apart_and_go_when_the_popup_closes()
    {
        _popup.Init(FacilityType.BeachBar, Level(4), new AdditionalFacilityData(4, 8, 1, 1, false, 1), 3);
        _popup.Open();
        _popup.SetBonusPopup(FacilityEventType.AddProfit, 0, 2);
        _popup.SetBonusPopup(FacilityEventType.AddFacility, 1, 1);
        _popup.SetBonusPopup(FacilityEventType.AddProfit, 2, 3);
        var badges = _popup.BonusPopups.ToArray();
        // A profit badge reads as a multiplier and a facility badge as a count with the part's
        // name, which is "Table" for a beach bar.
        Assert.Equal(new[] { "x2 Profit", "+1 Table", "x3 Profit" }, badges.Select(b => b.Text));

        _screen.Host.StepSeconds(0.3);
        Assert.Equal(1f, badges[0].Alpha, 2);
        // 1 - (2/3)² is about 0.56, a quadratic ease-out one third of the way through. At this
        // moment the first badge is done and the third has not begun, so the fades are staggered.
        Assert.Equal(1f - (2f / 3f * 2f / 3f), badges[1].Alpha, 1);
        Assert.Equal(0f, badges[2].Alpha);
        _screen.Host.StepSeconds(0.45);
        Assert.All(badges, b => Assert.Equal(1f, b.Alpha, 2));

        _popup.Close();
        _screen.Host.Step();
        Assert.Empty(_popup.BonusPopups);
        // The badges come from the array saved earlier, since the popup's own list is empty by
        // now; they must be destroyed, not just dropped from it.
        Assert.All(badges, b => Assert.True(b.IsDestroyed));
    }

    /// <summary>
    /// A type of None still gets a word, "Room", so the badge text has no gap.
    /// </summary>
    [Theory]
    [InlineData(FacilityType.BreakFast, "Table")]
    [InlineData(FacilityType.CruiseMagic, "Table")]
    [InlineData(FacilityType.Tent, "Tent")]
    [InlineData(FacilityType.BathRoom, "Room")]
    [InlineData(FacilityType.CasinoRestRoom, "Room")]
    [InlineData(FacilityType.RestRoom, "Room")]
    [InlineData(FacilityType.None, "Room")]
    [InlineData(FacilityType.BeachChair, "Chair")]
    [InlineData(FacilityType.CruiseParasol, "Chair")]
    [InlineData(FacilityType.BeachBed, "Bed")]
    public void One_more_part_is_named_by_its_kind(FacilityType type, string word) =>
        Assert.Equal(word, FacilityBonusPopup.GetFacilityDesc(type));

    [Fact]
    public void Unlock_popup_shows_its_cost_and_starts_hidden()
    {
        var canvas = UIElement.Create<Canvas>("Lock", null, c => c.Mode = CanvasMode.World);
        var unlock = FacilityWidgetTemplates.BuildUnlockPopup(canvas.Transform);
        // Opened first, so that the hidden state checked below is the work of Init and not left
        // over from building.
        unlock.Open();
        unlock.Init(2500f);
        Assert.Equal("2.5K", unlock.CostText);
        Assert.False(unlock.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The price is what a player reads on these buttons, while it is in reach (green or orange face) and while it is not
    /// (grey face): its letters stand out from the face at least 4.5 to 1, as small text needs.
    /// </summary>
    [Theory]
    [InlineData("card", true)]
    [InlineData("card", false)]
    [InlineData("offer", true)]
    [InlineData("offer", false)]
    [InlineData("upgrade list", true)]
    [InlineData("upgrade list", false)]
    public void A_price_stands_out_from_its_button_whether_or_not_it_is_in_reach(string where, bool inReach)
    {
        var (button, price) = PriceButton(where);
        // Popups start hidden, so the button and each of its ancestors are switched on before the
        // step.
        for (var t = button.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
        price.Text = "1.5K";
        button.Interactable = inReach;
        _screen.Host.Step();

        var face = button.TargetGraphic!.Color;
        // The face must be grey exactly when the price is out of reach; otherwise both cases could
        // measure the same colours.
        Assert.Equal(inReach, face != Velmora.Foundation.DisabledLook.GreyFace);
        Assert.True(Contrast(price.Color, face) >= 4.5f, $"{where}: price {price.Color} on face {face} reads at {Contrast(price.Color, face):F2}:1");
    }

    /// <summary>
    /// Finds the button and cost label for a named place. The card comes from the popup made in the
    /// constructor, while the other two are built on a fresh canvas. Any name other than "card" and
    /// "offer" falls to the upgrade cell, whose template must already be registered.
    /// </summary>
    private (Button Button, Label Price) PriceButton(string where)
    {
        var canvas = UIElement.Create<Canvas>("Prices", null, c => c.Mode = CanvasMode.World);
        switch (where)
        {
            case "card":
                return (_popup._upgradeBtn, _popup._upgradeCostText);
            case "offer":
                var offer = FacilityWidgetTemplates.BuildUnlockPopup(canvas.Transform);
                return (offer._unlockBtn, offer._costText);
            default:
                var cell = GameObject.Instantiate(Resources.Load<Template>(UpgradeCell.ResourcesPath)!, canvas.Transform).GetComponent<UpgradeCell>()!;
                return (cell._upgradeBtn, cell._costText);
        }
    }

    /// <summary>
    /// Contrast ratio of two colours by relative luminance, from 1 for equal colours to 21 for
    /// black on white (1.05 / 0.05). The lighter one is put on top, so the order of the arguments
    /// does not matter. Alpha is ignored.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve for a channel from 0 to 1: a straight line near black and a power
        // curve above it.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
