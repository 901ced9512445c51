/*
 * Tests the home panel: which buttons show, the boost captions and countdown, the notification
 * badge and the free box button. Most tests first create a RulesWorld from master tables, because
 * the panel reads shared services such as TutorialService and PlayerService. They then take a
 * panel from TutorialMaskTests.Screen, and Init brings its buttons in line with the player's
 * state. State that Init should see must therefore be set before it.
 */
using Velmora.Database;
using Velmora.IngameUi;
using Velmora.OutgameUi;
using Velmora.Rules;
using Velmora.Tests.Rules;

namespace Velmora.Tests.IngameUi;

public sealed class HomePanelTests
{
    /// <summary>
    /// The smallest tables that let a box be opened. Box 1 gives one item and puts its whole 100
    /// percent on rarity 2, so a roll can't land on a rarity without costumes; both heads have that
    /// rarity.
    /// </summary>
    private static MasterBuilder Master(bool scaleAnim = false) => new MasterBuilder()
        .InGameParams(("first_free_boost_minutes", 5f), ("is_boost_btn_shiny", 1f), ("is_boost_btn_scale_anim", scaleAnim ? 1f : 0f))
        .Table("gacha_type", ["id", "name", "item_count", "is_not_random"], [1, "Small Box", 1, 0], [3, "Welcome Box", 1, 1])
        .Table("gacha_percent", ["id", "gacha_id", "costume_rarity_id", "percent"], [1, 1, 2, 100])
        .Table("costume_head", ["id", "name", "rarity_id", "path"], [1, "Plain Cap", 2, "HeadCap"], [2, "Crown", 2, "HeadCrown"])
        .Table("costume_value", ["id", "costume_type", "rarity_id", "base_value"], [1, "Head", 2, 0.01f])
        .Table("outgame_param", ["id", "keyword", "number"], [1, "tutorial_gacha_head_id", 2]);

    [Fact]
    public void Init_shows_exactly_the_buttons_the_player_has_reached_and_dresses_the_boost_button()
    {
        using var world = new RulesWorld(Master(scaleAnim: true));
        // Set before Init, which reads these flags to choose the buttons.
        TutorialService.I.SetShowedHomeBtn(HomeBtnType.Upgrade);
        TutorialService.I.SetShowedHomeBtn(HomeBtnType.Skill);
        var (_, panel) = TutorialMaskTests.Screen();
        panel.Init();

        Assert.Equal(
            (true, false, false, false, true, false),
            (panel.UpgradeBtn!.GameObject.ActiveSelf, panel.RenovateBtn!.GameObject.ActiveSelf, panel.BoostBtn!.GameObject.ActiveSelf,
                panel.CostumeBtn!.GameObject.ActiveSelf, panel.SkillBtn!.GameObject.ActiveSelf, panel.FreeBoxBtn!.GameObject.ActiveSelf));
        Assert.Equal("+5 min", panel._freeBoostTimeDesc!.Text);
        Assert.True(panel._boostBtnShinyEffect!.ActiveSelf);

        // The pulse: 1.08 after 0.2 s, back to 1 after 0.4 s, resting for 3 s after the second beat.
        var boost = panel.BoostBtn.Transform;
        world.Host.StepSeconds(0.2);
        Assert.Equal(1.08f, boost.LocalScale.X, 2);
        // This reaches 2.3 s in total. Two beats of 0.4 s end at 0.8 s and the rest lasts until
        // 3.8 s, so the scale must sit at 1; a pulse without the rest would be likely to show
        // another value.
        world.Host.StepSeconds(0.6 + 1.5);
        Assert.Equal(1f, boost.LocalScale.X, 2);
    }

    [Fact]
    public void The_boost_captions_read_as_the_screen_shows_them()
    {
        using var world = new RulesWorld(Master());
        var (_, panel) = TutorialMaskTests.Screen();
        panel.UpdateBoostBonusText(3.5f);
        panel.UpdateBoostTimeText(60f);
        panel.SetActiveBoostComponents(false);
        Assert.Equal(("Boost x3.5", "+60 min"), (panel._bonusDesc!.Text, panel._boostTimeDesc!.Text));
        Assert.False(panel._boostTimeText!.GameObject.ActiveSelf);
        Assert.False(panel._boostBar!.ActiveSelf);
    }

    /// <summary>
    /// The text drops the fraction: 125.9 s becomes 125 s, or 2m 5s. The bar uses the exact time:
    /// (1800 - 125.9) / 1800 is about 0.93. At 2400 s the same sum would be negative, so the result
    /// is held at 0.01.
    /// </summary>
    [Theory]
    [InlineData(125.9f, 30, "2m 5s", (1800f - 125.9f) / 1800f)]
    [InlineData(59.99f, 30, "0m 59s", (1800f - 59.99f) / 1800f)]
    [InlineData(1800f, 30, "30m 0s", 0.01f)] // a full boost shows the bar almost empty
    [InlineData(2400f, 30, "40m 0s", 0.01f)] // longer than one ad's boost
    [InlineData(12f, 0, "0m 12s", 0.01f)] // no boost length set: no division by zero
    public void The_boost_countdown_reads_whole_seconds_and_fills_as_it_runs_down(float time, int minutes, string text, float fill)
    {
        var (shownText, progress) = InGameView.BoostCountdown(time, minutes);
        Assert.Equal(text, shownText);
        Assert.Equal(fill, progress, 4);
    }

    [Fact]
    public void A_badge_restarts_its_animation_only_when_it_turns_on()
    {
        using var world = new RulesWorld(Master());
        var (_, panel) = TutorialMaskTests.Screen();
        var upgrade = panel.UpgradeBtn!;
        upgrade.GameObject.SetActive(true);
        upgrade.Init();
        var badge = upgrade.NotiIcon!;
        Assert.False(badge.GameObject.ActiveSelf);

        upgrade.ActiveNotiIcon(true);
        world.Host.StepSeconds(0.15);
        Assert.Equal(1.4f, badge.Transform.LocalScale.X, 2); // the pop at its peak
        upgrade.ActiveNotiIcon(true); // again: no restart
        // 0.3 s after the first call the pop is over. Had the second call restarted it, the badge
        // would be at its 1.4 peak again.
        world.Host.StepSeconds(0.15);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 2);

        upgrade.ActiveNotiIcon(false);
        Assert.False(badge.GameObject.ActiveSelf);
        // Turning the badge off also stops its animation, so turning it on again starts a new one.
        Assert.False(badge.IsPlaying);
        upgrade.ActiveNotiIcon(true);
        Assert.True(badge.IsPlaying);
    }

    [Fact]
    public void The_free_box_button_opens_the_gacha_only_with_a_box_taken_and_hides_after_the_last()
    {
        using var world = new RulesWorld(Master());
        // Made before any click, so the opened box has a panel to put its cards in.
        var gachaPanel = RulesWorld.GachaPanel();
        PlayerService.I.AddFreeBoxCount(2);
        var (_, panel) = TutorialMaskTests.Screen();
        panel.Init();
        Assert.Equal((true, "2"), (panel.FreeBoxBtn!.GameObject.ActiveSelf, panel._freeBoxCountText!.Text));

        Assert.True(panel.FreeBoxBtn.Click());
        Assert.Equal((1, "1"), (PlayerService.I.FreeBoxCount, panel._freeBoxCountText.Text));
        // One card, since the box's item_count is 1.
        Assert.Single(gachaPanel.GachaCardDataArr);

        world.Host.Step();
        Assert.True(panel.FreeBoxBtn.Click());
        Assert.Equal(0, PlayerService.I.FreeBoxCount);
        // Taking the last box hides the button in the same click, with no step in between.
        Assert.False(panel.FreeBoxBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_free_box_that_cannot_be_opened_is_not_taken()
    {
        using var world = new RulesWorld(new MasterBuilder()); // no gacha data at all
        PlayerService.I.AddFreeBoxCount(1);
        var (_, panel) = TutorialMaskTests.Screen();
        panel.Init();

        panel.FreeBoxBtn!.Click();
        // The count is checked in the service and in the player's row, as a box taken from either
        // would be lost to the player.
        Assert.Equal(1, PlayerService.I.FreeBoxCount);
        Assert.Equal(1, KD.M.Player.PlayerData.Value!.FreeBoxCount);
        Assert.True(panel.FreeBoxBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_free_boxes_at_the_start_the_free_box_button_stays_hidden()
    {
        using var world = new RulesWorld(Master());
        var (_, panel) = TutorialMaskTests.Screen();
        panel.Init();
        Assert.False(panel.FreeBoxBtn!.GameObject.ActiveSelf);
        // With no box at Init the button is hidden and has no click handler either.
        Assert.False(panel.FreeBoxBtn.OnClick.HasListener);
    }
}
