/*
 * Runs the InGame scene on a database built from small master tables. Each test creates a
 * RulesWorld, and Start loads the scene, taps the open-hotel card if wanted and returns the
 * presenter. Tests then change coins, levels, focus or the clock, and check buttons, tutorial
 * masks and player rows. Services, managers and KZTimeUtil.Clock are reached through statics, so a
 * test that sets the clock puts it back in a finally block. Where saving matters, the tables are
 * reloaded before they are read.
 */
using Velmora.Database;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Tests.Rules;

namespace Velmora.Tests.IngameUi;

/// <summary>The "InGame" scene as the game builds it, on the real engine and a real database.</summary>
public sealed class InGamePresenterTests
{
    /// <summary>
    /// A fixed moment, so that stored times can be compared exactly and moved by whole hours or
    /// days.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// The numbers the tests lean on: the boost button is due at facility level 2 and the renovate
    /// button at level 3, the first free boost lasts 5 minutes, and the first upgrade costs 400.
    /// </summary>
    private static MasterBuilder Master() => new MasterBuilder()
        .Stages(4)
        .InGameParams(("boost_minutes", 30f), ("first_free_boost_minutes", 5f), ("is_first_free_boost", 1f),
            ("stage1_upgrade_level_show_renovate_btn", 3f), ("stage1_upgrade_level_show_boost_btn", 2f))
        .Table("facility", ["id", "stage_id", "facility_id", "unlock_cost", "unlock_cost_factorial"], [1, 1, 1, 10, 0])
        .Table("stage1_facility", ["id", "facility_id", "level", "cost", "cost_factorial", "revenue", "revenue_factorial", "interval"],
            [1, 1, 1, 5, 0, 10, 0, 10], [2, 1, 2, 5, 0, 10, 0, 10])
        .Table("stage1_upgrade", ["id", "upgrade_id", "cost", "cost_factorial"], [1, 1, 400, 2]); // above the stage's 100 start coins

    /// <summary>Starts the scene and, unless told not to, taps "Open" on the fresh stage's card.</summary>
    private static InGamePresenter Start(RulesWorld world, bool openHotel = true)
    {
        // The two steps let the scene's start-up run before the card is looked for.
        world.Host.Load(GlobalSceneName.InGame, InGameScene.Build).Step(2);
        // The card is tapped if it is shown, so a later start with the hotel already open passes
        // straight through.
        if (openHotel && Velmora.IngameUi.InGame.PopupManager.I!._openHotelPopup is { IsShown: true } card)
        {
            Assert.True(card._openBtn!.Click());
            world.Host.Step();
        }

        // Looked up after the load, so a second Start returns the new scene's presenter. Panels
        // held from an earlier start belong to the old scene and must be fetched again.
        return SceneManager.FindFirstActive<InGamePresenter>()!;
    }

    [Fact]
    public void The_start_makes_the_stage_rows_shows_the_boost_captions_and_starts_the_offline_window()
    {
        using var world = new RulesWorld(Master());
        // The card is left untouched, so the checks see the stage as it is before the hotel opens.
        var presenter = Start(world, openHotel: false);
        var panel = presenter.View!.HomePanel!;

        Assert.NotEmpty(StageService.I.PlayerFacilities);
        Assert.True(StageService.I.IsFirstOfStage);
        Assert.Equal(("Boost x2", "+30 min"), (panel._bonusDesc!.Text, panel._boostTimeDesc!.Text));
        Assert.Equal("x2", HeaderPresenter.I!.View!.BoostText);
        Assert.NotNull(GameManager.I);
        Assert.False(panel.UpgradeBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_scene_has_its_sound_effect_manager_so_a_facility_paying_plays_the_coin_sound()
    {
        using var world = new RulesWorld(Master());
        using var sounds = new Velmora.Tests.Foundation.SoundCounter();
        PlayerService.I.SaveSoundSetting(true);
        Start(world);
        var scenes = SEManager.I;
        Assert.NotNull(scenes);
        // The counter must listen to the manager the scene itself made; counting on another one
        // would not show that the scene can play the sound.
        Assert.Same(scenes, sounds.UseSceneManager());

        SceneManager.FindFirstActive<Velmora.Simulation.Facilities.FacilityPresenter>()!.OnCompleteCustomer(false);
        Assert.Equal(1, sounds.Take());
    }

    [Fact]
    public void Coins_at_the_first_upgrade_cost_reveal_the_upgrade_button_and_its_mask_once()
    {
        using var world = new RulesWorld(Master());
        var presenter = Start(world);
        var panel = presenter.View!.HomePanel!;
        PlayerService.I.SetCoin(399); // the cost column is taken without its exponent
        Assert.False(panel.UpgradeBtn!.GameObject.ActiveSelf);

        // Exactly the cost is enough, and the button and mask appear within this call, without a
        // step.
        PlayerService.I.SetCoin(400);
        Assert.True(panel.UpgradeBtn.GameObject.ActiveSelf);
        Assert.True(TutorialManager.I!.IsShowUpgradeBtnMask);
        Assert.True(TutorialService.I.IsShowUpgradeBtn);

        // The tap has two effects: it clears the mask and opens the upgrade popup.
        Assert.True(panel.UpgradeBtn.Button.Click());
        Assert.False(TutorialManager.I.IsShowUpgradeBtnMask);
        // The upgrade popup opens and takes the one-time arrow flag the masked tap set.
        var popups = Velmora.IngameUi.InGame.PopupManager.I!;
        Assert.IsType<Velmora.IngameUi.InGame.UpgradePopup>(popups.CurrentPopup);
        // The arrow shows although its flag is already cleared, so the flag is used up by this
        // opening.
        Assert.True(popups._upgradePopup!.IsArrowShown);
        Assert.False(TutorialService.I.IsShowArrowForOpenUpgradePopup);

        // A later start with the coins still there: the button shows, the mask does not come back.
        var again = Start(world);
        Assert.True(again.View!.HomePanel!.UpgradeBtn!.GameObject.ActiveSelf);
        Assert.Null(TutorialManager.I!.CurrentTutorialMask);
    }

    [Theory]
    [InlineData(2, HomeBtnType.Shop)]
    [InlineData(3, HomeBtnType.Costume)]
    [InlineData(4, HomeBtnType.Skill)]
    public void A_stage_level_reveals_its_button_the_first_time_it_starts(int stageLevel, HomeBtnType button)
    {
        using var world = new RulesWorld(Master());
        // The level goes into the player's row and is saved before Start, because the scene picks
        // its button while it starts.
        KD.M.Player.PlayerData.Value!.StageLevel = stageLevel;
        KD.M.Player.PlayerData.SaveAll();
        var presenter = Start(world, openHotel: false);
        var panel = presenter.View!.HomePanel!;
        // A mask waits for the open-hotel card, whose dimmer would take the tap meant for the hole.
        Assert.False(TutorialManager.I!.IsShowSkillBtnMask);
        // Of the three buttons, Skill alone comes with a mask here. It is held back until the card
        // is gone, then shown.
        Assert.Equal(button == HomeBtnType.Skill, TutorialManager.I.HeldTutorialMask is not null);
        Assert.True(Velmora.IngameUi.InGame.PopupManager.I!._openHotelPopup!._openBtn!.Click());
        world.Host.Step();

        // The shop button sits in the header, the other two in the home panel.
        var shown = button switch
        {
            HomeBtnType.Shop => HeaderPresenter.I!.View!.IsShopButtonShown,
            HomeBtnType.Costume => panel.CostumeBtn!.GameObject.ActiveSelf,
            _ => panel.SkillBtn!.GameObject.ActiveSelf,
        };
        Assert.True(shown);
        Assert.Equal(button == HomeBtnType.Skill, TutorialManager.I!.IsShowSkillBtnMask);
        RulesWorld.Reload();
        // Read after a reload, so the flag must have been saved. Single also fails if two flags
        // are set: a start at stage 4 marks Skill but neither Shop nor Costume.
        Assert.Equal(
            button,
            new[] { HomeBtnType.Shop, HomeBtnType.Costume, HomeBtnType.Skill }.Single(b => b switch
            {
                HomeBtnType.Shop => TutorialService.I.IsShowShopBtn,
                HomeBtnType.Costume => TutorialService.I.IsShowCostumeBtn,
                _ => TutorialService.I.IsShowSkillBtn,
            }));
    }

    [Fact]
    public void The_first_facility_level_reveals_the_free_boost_which_blocks_the_boost_ad_for_a_second()
    {
        using var world = new RulesWorld(Master());
        var presenter = Start(world);
        var panel = presenter.View!.HomePanel!;

        // Level 2 meets the boost setting but not the renovate setting of 3. The free boost button
        // takes the place of the normal one until it is used.
        TutorialService.I.SetStage1FacilityLevel(2);
        Assert.Equal((false, true), (panel.BoostBtn!.GameObject.ActiveSelf, panel.FreeBoostBtn!.GameObject.ActiveSelf));
        Assert.True(TutorialManager.I!.IsShowFreeBoostBtnMask);
        Assert.False(panel.RenovateBtn!.GameObject.ActiveSelf);

        Assert.True(panel.FreeBoostBtn.Click());
        Assert.Equal((true, false), (panel.BoostBtn.GameObject.ActiveSelf, panel.FreeBoostBtn.GameObject.ActiveSelf));
        Assert.Null(TutorialManager.I.CurrentTutorialMask);
        // Five minutes are 300 s, added at the click.
        Assert.Equal(300f, StageService.I.BoostTime, 0);
        Assert.True(StageService.I.IsAfterPushFreeBoostBtn);
        world.Host.Step();
        Assert.True(panel._boostTimeText!.GameObject.ActiveSelf);
        // One step takes the time just below 300 s, and whole seconds are shown, hence 299 s as 4m
        // 59s.
        Assert.StartsWith("4m 59s", panel._boostTimeText.Text);
        // A little over the one second for which the flag stays set.
        world.Host.StepSeconds(1.1);
        Assert.False(StageService.I.IsAfterPushFreeBoostBtn);

        TutorialService.I.SetStage1FacilityLevel(3);
        Assert.True(panel.RenovateBtn.GameObject.ActiveSelf);
        Assert.True(TutorialManager.I.IsShowRenovateBtnMask);
    }

    [Fact]
    public void Pause_saves_the_coins_the_boost_time_and_the_pause_time()
    {
        using var world = new RulesWorld(Master());
        // Fixed before the scene starts, so the stored pause time can equal GetNow exactly.
        KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon);
        try
        {
            Start(world);
            PlayerService.I.SetCoin(1234);
            StageService.I.AddFreeBoostTime();
            world.Host.StepSeconds(2);
            // Losing focus counts as a pause, and the step after it delivers the change to the
            // game.
            world.Host.Backend.HasFocus = false;
            world.Host.Step();

            RulesWorld.Reload();
            Assert.Equal(1234, PlayerService.I.Coin.Value);
            // 300 s less the 2 s played, with room for the extra steps and for rounding.
            Assert.InRange(KD.M.Player.PlayerData.Value!.BoostTime, 296, 298);
            Assert.Equal(KZTimeUtil.GetNow(), KD.M.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime);
        }
        finally
        {
            // The clock is static, so a failed assertion must not leave it fixed for later tests.
            KZTimeUtil.Clock = System.TimeProvider.System;
        }
    }

    [Fact]
    public void Closing_while_paused_after_the_clock_went_back_stores_the_close_as_the_pause_time()
    {
        using var world = new RulesWorld(Master());
        try
        {
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon);
            Start(world);
            world.Host.Backend.HasFocus = false;
            world.Host.Step();
            // The pause has already been stored at noon. The clock now goes back a day while the
            // game still has no focus.
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddDays(-1));
            world.Host.Step();

            world.Host.Backend.CloseRequested = true;
            world.Host.Step();

            RulesWorld.ReloadPlayerTables();
            // The expected time is earlier than the one stored at the pause, so closing must
            // overwrite it and not keep the later of the two.
            Assert.Equal(KZTimeUtil.GetNow(), KD.M.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime);
        }
        finally
        {
            KZTimeUtil.Clock = System.TimeProvider.System;
        }
    }

    [Fact]
    public void Resuming_outside_the_game_scene_leaves_the_pause_time_and_with_no_facility_open_moves_it_to_now()
    {
        using var world = new RulesWorld(Master());
        try
        {
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon);
            Start(world);
            // Stores noon as the pause time, so the two hours added below look like time away.
            OfflineBonusService.I.SaveApplicationPauseTime();
            var paused = KD.M.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime;
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddHours(2));

            world.Host.Load("Elsewhere", () => { });
            // GameManager can still be reached in the other scene, but the check must leave the
            // stored time alone there, so the time away is not lost.
            GameManager.I!.CheckOfflinePopup();
            Assert.Equal(paused, KD.M.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime);

            // Back in the game scene the start-up makes the check itself. No facility is open, so
            // the pause time moves on to 14:00.
            Start(world);
            Assert.Equal(KZTimeUtil.GetNow(), KD.M.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime);
        }
        finally
        {
            KZTimeUtil.Clock = System.TimeProvider.System;
        }
    }
}
