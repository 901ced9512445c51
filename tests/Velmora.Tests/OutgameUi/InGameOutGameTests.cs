/*
 * Runs the out-game panels and popups inside the "InGame" scene over a test database, and checks
 * what they show, pay and store. A test builds a RulesWorld from Master, sets the player state it
 * needs, calls Start, then clicks buttons and steps frames until the effect can be read. Some
 * tests call Start twice, so that the scene loads again with state changed in between.
 * KZTimeUtil.Clock and UrlOpener.Launcher are static and outlive a world, so a replaced value
 * stays until it is put back.
 */
using System.Numerics;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Tests.Rules;

namespace Velmora.Tests.OutgameUi;

/// <summary>The out-game screens reached from the "InGame" scene as the game builds it, on a real database.</summary>
public sealed class InGameOutGameTests
{
    /// <summary>
    /// Fixed base for the tests that move the clock: time away is made by setting offsets from it,
    /// so results do not depend on the real date.
    /// </summary>
    private static readonly DateTime Noon = new(2030, 5, 1, 12, 0, 0);

    /// <summary>
    /// Adds one facility of stage 1 with two levels to the shared out-game data. Tests open it with
    /// SetFacilityUnlock(1), since no offline bonus is offered while no facility is open.
    /// </summary>
    private static MasterBuilder Master() => OutgameScreensWorld.Master()
        .InGameParams(("boost_minutes", 30f))
        .Table("facility", ["id", "stage_id", "facility_id", "unlock_cost", "unlock_cost_factorial"], [1, 1, 1, 10, 0])
        .Table("stage1_facility", ["id", "facility_id", "level", "cost", "cost_factorial", "revenue", "revenue_factorial", "interval"],
            [1, 1, 1, 5, 0, 10, 0, 10], [2, 1, 2, 5, 0, 10, 0, 10])
        .Table("stage1_upgrade", ["id", "upgrade_id", "cost", "cost_factorial"], [1, 1, 400, 2]);

    /// <summary>The coin balance as the database file holds it, read afresh.</summary>
    private static double StoredCoins()
    {
        // A new DAO on the same Db has to read the row itself, so a coin total that is only in the
        // live table's cache cannot pass for a saved one. The amount is stored as a number and a
        // factorial, which ReadStoredCoin joins.
        var table = new Velmora.Database.Player.PlayerDataDAO { Db = KD.M.Player.PlayerData.Db };
        Assert.True(table.Record2Cache());
        return PlayerService.ReadStoredCoin(table.Value!.Coin, table.Value.CoinFactorial);
    }

    /// <summary>
    /// Can be called again in the same world: the scene is then loaded afresh over the player state
    /// as it stands.
    /// </summary>
    private static void Start(RulesWorld world) => world.Host.Load(GlobalSceneName.InGame, InGameScene.Build).Step(2);

    /// <summary>
    /// Looked up at each use, as are the managers below, because a second Start brings new scene
    /// objects and a kept reference would belong to the earlier ones.
    /// </summary>
    private static HomePanel Home => SceneManager.FindFirstActive<InGamePresenter>()!.View!.HomePanel!;

    private static PanelManager Panels => PanelManager.I!;

    private static PopupManager Popups => PopupManager.I!;

    /// <summary>
    /// GetPanel builds a panel that does not exist yet, so a test that checks what has been built
    /// must ask IsBuilt first.
    /// </summary>
    private static bool IsShowing(PanelType type) => Panels.ShowingPanels.Contains(Panels.GetPanel<BasePanelPresenter>(type)!);

    [Fact]
    public void The_scene_starts_with_every_panel_and_its_buttons_open_them()
    {
        using var world = new RulesWorld(Master());
        // The one free box is granted before the scene loads; the click on the free box button
        // below spends it, which brings the count back to 0.
        PlayerService.I.AddFreeBoxCount(1);
        TutorialService.I.SetShowedHomeBtn(HomeBtnType.Costume);
        TutorialService.I.SetShowedHomeBtn(HomeBtnType.Skill);
        TutorialService.I.SetShowedHomeBtn(HomeBtnType.Shop);
        Start(world);
        // Asking for each panel builds it without showing it, which is why the list of showing
        // panels is still empty afterwards.
        Assert.All(Enum.GetValues<PanelType>(), type => Assert.NotNull(Panels.GetPanel<BasePanelPresenter>(type)));
        Assert.Empty(Panels.ShowingPanels);

        Assert.True(Home.CostumeBtn!.Button.Click());
        Assert.True(IsShowing(PanelType.Costume));

        Assert.True(HeaderPresenter.I!.View!._shopButton!.Click());
        Assert.True(IsShowing(PanelType.Shop));

        Assert.True(Home.FreeBoxBtn!.Click());
        Assert.True(IsShowing(PanelType.Gacha));
        Assert.Equal(0, PlayerService.I.FreeBoxCount);

        Assert.True(Home.SkillBtn!.Button.Click());
        // The skill button opens a popup rather than a panel, so it is looked up in the popup
        // manager.
        Assert.NotNull(Popups.GetLatestPopup<SkillPopup, SkillPopupData>());
    }

    [Fact]
    public void Escape_closes_the_popup_or_panel_in_front_as_its_close_button_does_and_nothing_else()
    {
        using var world = new RulesWorld(Master());
        TutorialService.I.SetShowedHomeBtn(HomeBtnType.Shop);
        Start(world);
        // Holds the key down for one frame so that the game sees the press, releases it, then
        // gives the closing 30 frames to finish.
        void Escape()
        {
            world.Host.Backend.PressKey(KeyCode.Escape);
            world.Host.Step();
            world.Host.Backend.ReleaseKey(KeyCode.Escape);
            world.Host.Step(30);
        }

        // Over the bare hotel there is nothing to close.
        Escape();
        Assert.Empty(Panels.ShowingPanels);
        // With no popup or panel open there is no front close button, so the key has nothing to
        // press.
        Assert.Null(BackKey.FrontCloseButton());

        Assert.True(HeaderPresenter.I!.View!._settingButton!.Click());
        world.Host.Step(30);
        var settings = Popups.GetLatestPopup<SettingPopup, SettingPopupData>()!;
        Assert.True(settings.GameObject.ActiveInHierarchy);
        Escape();
        Assert.False(settings.GameObject.ActiveInHierarchy);

        Assert.True(HeaderPresenter.I!.View!._shopButton!.Click());
        world.Host.Step(30);
        Assert.True(IsShowing(PanelType.Shop));
        Escape();
        Assert.False(IsShowing(PanelType.Shop));
    }

    /// <summary>
    /// Only two frames pass between closing the ad and comparing memory with the database, so the
    /// payment has to be stored when it is made and not left to a later save.
    /// </summary>
    [Fact]
    public void A_visitors_coin_offer_is_on_disk_the_moment_its_ad_pays_it()
    {
        using var world = new RulesWorld(Master());
        var ads = new Velmora.Startup.Platform.AdMediationSdk(Velmora.Startup.Platform.StandInSwitches.Read(Engine.Platform.Settings.Current, Velmora.Startup.Platform.AdMediationSdk.Group));
        Velmora.Startup.AdService.I.UseSdk(ads);
        StageService.I.SetFacilityUnlock(1);
        Start(world);
        Velmora.Startup.AdService.I.LoadAdOnBoot();
        // Loading takes a number of frames, so the test waits for a ready ad, for 600 frames at
        // most, before it opens the offer.
        Assert.True(world.Host.StepUntil(() => Velmora.Startup.AdService.I.IsRewardReady(), 600));

        // Written out in full because this is a different type from the PopupManager behind
        // Popups, though both have the same name.
        var popups = Velmora.IngameUi.InGame.PopupManager.I!;
        Assert.True(popups.OpenVIPPopup());
        world.Host.Step(30);
        var offer = popups._vipPopup;
        // The test measures the coin balance, so the offer has to be the coin kind and not the gem
        // kind.
        Assert.False(offer.IsGemOffer);
        var before = PlayerService.I.Coin.Value;
        Assert.True(offer._getBtn.Click());
        // An ad on show cannot be closed at once; the wait ends when it reports CanClose, and
        // closing it is what lets the offer pay.
        Assert.True(world.Host.StepUntil(() => ads.Showing is { CanClose: true }, 1200));
        Assert.True(ads.Showing!.Close());
        world.Host.Step(2);

        Assert.True(PlayerService.I.Coin.Value > before, "the offer paid nothing");
        Assert.Equal(PlayerService.I.Coin.Value, StoredCoins(), 3);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_popup_without_a_sound()
    {
        using var world = new RulesWorld(Master());
        using var sounds = new Velmora.Tests.Foundation.SoundCounter();
        // Sound is switched on first, and the toggle check below confirms it, so a count of zero
        // means the click was silent and not that the game was muted.
        PlayerService.I.SaveSoundSetting(true);
        Start(world);
        sounds.UseSceneManager();

        Assert.True(HeaderPresenter.I!.View!._settingButton!.Click());
        world.Host.Step(10);

        var popup = Popups.GetLatestPopup<SettingPopup, SettingPopupData>();
        Assert.NotNull(popup);
        Assert.True(popup.SoundToggle!.Toggle!.IsOn);
        Assert.Equal(0, sounds.Playing);
    }

    [Fact]
    public void A_page_of_the_settings_that_nothing_on_the_machine_opens_is_shown_by_its_address_and_the_settings_stay()
    {
        using var world = new RulesWorld(Master());
        var launched = new List<string>();
        var saved = Engine.Platform.UrlOpener.Launcher;
        var works = true;
        // Records each address instead of opening it and answers with works. The lambda captures
        // the variable, not its value, so setting works to false later makes the same launcher
        // report failure.
        Engine.Platform.UrlOpener.Launcher = (url, _) =>
        {
            launched.Add(url);
            return works;
        };
        try
        {
            Start(world);
            Assert.True(HeaderPresenter.I!.View!._settingButton!.Click());
            world.Host.Step(30);
            var settings = Popups.GetLatestPopup<SettingPopup, SettingPopupData>()!;

            // Where a browser opens it, the page is all there is.
            Assert.True(settings.TermsOfUseButton!.Click());
            world.Host.Step(30);
            Assert.Equal([GlobalWord.TermsURL], launched);
            // A launch that succeeds must bring up no message; the same lookup finds one after the
            // failed launch below.
            Assert.Null(SceneManager.FindFirstActive<CommonPopup>());

            works = false;
            Assert.True(settings._privacyButton.Click());
            world.Host.Step(30);
            var message = SceneManager.FindFirstActive<CommonPopup>()!;
            Assert.Equal(WebPages.PageNotOpenedTitle, message._title.Text);
            Assert.Contains(GlobalWord.PrivacyPolicyURL, message._description!.Text);
            // Checks the constant itself, so that the address in the message is a full one with
            // its scheme.
            Assert.StartsWith("https://", GlobalWord.PrivacyPolicyURL);

            Assert.True(message._yesBtn!.Click());
            world.Host.Step(60);
            Assert.True(message.IsDestroyed);
            // Answering the message destroys only the message; the settings popup under it has to
            // stay open and visible.
            Assert.True(settings.IsOpen && settings.GameObject.ActiveInHierarchy);
        }
        finally
        {
            Engine.Platform.UrlOpener.Launcher = saved;
        }
    }

    [Fact]
    public void The_offline_bonus_is_offered_at_the_start_and_on_resume_and_each_opening_pays_once()
    {
        using var world = new RulesWorld(Master());
        var saved = KZTimeUtil.Clock;
        try
        {
            // Stores a pause time of 11:00 and then sets the clock to 12:00, so the next start
            // finds the player one hour away.
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddHours(-1));
            OfflineBonusService.I.SaveApplicationPauseTime();
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon);
            Start(world);
            Assert.Null(Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>()); // no facility open yet

            StageService.I.SetFacilityUnlock(1);
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddHours(-1));
            OfflineBonusService.I.SaveApplicationPauseTime();
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon);
            Start(world);
            var popup = Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>();
            Assert.NotNull(popup);
            world.Host.Step(10);
            // The amounts are copied before the click, as the balances are, so the sum after
            // closing can be checked against what the popup showed.
            var shown = (popup.Data!.Coin, popup.Data.Gem);
            Assert.True(shown.Gem > 0);
            var before = (PlayerService.I.Coin.Value, PlayerService.I.Gem.Value);

            var close = popup.CloseButtonOf();
            Assert.True(close.Click());
            // A second click while the popup is closing must pay nothing: the balances below may
            // rise by the shown amounts once only.
            close.Click();
            world.Host.Step(30);
            Assert.Equal(before.Item1 + shown.Coin, PlayerService.I.Coin.Value, 3);
            Assert.Equal(before.Item2 + shown.Gem, PlayerService.I.Gem.Value);
            Assert.Null(Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>());
            // Already on disk, before the next progress save: a crash now keeps the bonus that will not be offered again.
            Assert.Equal(PlayerService.I.Coin.Value, StoredCoins(), 3);

            // Away for an hour and back: offered again.
            world.Host.Backend.HasFocus = false;
            // Each focus change gets a frame of its own, so the game runs without focus at 12:00
            // and with it again at 13:00, an hour later. Without this step it would run no frame
            // in the unfocused state.
            world.Host.Step();
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddHours(1));
            world.Host.Backend.HasFocus = true;
            world.Host.Step();
            Assert.NotNull(Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>());
        }
        finally
        {
            // The clock is static, so leaving the fixed one in place would carry over into tests
            // that run later.
            KZTimeUtil.Clock = saved;
        }
    }

    /// <summary>
    /// The machine sleeps for an hour with the game running (in front, or in a window without focus, which goes on earning):
    /// on waking it is offered the hour, as after a pause of that length, and a sleep while that offer stands open adds to
    /// it. A clock set forward during play pays nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_machine_that_slept_with_the_game_running_is_offered_the_sleep_and_a_clock_set_forward_nothing(bool focused)
    {
        using var world = new RulesWorld(Master());
        var saved = KZTimeUtil.Clock;
        try
        {
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon);
            Start(world);
            StageService.I.SetFacilityUnlock(1);
            world.Host.Backend.HasFocus = focused;
            world.Host.StepSeconds(1);

            // Only the clock moves, from 12:00 to 15:00, with no Backend.Sleep, which is how a
            // clock set forward looks. A save interval then passes and focus comes back, and
            // neither may bring an offer.
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddHours(3));
            world.Host.StepSeconds(GameManager.SaveIntervalSeconds + 1);
            world.Host.Backend.HasFocus = true;
            world.Host.Step(2);
            Assert.Null(Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>());

            world.Host.Backend.HasFocus = focused;
            world.Host.Step();
            // A real sleep moves both: the clock goes from 15:00 to 16:00 and the backend sleeps
            // the same 3600 seconds. The offer reads "1h 0m" and not four hours, so the earlier
            // jump is left out.
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddHours(4));
            world.Host.Backend.Sleep(3600);
            world.Host.Step();
            Assert.NotNull(Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>());
            Assert.Equal("1h 0m", OfflineBonusService.I.PassedBonusTime());

            // Still open after a save of play and the window's focus back, and a kill now offers the same hour again.
            world.Host.StepSeconds(GameManager.SaveIntervalSeconds + 1);
            world.Host.Backend.HasFocus = true;
            world.Host.Step(2);
            Assert.NotNull(Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>());
            // Reloads the player tables from the database, so the next line compares the stored
            // time, as a restart would find it, and not the cached one.
            RulesWorld.ReloadPlayerTables();
            // The clock still reads 16:00, so the stored pause time must be 15:00, the start of
            // the sleep, even though play was saved since.
            Assert.Equal(KZTimeUtil.GetNow() - 3600, KD.M.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime);

            // Asleep for half an hour more with the offer open: the same offer counts the hour and a half, a kill then
            // offers as much, and taking it pays what it shows and starts the time away afresh.
            var offer = Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>()!;
            world.Host.Backend.HasFocus = focused;
            world.Host.Step();
            KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddHours(4.5));
            world.Host.Backend.Sleep(1800);
            world.Host.Step();
            Assert.Same(offer, Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>());
            Assert.StartsWith("1h 30m / ", offer.GaugeText);
            // The clock went from 16:00 to 16:30, so the open offer grows from 60 to 90 minutes,
            // and its gauge has to follow the data.
            Assert.Equal((90, 90f), (offer.Data!.ElapsedTimeDiff, offer.Gauge!.Value));
            world.Host.StepSeconds(GameManager.SaveIntervalSeconds + 1);
            RulesWorld.ReloadPlayerTables();
            // 5400 seconds before 16:30 is again 15:00: the second sleep lengthens the time away
            // without moving its start.
            Assert.Equal(KZTimeUtil.GetNow() - 5400, KD.M.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime);

            // Taken just before the click, so that coins earned in the frames stepped until now
            // are not counted as part of the bonus.
            var coins = PlayerService.I.Coin.Value;
            Assert.True(offer.CloseButtonOf().Click());
            world.Host.Step(30);
            Assert.Equal(coins + offer.Data.Coin, PlayerService.I.Coin.Value, 3);
            RulesWorld.ReloadPlayerTables();
            // Taking the offer moves the stored time to now, so a restart at this moment would
            // find no time away left to pay.
            Assert.Equal(KZTimeUtil.GetNow(), KD.M.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime);
        }
        finally
        {
            KZTimeUtil.Clock = saved;
        }
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(540, 960)]
    [InlineData(320, 568)]
    public void The_welcome_back_card_stands_whole_in_the_window_below_the_header_it_pays_into(int width, int height)
    {
        // The window size is set before the scene loads, so the layout is built for it from the
        // first frame.
        using var world = new RulesWorld(Master());
        (world.Host.Backend.ScreenWidth, world.Host.Backend.ScreenHeight) = (width, height);
        Start(world);
        // The facility is unlocked only after the first start, so the offer comes from the second
        // one, with a stored hour away from 11:00 to 12:00.
        StageService.I.SetFacilityUnlock(1);
        KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon.AddHours(-1));
        OfflineBonusService.I.SaveApplicationPauseTime();
        KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(Noon);
        Start(world);
        var popup = Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>()!;
        world.Host.Step(30);

        var card = popup.GetComponentsInChildren<Engine.RectTransform>().Single(r => r.GameObject.Name == "Card");
        var shown = UISpace.WindowBounds(card)!.Value;
        var header = ClearOfHeader.HeaderBottom()!.Value;
        // Window bounds count Y upwards, so YMax is the card's top edge and must not pass the
        // header's lower edge; touching it is allowed.
        Assert.True(shown.YMax <= header, $"the card's top at {shown.YMax:0} reaches into the header, which ends at {header:0}");
        Assert.True(shown.XMin >= 0f && shown.XMax <= width && shown.YMin >= 0f, $"the card at {shown} leaves the {width}x{height} window");
    }

    [Fact]
    public void A_panel_is_built_the_first_time_it_is_needed_and_only_then()
    {
        using var world = new RulesWorld(Master());
        TutorialService.I.SetShowedHomeBtn(HomeBtnType.Costume);
        Start(world);
        // IsBuilt is asked here because GetPanel would itself build the panels and spoil the
        // check.
        Assert.All(Enum.GetValues<PanelType>(), type => Assert.False(Panels.IsBuilt(type)));
        // Inactive objects are included, so a panel that was built and kept hidden would be found
        // as well.
        Assert.Empty(Panels.GameObject.GetComponentsInChildren<BasePanelPresenter>(includeInactive: true));

        Assert.True(Home.CostumeBtn!.Button.Click());
        var costume = Panels.GetPanel<CostumePanelPresenter>(PanelType.Costume)!;
        world.Host.StepSeconds(0.5);
        Panels.HidePanel(PanelType.Costume);
        // Hiding a panel that was never built must do nothing; the last assertion checks that this
        // call did not build it.
        Panels.HidePanel(PanelType.Map);
        world.Host.StepSeconds(0.5);
        Panels.ShowPanel(PanelType.Costume);
        world.Host.StepSeconds(0.5);

        Assert.True(IsShowing(PanelType.Costume));
        // Hiding keeps the panel, so the second show must bring back the same instance and not a
        // new one.
        Assert.Same(costume, Panels.GetPanel<CostumePanelPresenter>(PanelType.Costume));
        Assert.Equal<BasePanelPresenter>([costume], Panels.GameObject.GetComponentsInChildren<BasePanelPresenter>(includeInactive: true));
        Assert.False(Panels.IsBuilt(PanelType.Map));
    }

    /// <summary>The first show builds the panel on the spot; it must grow and lay out frame by frame as every later show does.</summary>
    [Theory]
    [InlineData(PanelType.Costume)]
    [InlineData(PanelType.Shop)]
    [InlineData(PanelType.Map)]
    public void A_panel_shown_for_the_first_time_plays_its_show_as_it_does_when_shown_again(PanelType type)
    {
        using var world = new RulesWorld(Master());
        Start(world);

        var first = ShowFrames(world, type);
        Panels.HidePanel(type);
        // Lets the hide finish, so that the second show starts from a fully closed panel.
        world.Host.StepSeconds(1);
        var again = ShowFrames(world, type);

        Assert.Equal(again, first);
        // Two equal recordings would also result if the panel simply appeared at full size both
        // times, so at least one frame must catch it while it grows.
        Assert.Contains(first, f => f.Scale is > 0f and < 1f);
        Assert.Equal(1f, first[^1].Scale);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(540, 960)]
    public void An_open_panel_takes_every_tap_in_the_window_and_dims_what_its_column_leaves_bare(int width, int height)
    {
        using var world = new RulesWorld(Master());
        (world.Host.Backend.ScreenWidth, world.Host.Backend.ScreenHeight) = (width, height);
        TutorialService.I.SetShowedHomeBtn(HomeBtnType.Costume);
        Start(world);
        StageService.I.SetFacilityUnlock(1);
        // The scene is loaded again so that it starts with the facility already open.
        Start(world);
        world.Host.Step(60);
        var costume = UISpace.WindowBounds(Home.CostumeBtn!.Button.RectTransform)!.Value;
        // The button must be on top while no panel is open; otherwise the taps made below with a
        // panel open would prove nothing about the panel.
        Assert.True(Velmora.Tests.EndToEnd.InstallRun.IsOnTop(Home.CostumeBtn.Button), Autoplay.Eyes.DescribeTop(costume.Center));
        // True when width / height is above 2/3, so it covers more than wide windows: 800x600
        // gives 2400 > 1200, while 540x960 gives 1620 > 1920, which is false.
        var landscape = width * 3 > height * 2;
        // Collects every point that misses the panel and is checked once after the loop, so a
        // failure lists all of them together.
        var reached = new List<string>();
        foreach (var type in new[] { PanelType.Shop, PanelType.Map, PanelType.Gacha, PanelType.Costume })
        {
            Panels.ShowPanel(type);
            world.Host.Step(30);
            var panel = Panels.GetPanel<BasePanelPresenter>(type)!;
            // Samples a grid over the whole window, starting half a pixel in from the edges. At
            // 960x540 the steps are 80 and 67.5, which gives 12 by 8 points.
            for (var x = 0.5f; x < width; x += width / 12f)
            {
                for (var y = 0.5f; y < height; y += height / 8f)
                {
                    var hit = EventSystem.HitTest(new Vector2(x, y));
                    // A hit counts only if it lands on the panel or something under it; hitting
                    // nothing is a failure too, since the tap would not be taken.
                    if (hit is null || !hit.Transform.IsChildOf(panel.Transform)) reached.Add($"{type}: {hit?.Name ?? "nothing"} at {x:0},{y:0}");
                }
            }

            // The cover has to be dimmed exactly when the window is wide enough to leave space
            // beside the column, and not otherwise.
            Assert.Equal(landscape, panel.GetComponentInChildren<PanelCover>()!.IsDimShown);
            // A real tap on the home bar's costume button, at its left end (beside the column in a landscape window).
            world.Host.Tap(costume.XMin + 4f, height - costume.Center.Y);
            world.Host.Step(30);
            // Neither closing this panel nor opening another is allowed: the tap has to end at the
            // panel.
            Assert.Same(panel, Assert.Single(Panels.ShowingPanels));
            Panels.HidePanel(type);
            world.Host.Step(30);
        }

        Assert.Empty(reached);
    }

    /// <summary>
    /// A record struct compares by value, so two lists of frames are equal only if each frame
    /// matches in all four fields, with no tolerance for the floats.
    /// </summary>
    private readonly record struct PanelFrame(bool Active, float Scale, Rect Rect, Vector3 Position);

    private static List<PanelFrame> ShowFrames(RulesWorld world, PanelType type)
    {
        Panels.ShowPanel(type);
        // The view is read after ShowPanel, since on the first show the panel does not exist
        // before that call.
        var view = Panels.GetPanel<BasePanelPresenter>(type)!.View;
        var frames = new List<PanelFrame>();
        // Records after each step, so entry 0 is the state one frame after the show. Forty frames
        // must be enough for the panel to reach full scale, as the caller checks the last entry.
        for (var frame = 0; frame < 40; frame++)
        {
            world.Host.Step();
            frames.Add(new PanelFrame(view.GameObject.ActiveSelf, view.Transform.LocalScale.X, view.RectTransform.Rect, view.Transform.Position));
        }

        return frames;
    }
}
