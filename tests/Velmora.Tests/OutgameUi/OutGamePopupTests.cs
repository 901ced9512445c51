/*
 * Checks the offline bonus, settings, provision rate and costume popups as a player meets them.
 * Each test builds its own OutgameScreensWorld, rents a popup from that world's manager, clicks or
 * toggles widgets, steps frames and compares texts, payouts or saved state. The expected numbers
 * come from the tables in OutgameScreensWorld.Master, so a change there shifts them. The two
 * offline bonus tests also replace the static clock in KZTimeUtil. They must set that clock and
 * the pause time before the popup opens, and restore the clock in a finally block because it
 * outlives the test.
 */
using Velmora.Database;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;

namespace Velmora.Tests.OutgameUi;

public sealed class OutGamePopupTests
{
    /// <summary>
    /// Fixed local noon that the offline tests measure back from, so the minutes away are exact
    /// whatever the real time is.
    /// </summary>
    private static readonly DateTime Now = new(2030, 5, 1, 12, 0, 0);

    /// <summary>
    /// With 62 minutes away, the coin sum is (3.8 + 0.6 * 62) * 10, about 410 before flooring. Gems
    /// come to 10: 62 minutes hold 12 whole intervals of 5, above the cap of 10 in the master
    /// table. The 120 in the gauge is max_bonus_time.
    /// </summary>
    [Fact]
    public void The_offline_bonus_closed_without_the_ad_pays_the_amounts_shown_once()
    {
        using var world = new OutgameScreensWorld();
        var savedClock = UseClock(Now);
        try
        {
            SetPauseTime(Now.AddMinutes(-62));
            var paid = new List<(float Coin, int Gem)>();
            var popup = OpenOfflineBonus(world, paid);
            Assert.Equal("1h 2m / 2h 0m", popup.GaugeText);
            Assert.Equal((62f, 120f), (popup.Gauge!.Value, popup.Gauge.MaxValue));
            var shown = (popup.Data!.Coin, popup.Data.Gem);
            // Computed with the same float arithmetic rather than written as a literal, because
            // rounding just before the floor could move the result by one.
            Assert.Equal(((float)Math.Floor((3.8f + 0.6f * 62f) * 10f), 10), shown);
            Assert.Equal((shown.Coin.ToFloatString(), "10"), (popup.CoinText, popup.GemText));

            OutgameScreensWorld.Click(popup.CloseButtonOf());
            // A second click in the same frame, its result ignored on purpose: the single entry in
            // paid shows that it does not pay again.
            popup.CloseButtonOf().Click();
            world.Host.Step(30);
            Assert.Equal([shown], paid);
            // Closing also moves the saved pause time up to now, so the same 62 minutes cannot be
            // counted for a later bonus.
            Assert.Equal(KZTimeUtil.GetNow(), DBModel.I.Player.PlayerOfflineBonus.Value!.ApplicationPauseTime);
        }
        finally
        {
            KZTimeUtil.Clock = savedClock;
        }
    }

    /// <summary>
    /// Thirty minutes give (3.8 + 0.6 * 30) * 10 = 218 coins and 6 gems, and the ad doubles them to
    /// 436 and 12.
    /// </summary>
    [Fact]
    public void The_ad_doubles_the_window_taken_at_opening_though_the_game_paused_while_it_played()
    {
        using var world = new OutgameScreensWorld();
        var savedClock = UseClock(Now);
        try
        {
            SetPauseTime(Now.AddMinutes(-30));
            var paid = new List<(float Coin, int Gem)>();
            var popup = OpenOfflineBonus(world, paid);
            var shown = (popup.Data!.Coin, popup.Data.Gem);

            OutgameScreensWorld.Click(popup.RewardButton);
            // Overwrites the stored pause time with the current time while the ad is up. A popup
            // that worked out the window again at payout would find zero minutes, so the expected
            // 30 minute amounts prove that the opening window is kept.
            OfflineBonusService.I.SaveApplicationPauseTime();
            Assert.True(world.WatchAd());
            // This click must add nothing: paid has to hold just the doubled entry, and no offline
            // popup may remain open.
            popup.CloseButtonOf().Click();
            world.Host.Step(30);

            Assert.Equal([((float)Math.Floor((3.8f + 0.6f * 30f) * 10f * 2f), 12)], paid);
            Assert.NotEqual(shown, paid[0]);
            Assert.Null(world.Popups.GetLatestPopup<OfflineBonusPopup, OfflineBonusPopupData>());
        }
        finally
        {
            KZTimeUtil.Clock = savedClock;
        }
    }

    [Fact]
    public void Settings_switches_write_the_player_switches_and_end_on_the_last_state()
    {
        using var world = new OutgameScreensWorld();
        // Both switches are saved as on before the popup is rented, so the toggles start from a
        // known state and the later changes are real ones.
        PlayerService.I.SaveSoundSetting(true);
        PlayerService.I.SaveVibrationSetting(true);
        var popup = world.Popups.RentPopup<SettingPopup, SettingPopupData>(new SettingPopupData());
        world.Host.Step(10);
        var sound = popup.SoundToggle!;
        var vibration = popup.VibrationToggle!;
        Assert.Equal((sound.OnPositionX, SettingToggle.OnColor), (sound.KnobX, sound.BackgroundColor));
        // Both buttons stay hidden here although the parameter table sets the two is_show_eu rows
        // to 1.
        Assert.False(popup.ContactUsButton!.GameObject.ActiveSelf || popup.DataSettingButton!.GameObject.ActiveSelf);

        sound.Toggle!.IsOn = false;
        // Three flips with no frame between them start competing knob moves. After ten frames the
        // knob, the colour and the saved flag must all agree with the last flip, which is off.
        vibration.Toggle!.IsOn = false;
        vibration.Toggle.IsOn = true;
        vibration.Toggle.IsOn = false;
        world.Host.Step(10);
        // This is the first call to TakeSounds in the world, so the zero covers opening the popup
        // as well as the flips.
        Assert.Equal(0, world.TakeSounds());

        Velmora.Tests.Rules.RulesWorld.Reload();
        Assert.Equal((false, false), (PlayerService.I.IsEnabledSound, PlayerService.I.IsEnabledVibration));
        Assert.Equal((vibration.OffPositionX, SettingToggle.OffColor), (vibration.KnobX, vibration.BackgroundColor));
        Assert.Equal((sound.OffPositionX, SettingToggle.OffColor), (sound.KnobX, sound.BackgroundColor));
    }

    /// <summary>
    /// Box 1 has rates 70, 30 and 0 for three rarities, and the row with 0 gets no card. Id 9 has
    /// no row in gacha_type, so its data comes out with no rates instead of throwing.
    /// </summary>
    [Fact]
    public void Provision_rates_list_the_rarities_a_box_can_give_and_an_unknown_box_shows_no_title()
    {
        using var world = new OutgameScreensWorld();
        var popup = world.Popups.RentPopup<ProvisionRatePopup, ProvisionRatePopupData>(new ProvisionRatePopupData(1));
        Assert.Equal("Small Box", popup.TitleText);
        Assert.Equal([("Common", "70%"), ("Rare", "30%")], popup.Cards.Select(c => (c.RarityName, c.RateText)));
        popup.CloseButtonOf().Click();
        world.Host.Step(20);

        var data = new ProvisionRatePopupData(9);
        Assert.Equal(("", 0), (data.Title, data.RealityDataArr.Length));
        var again = world.Popups.RentPopup<ProvisionRatePopup, ProvisionRatePopupData>(new ProvisionRatePopupData(2));
        Assert.Same(popup, again);
        Assert.Equal([("Rare", "60%"), ("Epic", "40%")], again.Cards.Select(c => (c.RarityName, c.RateText)));
        // The popup is reused for box 2, so this count shows that the cards of the first filling
        // do not pile up beside the new ones.
        Assert.Equal(2, again.GetComponentsInChildren<ProvisionRateCard>().Length);
    }

    [Fact]
    public void Costume_texts_show_the_profit_bonus_as_a_percentage()
    {
        using var world = new OutgameScreensWorld();
        var data = new CostumeDetailPopupData(1, false, "Uniform", null, "Rare", Color.White, CostumeType.Body, CostumeRarityType.Rare);
        var detail = world.Popups.RentPopup<CostumeDetailPopup, CostumeDetailPopupData>(data);
        // The 3% is the base_value 0.03 of the Body and Rare row in costume_value.
        Assert.Equal("<color=#FF0000>+3%</color> All Profit", detail.TotalAbilityText);
        Assert.Equal((true, false), (detail.EquipmentButton!.GameObject.ActiveSelf, detail.RemoveButton!.GameObject.ActiveSelf));

        // The appended null stands for a slot with nothing in it, which the sum must tolerate.
        // Only the shape of the text is checked, since the total depends on what the player wears.
        var info = world.Popups.RentPopup<CostumeInfoPopup, CostumeInfoPopupData>(
            new CostumeInfoPopupData(CostumeService.I.GetPlayerCostumeValueDataArr().Append(null)));
        Assert.Matches(@"^\+\d+% All Profit$", info.AllProfitText);
    }

    /// <summary>
    /// Both callbacks write to the same list, so a test sees what was paid and how often, whichever
    /// way the popup closed.
    /// </summary>
    private static OfflineBonusPopup OpenOfflineBonus(OutgameScreensWorld world, List<(float, int)> paid)
    {
        var data = new OfflineBonusPopupData(10f);
        var popup = world.Popups.RentPopup<OfflineBonusPopup, OfflineBonusPopupData>(data);
        popup.RegisterEvent((c, g) => paid.Add((c, g)), (c, g) => paid.Add((c, g)));
        world.Host.Step(10);
        return popup;
    }

    /// <summary>
    /// Returns the clock that was in place, which the caller must put back.
    /// </summary>
    private static System.TimeProvider UseClock(DateTime local)
    {
        var saved = KZTimeUtil.Clock;
        KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(local);
        return saved;
    }

    /// <summary>
    /// SaveApplicationPauseTime stamps the current time, so the clock is set back to the wanted
    /// moment just for that call. The clock restored afterwards is the test's own fixed one, which
    /// is why UseClock has to come first.
    /// </summary>
    private static void SetPauseTime(DateTime local)
    {
        var saved = KZTimeUtil.Clock;
        KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(local);
        OfflineBonusService.I.SaveApplicationPauseTime();
        KZTimeUtil.Clock = saved;
    }
}

/// <summary>
/// Gives the tests the close button of any popup class through its base class field, so the popups
/// need no public property for it.
/// </summary>
internal static class PopupProbe
{
    public static Engine.UI.Button CloseButtonOf<T>(this BasePopup<T> popup) where T : IPopupData => popup._closeButton!;
}
