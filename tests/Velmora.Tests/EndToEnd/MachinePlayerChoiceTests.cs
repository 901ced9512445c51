/*
 * Checks two judgements of the machine player against real screens: which toggles it would tick in
 * order to go on, and when a screen is ready for its next tap. The first test asks
 * `Player.IsAgreeBox` about the toggles of two screens; the second drives a box opening look by
 * look, letting `GoOnPatience` decide on what `Eyes` reports as drawn.
 */
using Velmora.Autoplay;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Tests.OutgameUi;
using Velmora.Tests.Rules;

namespace Velmora.Tests.EndToEnd;

/// <summary>What the machine player takes a widget of the real screens for.</summary>
public sealed class MachinePlayerChoiceTests
{
    [Fact]
    public void The_terms_box_is_ticked_to_go_on_but_the_costume_panels_tabs_are_not_boxes_to_tick()
    {
        using var world = new ScreensWorld(new MasterBuilder()
            .Table("costume_rarity", ["id", "name", "color_code"], [1, "Empty", "#FFFFFF"], [2, "Common", "#A6A6A6"])
            .Table("costume_head", ["id", "name", "rarity_id", "path"], [5, "Chef Hat", 2, "ChefHat"])
            .Table("costume_body", ["id", "name", "rarity_id", "path"])
            .Table("costume_accessory", ["id", "name", "rarity_id", "path"])
            .Table("costume_value", ["id", "costume_type", "rarity_id", "base_value"]));
        world.Panels.ShowPanel(PanelType.Costume);
        world.Settle();

        // One tab of the group is on, the others are off: none of them is something to tick before going on.
        var tabs = SceneManager.FindAllActive<Toggle>().Where(t => t.Group is not null).ToList();
        Assert.Equal(["HeadTab", "BodyTab", "AccessoryTab"], tabs.Select(t => t.GameObject.Name));
        // With three tabs, two off means one on, so the check below covers both states: being off
        // does not make a grouped toggle a box to tick.
        Assert.Equal(2, tabs.Count(t => !t.IsOn));
        Assert.All(tabs, tab => Assert.False(Player.IsAgreeBox(tab), tab.GameObject.Name));

        var terms = ConsentPopupTemplates.BuildConfirmationOfTerms("Terms");
        var agree = terms.GetComponentsInChildren<Toggle>().Single();
        Assert.True(Player.IsAgreeBox(agree));
        agree.IsOn = true;
        // Once ticked, the same toggle no longer counts, so the player has no reason to tap it
        // again and untick it.
        Assert.False(Player.IsAgreeBox(agree));
    }

    [Fact]
    public void A_box_opening_is_tapped_once_for_the_offer_and_once_a_card_each_tap_turning_something_and_none_wasted_on_a_moving_screen()
    {
        using var world = new OutgameScreensWorld();
        var panel = world.Panels.ShowPanel<GachaPanelPresenter>(PanelType.Gacha)!;
        panel.Setup(OutgameScreensWorld.Gacha(1));
        var cards = panel.GachaCardDataArr.Length;
        // One instance serves the whole loop, since its answer may rest on earlier looks.
        var patience = new GoOnPatience();
        var answered = new List<bool>();

        // The player's looks, half a game second apart, until the close button shows over the laid-out cards.
        for (var look = 0; look < 80 && !panel.GachaView.IsCloseButtonShown(); look++)
        {
            world.Host.StepSeconds(0.5);
            var drawn = Eyes.Drawn();
            if (!patience.ReadyToTap(drawn)) continue;
            world.Tap(1);
            // Records whether the tap changed what is drawn; looks that were not ready add no
            // entry.
            answered.Add(Eyes.Drawn() != drawn);
        }

        Assert.True(panel.GachaView.IsCloseButtonShown(), "the opening did not reach its laid-out cards");
        // Compares count and outcome together: three cards need exactly four entries, all true, so
        // an extra tap or one that changed nothing fails.
        Assert.Equal(Enumerable.Repeat(true, 1 + cards), answered);
    }
}
