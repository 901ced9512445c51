/*
 * Drives the popup layer of a running hotel through its buttons and checks which popup is open,
 * what was paid and whether texts fit their cards. The constructor opens the hotel before it
 * builds and initialises the popup layer, since the popups read the hotel's stage and upgrades.
 * Modal popups go through Open and CurrentPopup, while facility popups use a slot of their own,
 * CurrentInGamePopup. Fades take time, so tests call Settle between opening, closing and the next
 * input.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.IngameUi;
using Velmora.IngameUi.InGame;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Simulation;

namespace Velmora.Tests.IngameUi;

/// <summary>The in-game popups over a running two-facility hotel on a real database.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly HotelWorld _hotel;
    private readonly PopupManager _popups;

    public PopupTests()
    {
        _hotel = new HotelWorld().Open();
        var canvas = UIElement.CreateCanvas("InGameCanvas", Canvas.GameReference, 0f, 10);
        _popups = PopupTemplates.BuildPopupLayer(canvas.Transform);
        _popups.Init();
        _hotel.Step();
    }

    public void Dispose()
    {
        _hotel.Dispose();
    }

    /// <summary>
    /// Long enough for a popup's fade in or out to finish; until then the layer ignores a backdrop
    /// tap and a closing popup takes no clicks.
    /// </summary>
    private void Settle() => _hotel.Rules.Host.StepSeconds(0.2);

    [Fact]
    public void One_modal_at_a_time_and_a_backdrop_tap_while_it_fades_in_does_nothing()
    {
        Assert.True(_popups.Open(PopupType.Upgrade));
        Assert.False(_popups.Open(PopupType.Upgrade));
        // Click returns true because the button itself took the tap; the popup stays current
        // because its fade has not finished.
        Assert.True(_popups._backGroundBtn!.Click());
        Assert.Same(_popups._upgradePopup, _popups.CurrentPopup);

        Settle();
        // The refusal is not only a matter of the fade: a fully shown modal also keeps another
        // type from opening.
        Assert.False(_popups.Open(PopupType.Renovate));
        Assert.False(_popups._renovatePopup!.IsShown);

        _popups._backGroundBtn.Click();
        Settle();
        Assert.Null(_popups.CurrentPopup);
        Assert.False(_popups._upgradePopup!.IsShown);
        Assert.False(_popups.IsBackdropShown);

        Assert.True(_popups.Open(PopupType.Renovate));
        Settle();
        Assert.True(_popups._renovatePopup.IsShown);
    }

    [Fact]
    public void A_closing_popup_takes_no_input_and_closes_once()
    {
        _popups.Open(PopupType.VIP);
        Settle();
        var close = _popups._vipPopup!._closeBtn!;
        Assert.True(close.Click());
        _hotel.Step();
        // One step into the fade out the button already refuses the click, so the close cannot run
        // twice.
        Assert.False(close.Click());
        Settle();
        Assert.False(_popups._vipPopup.IsShown);
        // A VIP tapped while its popup cannot open is told so, and arms the next VIP itself.
        Assert.Same(_popups, global::Velmora.Simulation.Characters.VIP.PopupOpener);
        Assert.True(global::Velmora.Simulation.Characters.VIP.PopupOpener!.OpenVIPPopup());
        // The first call opened the popup, so this one is refused and the caller learns it from
        // the false.
        Assert.False(global::Velmora.Simulation.Characters.VIP.PopupOpener.OpenVIPPopup());
    }

    [Fact]
    public void Upgrade_cell_pays_first_and_applies_once()
    {
        var popup = _popups._upgradePopup!;
        var manager = UpgradeManager.I!;
        var cells = manager.ActiveUpgradeCells.OfType<UpgradeCell>().ToList();
        Assert.Equal(3, cells.Count);
        var first = cells[0];
        // Below the first cell's cost of 10, so its button must be off.
        HotelWorld.Coins = 5;
        _popups.Open(PopupType.Upgrade);
        Settle();
        Assert.False(first.UpgradeBtn!.Interactable);

        // A stale button state must not buy without the coins.
        first.UpgradeBtn.Interactable = true;
        first.UpgradeBtn.Click();
        _hotel.Step();
        Assert.False(StageService.I.HasUpgraded(first.Data!.UniqueId));
        Assert.Equal(5, HotelWorld.Coins);
        Assert.Equal(3, manager.ActiveUpgradeCells.Count);

        HotelWorld.Coins = 100;
        Assert.True(first.UpgradeBtn.Interactable);
        // Two clicks in one frame and a third after the step must buy once: the coins go from 100
        // to 90 and the active cells from 3 to 2.
        first.UpgradeBtn.Click();
        first.UpgradeBtn.Click();
        _hotel.Step();
        first.UpgradeBtn.Click();
        Assert.True(StageService.I.HasUpgraded(first.Data.UniqueId));
        Assert.Equal(90, HotelWorld.Coins);
        Assert.Equal(2, manager.ActiveUpgradeCells.Count);
        Assert.True(first.IsDestroyed);
        Assert.False(popup.IsAllUpgradeDescShown);
        // Buying leaves the popup open, so the player can go on to the next cell.
        Assert.Same(popup, _popups.CurrentPopup);
    }

    [Fact]
    public void Every_upgrade_bought_shows_the_note_and_no_cells()
    {
        // Recorded before the second layer is built, so that its popup finds nothing left to offer
        // when it is initialised.
        foreach (var data in StageService.I.GetUpgradeDataList()!) StageService.I.SetUpgrade(data.UniqueId);
        var canvas = UIElement.CreateCanvas("Second", Canvas.GameReference, 0f, 11);
        // The list belongs to the shared manager and still holds the cells of the layer built in
        // the constructor; without clearing it, the empty check below would count those.
        UpgradeManager.I!.ActiveUpgradeCells.Clear();
        var layer = PopupTemplates.BuildPopupLayer(canvas.Transform);
        layer._upgradePopup!.Init();
        Assert.Empty(UpgradeManager.I.ActiveUpgradeCells);
        Assert.True(layer._upgradePopup.IsAllUpgradeDescShown);
    }

    [Fact]
    public void Renovate_starts_once_and_the_button_is_inert_afterwards()
    {
        var renovate = _popups._renovatePopup!;
        _popups.Open(PopupType.Renovate);
        Settle();
        Assert.False(renovate.RenovateBtn!.Interactable);
        // The hotel does not meet the condition, so the button is switched on by hand to reach the
        // click.
        renovate.SetRenovateInteractable(true);
        Assert.True(renovate.RenovateBtn.Click());
        Assert.False(InGameManager.I!.IsPlaying);
        // Once renovation has started, even an explicit request to enable the button must leave it
        // off, or a second click could start it again.
        renovate.SetRenovateInteractable(true);
        Assert.False(renovate.RenovateBtn.Interactable);
    }

    /// <summary>
    /// Tries a short condition and one long enough to need more room, as the text must not grow
    /// into the buttons in either case.
    /// </summary>
    [Theory]
    [InlineData("Raise every facility to its top level to renovate.")]
    [InlineData("Raise every facility to its top level to renovate: 120 levels in all, starting with the Captain's Dining.")]
    public void The_renovate_condition_keeps_its_lines_clear_of_the_buttons(string condition)
    {
        var renovate = _popups._renovatePopup!;
        _popups.Open(PopupType.Renovate);
        Settle();
        renovate._renovateConditionText.Text = condition;
        // Activated by hand so that the text is on the card when the layout is checked, whatever
        // state the popup left it in.
        renovate._renovateConditionText.GameObject.SetActive(true);
        _hotel.Step();
        Assert.Empty(Layout.LayoutRule.Breaches(renovate.GameObject));
    }

    [Theory]
    [InlineData("Lucky Star Casino Hotel")]
    [InlineData("Ocean Star Cruise Hotel")]
    public void A_long_hotel_name_stays_on_its_tile_of_the_renovate_card(string name)
    {
        var renovate = _popups._renovatePopup!;
        _popups.Open(PopupType.Renovate);
        Settle();
        // Both tiles get the long name, so the before and after panels are checked in one pass.
        renovate._beforePanel._nameText.Text = name;
        renovate._afterPanel._nameText.Text = name;
        _hotel.Step();
        Assert.Empty(Layout.LayoutRule.Breaches(renovate.GameObject));
    }

    [Fact]
    public void Facility_popup_slot_holds_one_popup_at_a_time()
    {
        var views = HotelWorld.Stage.GetAllFacilities().Select(f => f.GetComponent<FacilityView>()!).ToArray();
        var a = (FacilityPopup)views[0].Popup!;
        var b = (FacilityPopup)views[1].Popup!;
        _popups.UpdateCurrentInGamePopup(a);
        // Putting the second popup in the slot closes the first; undoing then closes the second
        // and leaves the slot null.
        _popups.UpdateCurrentInGamePopup(b);
        Assert.False(a.IsOpen);
        Assert.True(b.IsOpen && b.GameObject.ActiveSelf);
        _popups.UndoCurrentInGamePopup();
        Assert.False(b.IsOpen);
        Assert.Null(_popups.CurrentInGamePopup);
    }
}
