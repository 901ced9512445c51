/*
 * Checks the skill list popup and the power-up popup that opens from its tiles, against a small
 * set of skill tables served by the constructor. Tests put levels and gems into the services, open
 * a popup with OpenSkills or OpenPowerUp, click its buttons, and compare button texts with stored
 * levels and the gem balance. Where gems are set while a popup is open, the button's update method
 * is called and the world stepped before the next click.
 */
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Tests.Rules;

namespace Velmora.Tests.OutgameUi;

public sealed class SkillScreenTests : IDisposable
{
    private const string Gem = TextDefine.GemIcon;
    private readonly ScreensWorld _world;

    /// <summary>
    /// An upgrade is priced by the level it starts from: 10 gems from level 1 to 2 and 15 from 2 to
    /// 3, with no row for level 0 or 3. The value rows set the highest level, which is 3 for skills
    /// 11 and 13 and 2 for skill 12. Value type 2 is shown as a factor such as "x1.5", type 1 as a
    /// percentage such as "20%".
    /// </summary>
    public SkillScreenTests()
    {
        // Skill 11 is free to unlock and its first upgrade is free; skill 12 costs 20; skill 13 costs 30 and has three levels.
        _world = new ScreensWorld(new MasterBuilder()
            .Table("skill_type",
                ["id", "skill_id", "name", "type", "detail", "sub_detail", "thumbnail_path", "value_type", "unlock_cost", "is_first_free_upgrade"],
                [1, 11, "Boost Master", "AdBoostBonus", "Boost {$}.", "Stronger boosts.", "SkillAdBoostBonus", 2, 0, 1],
                [2, 12, "Gem Collector", "GemVip", "Gems {$}.", "Gems from VIPs.", "SkillGemVip", 1, 20, 0],
                [3, 13, "Light Feet", "WalkFast", "Walk {$}.", "Faster guests.", "SkillWalkFast", 1, 30, 0])
            .Table("skill_value", ["id", "skill_id", "level", "value"],
                [1, 11, 1, 1.5], [2, 11, 2, 2], [3, 11, 3, 2.5], [4, 12, 1, 0.1], [5, 12, 2, 0.2], [6, 13, 1, 0.1], [7, 13, 2, 0.2], [8, 13, 3, 0.3])
            .Table("skill_upgrade_cost", ["id", "level", "cost"], [1, 1, 10], [2, 2, 15]));
    }

    /// <summary>
    /// The test framework creates a new instance of this class for each test, so tables, levels and
    /// gems do not carry over.
    /// </summary>
    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_unlock_button_unlocks_in_table_order_paying_first_and_reads_max_when_all_are_unlocked()
    {
        var popup = OpenSkills();
        Assert.Equal("Free", popup.UnlockButtonText!.Text);
        Assert.True(popup.UnlockButton!.Click());
        Assert.Equal(1, SkillService.I.GetPlayerSkillLevel(11));
        Assert.Equal(Gem + "20", popup.UnlockButtonText.Text);
        Assert.False(popup.UnlockButton.Interactable); // no gems yet

        // A tap that reaches the handler anyway takes nothing and unlocks nothing.
        popup.OnClickUnlockButton();
        Assert.Equal(0, SkillService.I.GetPlayerSkillLevel(12));

        // 55 gems pay for both remaining skills: 55 - 20 = 35 after skill 12, then 35 - 30 = 5
        // after skill 13.
        PlayerService.I.SetGem(55);
        popup.UpdateUnlockButton();
        _world.Step();
        Assert.True(popup.UnlockButton.Click());
        Assert.Equal((35, 1), (PlayerService.I.Gem.Value, SkillService.I.GetPlayerSkillLevel(12)));
        Assert.True(popup.UnlockButton.Interactable);
        _world.Step();
        Assert.True(popup.UnlockButton.Click());
        Assert.Equal((5, 1), (PlayerService.I.Gem.Value, SkillService.I.GetPlayerSkillLevel(13)));

        Assert.Equal("Max", popup.UnlockButtonText.Text);
        Assert.False(popup.UnlockButton.Interactable);
        Assert.False(popup.UnlockText!.ActiveSelf);
        // The tiles of the open list have followed the unlocks without the popup being opened
        // again.
        Assert.All(popup.Scroller.ListModel.ActiveCells, tile => Assert.True(tile.CellView.IsUnlockedLook));
    }

    [Fact]
    public void A_first_free_upgrade_takes_no_gems_and_the_next_one_pays_the_cost_of_its_level_first()
    {
        // Unlocking puts the skill at level 1. Its cost row says 10 gems, but the first-free flag
        // takes precedence, so the button reads "Free" and works with an empty balance.
        SkillService.I.UnlockSkill(11);
        var power = OpenPowerUp(skillId: 11);
        Assert.Equal(("Level 1", "Free"), (power.LevelText!.Text, power.UpgradeButtonText!.Text));
        Assert.Equal("x1.5<color=#828282> > </color><color=#18b2f8>x2</color>", power.AbilityDetailText!.Text);

        Assert.True(power.UpgradeButton!.Click());
        Assert.Equal((2, 0), (SkillService.I.GetPlayerSkillLevel(11), PlayerService.I.Gem.Value));
        // The free upgrade is used up, so level 2 asks for the 15 gems of its own cost row.
        Assert.Equal(Gem + "15", power.UpgradeButtonText.Text);
        Assert.False(power.UpgradeButton.Interactable);
        power.OnClickUpgradeButton(); // short of gems: nothing is applied
        Assert.Equal(2, SkillService.I.GetPlayerSkillLevel(11));

        PlayerService.I.SetGem(15);
        power.UpdateUpgradeButton();
        _world.Step();
        Assert.True(power.UpgradeButton.Click());
        Assert.Equal((3, 0), (SkillService.I.GetPlayerSkillLevel(11), PlayerService.I.Gem.Value));
        // The highest value row: no further level.
        Assert.Equal(("Level Max", "x2.5"), (power.UpgradeButtonText.Text, power.AbilityDetailText.Text));
        Assert.False(power.UpgradeButton.Interactable);
        // The {$} in the skill's detail text is replaced by the value of the current level, in its
        // own colour.
        Assert.Equal("Boost <color=#1A1A1A>x2.5</color>.", power.DetailText!.Text);
    }

    [Fact]
    public void A_level_without_a_cost_row_costs_the_unlock_price_when_opened_there_and_nothing_when_reached_in_the_popup()
    {
        SkillService.I.SaveSkillLevel(13, 2); // level 2 has a cost row (15), level 3 none
        PlayerService.I.SetGem(15);
        var power = OpenPowerUp(skillId: 13);
        // The current value comes first and the next level's second: 0.2 and 0.3 of a percentage
        // skill.
        Assert.Equal("20%<color=#828282> > </color><color=#18b2f8>30%</color>", power.AbilityDetailText!.Text);
        Assert.True(power.UpgradeButton!.Click());
        Assert.Equal((3, 0), (SkillService.I.GetPlayerSkillLevel(13), PlayerService.I.Gem.Value));
        ClosePowerUp(power);

        // The level is set back to 1 to walk two cost rows in one popup: 10 of the 40 gems go on
        // the first upgrade, and the button then shows the 15 of level 2.
        SkillService.I.SaveSkillLevel(13, 1);
        PlayerService.I.SetGem(40);
        _world.Settle();
        var reopened = OpenPowerUp(skillId: 13); // level 1: cost row 10
        Assert.Equal(Gem + "10", reopened.UpgradeButtonText!.Text);
        Assert.True(reopened.UpgradeButton!.Click());
        Assert.Equal(Gem + "15", reopened.UpgradeButtonText.Text);
        ClosePowerUp(reopened);

        // Opened at a level that has no cost row, the price is the skill's unlock cost.
        var table = ResourcesUtility.GetSkillDataObject()!.SkillTypeDataArr.Single(t => t.SkillId == 12);
        var atLevel3 = new SkillPowerUpPopupData(table, 3, null);
        Assert.Equal(20, atLevel3.Cost);
        // Reached by an upgrade inside the popup, it costs nothing, and the upgrade still goes through.
        var reached = new SkillPowerUpPopupData(table, 2, null).CreateNextData();
        Assert.Equal((3, 0), (reached.Level, reached.Cost));
    }

    [Fact]
    public void A_locked_tile_opens_its_skill_at_level_0_and_closing_the_popup_refills_the_list()
    {
        var skills = OpenSkills();
        // Skill 11 comes earlier in the table and is still locked. The list's unlock button would
        // take it first, but a tile leads to its own skill whatever the order.
        var tile = skills.Scroller.ListModel.ActiveCells.Single(c => c.SkillId == 12);
        Assert.False(tile.CellView.IsUnlockedLook);
        PlayerService.I.SetGem(10);

        Assert.True(tile.CellView.CellButton!.Click());
        var power = _world.Popups.GetLatestPopup<SkillPowerUpPopup, SkillPowerUpPopupData>()!;
        Assert.Equal(("Level 0", Gem + "20"), (power.LevelText!.Text, power.UpgradeButtonText!.Text)); // no level-0 cost row
        Assert.False(power.UpgradeButton!.Interactable);
        PlayerService.I.SetGem(20);
        power.UpdateUpgradeButton();
        _world.Step();
        Assert.True(power.UpgradeButton.Click());
        Assert.Equal((1, 0), (SkillService.I.GetPlayerSkillLevel(12), PlayerService.I.Gem.Value)); // out of table order

        ClosePowerUp(power);
        // The tile is fetched again from the active cells, because closing the popup refills the
        // list.
        var refilled = skills.Scroller.ListModel.ActiveCells.Single(c => c.SkillId == 12);
        Assert.True(refilled.CellView.IsUnlockedLook);
        Assert.Equal("Level 1", refilled.CellView.LevelText!.Text);
    }

    /// <summary>
    /// A skill stored at level 5 while the served values end at level 3 (a shorter table than the one it was raised
    /// under): it plays, shows and stops at level 3, and its stored level stays 5.
    /// </summary>
    [Fact]
    public void A_skill_stored_beyond_its_values_plays_as_their_last_level_at_its_maximum_and_keeps_its_stored_level()
    {
        SkillService.I.SaveSkillLevel(13, 5);
        PlayerService.I.SetGem(100);
        var power = OpenPowerUp(skillId: 13);
        Assert.Equal(("Level 3", "Level Max"), (power.LevelText!.Text, power.UpgradeButtonText!.Text));
        Assert.False(power.UpgradeButton!.Interactable);
        // The handler is called directly, past the disabled button, to show that it too refuses:
        // 100 gems would cover any price, yet none are taken.
        power.OnClickUpgradeButton();
        Assert.Equal((5, 100), (SkillService.I.GetPlayerSkillLevel(13), PlayerService.I.Gem.Value));
        // 0.3 is the value of level 3, the last row, although level 5 is stored.
        Assert.Equal(0.3f, SkillService.I.GetPlayerSkillValueData(SkillType.WalkFast)!.Value);
        ClosePowerUp(power);
        var tile = OpenSkills().Scroller.ListModel.ActiveCells.Single(c => c.SkillId == 13);
        Assert.Equal("Level 3", tile.CellView.LevelText!.Text);
    }

    /// <summary>
    /// A percentage is multiplied by 100, a factor gets a leading "x", a coin value gets the coin
    /// icon, and a value without a type is written as the bare number.
    /// </summary>
    [Theory]
    [InlineData(SkillValueType.None, 1.5f, "1.5")]
    [InlineData(SkillValueType.Percent, 0.1f, "10%")]
    [InlineData(SkillValueType.Multiple, 2f, "x2")]
    [InlineData(SkillValueType.Coin, 1000f, "<sprite name=Coin>1000")]
    public void Effect_values_read_by_their_value_type(SkillValueType type, float value, string text) =>
        Assert.Equal(text, SkillAbilityText.GetAbilityValue(type, value));

    /// <summary>
    /// Settling after the popup is rented lets the list fill, so that callers can read its tiles at
    /// once.
    /// </summary>
    private SkillPopup OpenSkills()
    {
        var popup = _world.Popups.RentPopup<SkillPopup, SkillPopupData>(new SkillPopupData());
        _world.Settle();
        return popup;
    }

    /// <summary>
    /// Goes through a click on the skill's tile instead of renting the popup directly, so the level
    /// and cost it shows are those the list hands over. The skill needs a tile in the list, or
    /// Single throws.
    /// </summary>
    private SkillPowerUpPopup OpenPowerUp(int skillId)
    {
        var skills = OpenSkills();
        var tile = skills.Scroller.ListModel.ActiveCells.Single(c => c.SkillId == skillId);
        Assert.True(tile.CellView.CellButton!.Click());
        _world.Settle();
        return _world.Popups.GetLatestPopup<SkillPowerUpPopup, SkillPowerUpPopupData>()!;
    }

    /// <summary>
    /// Hands the popup back and lets the world settle, so that what follows its closing, such as
    /// the refilled list, has happened when this returns.
    /// </summary>
    private void ClosePowerUp(SkillPowerUpPopup popup)
    {
        _world.Popups.ReturnPopup<SkillPowerUpPopup, SkillPowerUpPopupData>(popup);
        _world.Settle();
    }
}
