/*
 * Drives the rows of the debug menus in a running test hotel and checks what they do to the game.
 * A typical test opens a HotelWorld, installs the menu, shows one with Menu<T>().Show(), finds a
 * row by its title in OpenList and clicks it through the host; a few call the menu's static method
 * directly. RulesWorld.Reload then separates what was stored from what only lived in memory.
 * Install has to come before a menu is shown, and a list must be shown again for the next row
 * because a click closes it.
 */
using Velmora.Debug;
using Velmora.Debug.DebugMenu;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Startup;
using Velmora.Tests.Rules;
using Velmora.Tests.Simulation;
using static Velmora.Tests.Debug.DebugWorld;

namespace Velmora.Tests.Debug;

public sealed class DebugMenuActionTests
{
    /// <summary>
    /// Play begins on stage 1, so the next row leads to 2 and the previous one to 0.
    /// </summary>
    [Theory]
    [InlineData("次のステージ", 2)]
    [InlineData("前のステージ", 0)] // stage 0 is asked for as it is
    public void Stage_rows_pay_the_stage_reward_and_start_the_other_stage_afresh(string row, int stage)
    {
        using var world = new HotelWorld().Open();
        Install();
        // Gives the stage some progress, so that finding everything locked at the end means it was
        // really started afresh.
        HotelWorld.Unlock(1);
        var loads = 0;
        SceneManager.SceneLoaded += Count;
        try
        {
            Menu<InGame>().Show();
            Click(world.Rules.Host, Row(OpenList!, row)._btn);
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting during later
            // tests.
            SceneManager.SceneLoaded -= Count;
        }

        Assert.Equal(1, loads);
        Assert.Equal(stage, StageService.I.StageLevel);
        Assert.Equal(2, PlayerService.I.FreeBoxCount); // stage 1's clear reward
        RulesWorld.Reload();
        // Checked again after the reload to show that the new stage was saved, not just set.
        Assert.Equal(stage, StageService.I.StageLevel);
        Assert.All(StageService.I.PlayerFacilities, f => Assert.False(f.IsUnlock));

        void Count(Scene scene)
        {
            // Loads of other scenes are left out, so the expected 1 means the hotel was entered
            // exactly once.
            if (scene.Name == GlobalSceneName.InGame) loads++;
        }
    }

    [Fact]
    public void The_stage_input_starts_the_typed_stage()
    {
        using var world = new HotelWorld().Open();
        Install();
        Menu<InGame>().Show();
        // The row is cast because the text box is reached through the input row type; its text
        // must be set before the click, which reads it.
        var input = (DebugInputFIeldItem)Row(OpenList!, "指定のステージから始める");
        input._input!.Text = "2";
        Click(world.Rules.Host, input._btn);
        Assert.Equal(2, StageService.I.StageLevel);
        Assert.NotNull(HotelWorld.Stage);
    }

    [Fact]
    public void The_stage_input_on_the_stage_being_played_starts_it_again_with_its_start_coins()
    {
        using var world = new HotelWorld().Open();
        Install();
        var startCoins = PlayerService.I.Coin.Value;
        // Guards the last assertion: if a new stage began with no coins, a balance merely wiped to
        // zero would pass as well.
        Assert.True(startCoins > 0);
        HotelWorld.Unlock(1);
        // Moves the balance away from the start amount, so the final equality can only come from
        // the restart.
        PlayerService.I.SetCoin(3);

        Menu<InGame>().Show();
        var input = (DebugInputFIeldItem)Row(OpenList!, "指定のステージから始める");
        input._input!.Text = StageService.I.StageLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Click(world.Rules.Host, input._btn);
        world.Rules.Host.Step(2);

        Assert.All(StageService.I.PlayerFacilities, f => Assert.False(f.IsUnlock));
        Assert.Equal(startCoins, PlayerService.I.Coin.Value);
    }

    [Fact]
    public void Money_rows_set_coins_in_memory_and_gems_in_the_database()
    {
        using var world = new HotelWorld().Open();
        Install();
        var host = world.Rules.Host;

        Menu<Player>().Show();
        Click(host, Row(OpenList!, "コイン大量付与")._btn);
        Assert.Equal(1e28, HotelWorld.Coins);
        // 1e28 is shown as 10 times the unit "ae", which therefore stands for 1e27. The value
        // still fits a float, whose limit is about 3.4e38.
        Assert.Equal("10ae", FloatExtensions.ToFloatString((float)HotelWorld.Coins));

        Menu<Player>().Show();
        var gems = (DebugInputFIeldItem)Row(OpenList!, "ジェムを付与");
        gems._input!.Text = "321";
        Click(host, gems._btn);
        Menu<Player>().Show();
        var coins = (DebugInputFIeldItem)Row(OpenList!, "コインを付与");
        coins._input!.Text = "77";
        Click(host, coins._btn);
        Assert.Equal((77.0, 321), (HotelWorld.Coins, PlayerService.I.Gem.Value));

        RulesWorld.Reload(); // gems were saved, coins wait for the pause save
        Assert.Equal(321, PlayerService.I.Gem.Value);
        // The typed 77 is gone after the reload while the 321 gems remain, so a tester who sets
        // coins loses them if the game ends before that save.
        Assert.NotEqual(77.0, HotelWorld.Coins);

        Player.SetMuchGem();
        RulesWorld.Reload();
        Assert.Equal(100000000, PlayerService.I.Gem.Value);
    }

    [Fact]
    public void All_facilities_max_unlocks_every_facility_and_raises_each_to_its_top_level_with_every_event()
    {
        using var world = new HotelWorld().Open();
        Install();
        // Both balances are noted first: the row must charge no coins, yet still pay the gems that
        // levelling up normally gives.
        var gems = PlayerService.I.Gem.Value;
        var coins = HotelWorld.Coins;

        Menu<Player>().Show();
        Click(world.Rules.Host, Row(OpenList!, "施設全MaxLevel")._btn);

        Assert.All(HotelWorld.Stage.GetAllFacilities(), f => Assert.True(f.Model.IsUnlock && f.Model.IsMaxLevel));
        Assert.Equal(2, HotelWorld.Stage.UnlockFacilities.Count);
        Assert.Equal(coins, HotelWorld.Coins); // nothing paid
        Assert.Equal(gems + 3, PlayerService.I.Gem.Value); // facility 1: levels 2 and 4; facility 2: level 2
        var first = HotelWorld.Facility(1).Model;
        // Facility 1 ends at level 4 with 2 stars and a revenue rate of 4, so the steps on the way
        // were applied and not just the final level number.
        Assert.Equal((4, 2, 4), (first.Level, first.StarCount, first.RevenueRate));
        RulesWorld.Reload();
        Assert.All(StageService.I.PlayerFacilities, f => Assert.True(f.IsUnlock && f.IsMaxLevel));
    }

    [Fact]
    public void All_facilities_max_outside_the_hotel_does_nothing()
    {
        // The world is created without Open, so there is no hotel to act on; the call must return
        // without an exception and leave the saved facilities locked.
        using var world = new HotelWorld();
        Install();
        Player.SetAllFacilityMaxLevel();
        Assert.All(StageService.I.PlayerFacilities, f => Assert.False(f.IsUnlock));
    }

    [Fact]
    public void Show_all_buttons_marks_every_home_button_shown_and_opens_the_hotel_again()
    {
        using var world = new HotelWorld().Open();
        Install();
        // Kept to compare by reference: a different object afterwards shows that the hotel was
        // rebuilt, which the saved flags alone would not tell.
        var stage = HotelWorld.Stage;

        InGame.ShowAllBtn();

        RulesWorld.Reload();
        var row = RulesWorld.Player.PlayerTutorial.Value!;
        Assert.True(row.IsShowUpgradeBtn && row.IsShowRenovateBtn && row.IsShowBoostBtn && row.IsShowCostumeBtn && row.IsShowShopBtn && row.IsShowSkillBtn);
        Assert.NotSame(stage, HotelWorld.Stage);
    }

    [Fact]
    public void Speed_rows_set_the_game_time_scale()
    {
        using var world = new HotelWorld().Open();
        Install();
        Menu<InGame>().Show();
        Click(world.Rules.Host, Row(OpenList!, "1.5倍速")._btn);
        Assert.Equal(1.5f, Engine.Time.TimeScale);
        // The click on the speed row closed the list, so it is shown again before the reset row is
        // looked up.
        Menu<InGame>().Show();
        Click(world.Rules.Host, Row(OpenList!, "1倍に戻す")._btn);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void A_master_loader_row_sets_the_debug_switches_keeps_the_stored_game_version_and_runs_start_up_again()
    {
        using var world = new HotelWorld().Open();
        Install();
        var host = world.Rules.Host;
        CommonService.I.Init();
        // A value that is recognisable later, both in the version row's title and after the
        // reload.
        CommonService.I.SetGameVersion(7);
        var manager = new GameObject(nameof(KZGameManager)).AddComponent<KZGameManager>();
        // Puts the manager in the state of a finished start-up, with its cache filled, so that the
        // flags cleared at the end have something to clear. isSetting must survive the restart.
        manager.isSetting = true;
        manager.CasheData();
        var loadingBuilt = 0;
        // Replaces the loading scene with a counter; one build is the sign that start-up was
        // entered again.
        SceneManager.Register(GlobalSceneName.Loading, () => loadingBuilt++);

        Menu<MasterData>().Show();
        host.Step();
        var rows = Rows(OpenList!);
        // Two information rows come first, then 18 loaders: dev at index 2, testA to testO at 3 to
        // 17, stg at 18 and prd at 19.
        Assert.Equal(20, rows.Count);
        Assert.Equal(("マスタ環境: prd", "マスタバージョン: 7"), (rows[0].Title, rows[1].Title));
        Assert.Equal(["devマスタを読み込む", "testAマスタを読み込む", "testOマスタを読み込む", "stgマスタを読み込む", "prdマスタを読み込む"],
            new[] { rows[2], rows[3], rows[17], rows[18], rows[19] }.Select(r => r.Title));

        Click(host, Row(OpenList!, "testBマスタを読み込む")._btn);
        host.Step(2);

        Assert.Equal(1, loadingBuilt);
        // Both switches are needed for the new start: which master environment to read, and that
        // it is fetched even if the version has not changed.
        Assert.Equal(("testB", true), (DebugService.MasterEnv, DebugService.IsForceUpdateMaster));
        RulesWorld.Reload();
        Assert.Equal(7, CommonService.I.GameVersion); // the game tables come again only by the version rule
        Assert.Equal((false, false, true, true), (manager.IsInitialized, manager.HasMasterCashe, manager.IsReboot, manager.isSetting));
    }
}
