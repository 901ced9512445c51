/*
 * Covers the consent part of start-up and the settings that depend on it: the terms popup, the
 * data-sharing popup, the time-zone decision and the mails a player can open. The popup tests
 * drive a LoadingWorld by clicking real buttons and stepping frames, since popups appear and react
 * over several frames. The table tests call GDPRService directly and put back the static settings
 * they change. Addresses the game tries to open are collected in the world's Opened list, in
 * order.
 */
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.Tests.Startup;

public sealed class ConsentTests
{
    [Fact]
    public void In_a_GDPR_time_zone_start_up_waits_for_the_terms_and_for_data_sharing()
    {
        using var world = new LoadingWorld(timeZone: "Europe/London");
        world.Start(LoadingStep.Terms);
        Assert.True(world.StepUntil(() => SceneManager.FindFirstActive<ConfirmationOfTermsPopup>() is not null));
        var terms = world.Popup<ConfirmationOfTermsPopup>();
        // Gives start-up a full second in which it could move on, so the next check shows that it
        // really waits.
        world.StepSeconds(1);
        Assert.Equal(LoadingStep.Terms, world.Presenter.Step);
        // Agreement cannot be confirmed until the agree-all toggle is on.
        Assert.False(terms._yesBtn!.IsInteractable);

        terms._privacyPolicyUseBtn!.Click();
        terms._agreeAllToggle!.IsOn = true;
        Assert.True(terms._yesBtn.Click());
        // Stores a refusal before the sharing popup opens, so the true read at the end can only
        // come from the toggle in that popup.
        CommonService.I.SetShareMyData(false);

        Assert.True(world.StepUntil(() => SceneManager.FindFirstActive<GDPRConfigPopup>() is not null));
        var sharing = world.Popup<GDPRConfigPopup>();
        world.World.Engine.Host.Step(2);
        Assert.True(CommonService.I.IsAgreeServiceTerms);
        Assert.Equal(LoadingStep.DataSharing, world.Presenter.Step);
        // With sharing off, the confirm button is hidden behind the disabled image and the
        // delete-data button works; turning the toggle on swaps the two.
        Assert.False(sharing._yesBtn!.GameObject.ActiveSelf);
        Assert.True(sharing._disableImageObject!.ActiveSelf);
        Assert.Equal(["Ad network partner", "Analytics partner", "Attribution partner"],
            sharing._scrollViewContent!.Children.Select(c => c.GameObject.GetComponent<PartnerLinkCell>()!).Select(c => c._btnText!.Text));
        Assert.True(sharing._deleteAllMyDataBtn!.Click());

        sharing._shareMyDataToggle!.IsOn = true;
        Assert.True(sharing._yesBtn.GameObject.ActiveSelf);
        Assert.False(sharing._deleteAllMyDataBtn.IsInteractable);
        Assert.True(sharing._yesBtn.Click());
        world.RunTo();

        Assert.True(world.Presenter.HasRequestedInGame);
        Assert.True(CommonService.I.IsShareMyData);
        Assert.Equal("https://velmora.example/privacy", world.Opened[0]);
        // The privacy page was clicked first, so the mail is second. The colon and spaces of its
        // subject arrive as %3A and %20.
        Assert.StartsWith("mailto:privacy@velmora.example?subject=Velmora%3A%20delete%20my%20data&body=", world.Opened[1]);

        // Agreed once, the terms are not asked again.
        Assert.True(world.StepUntil(() => terms.IsDestroyed && sharing.IsDestroyed));
        // The consent is already stored, so this second start passes the terms step without
        // opening the popup.
        world.Start();
        Assert.Null(SceneManager.FindFirstActive<ConfirmationOfTermsPopup>());
    }

    [Fact]
    public void A_mail_that_no_program_on_the_machine_opens_is_shown_by_the_address_to_write_to()
    {
        using var world = new LoadingWorld(timeZone: "Europe/London");
        // The handler starts, then finds no mail program: it reports that from its own thread.
        UrlOpener.Launcher = (_, failedLater) =>
        {
            new Thread(() => failedLater()).Start();
            // True reports a successful launch, so the failure can reach the game only through the
            // later callback.
            return true;
        };
        world.Start(LoadingStep.Terms);
        Assert.True(world.StepUntil(() => SceneManager.FindFirstActive<ConfirmationOfTermsPopup>() is not null));
        var terms = world.Popup<ConfirmationOfTermsPopup>();
        world.StepSeconds(1);
        terms._agreeAllToggle!.IsOn = true;
        Assert.True(terms._yesBtn!.Click());
        CommonService.I.SetShareMyData(false);
        Assert.True(world.StepUntil(() => SceneManager.FindFirstActive<GDPRConfigPopup>() is not null));
        var sharing = world.Popup<GDPRConfigPopup>();
        world.World.Engine.Host.Step(2);

        Assert.True(sharing._deleteAllMyDataBtn!.Click());
        // The failure is reported on another thread, so frames have to be stepped until the popup
        // for it appears.
        Assert.True(world.StepUntil(() => SceneManager.FindFirstActive<CommonPopup>() is not null));
        var message = world.Popup<CommonPopup>();
        Assert.Equal(WebPages.MailNotOpenedTitle, message._title.Text);
        Assert.EndsWith("\nprivacy@velmora.example", message._description!.Text);
        // The message comes on top of the sharing popup, which must stay open for the player to
        // finish the choice.
        Assert.False(sharing.IsDestroyed);
    }

    /// <summary>
    /// Zone names are matched exactly, including case, so europe/london does not count. Being in
    /// Europe is not enough either: Moscow is not listed, while the Canary Islands are.
    /// </summary>
    [Theory]
    [InlineData("Europe/London", true)]
    [InlineData("Europe/Zurich", true)]
    [InlineData("Atlantic/Canary", true)]
    [InlineData("Europe/Moscow", false)]
    [InlineData("europe/london", false)]
    [InlineData("Etc/UTC", false)]
    public void The_consent_applies_in_the_listed_time_zones_only(string zone, bool expected)
    {
        var previous = Settings.Current;
        try
        {
            Settings.Current = Settings.FromValues([new(CommonNativePlugin.TimeZoneSetting, zone)]);
            GDPRService.I.DecideTimeZone();
            Assert.Equal(expected, GDPRService.I.IsGDPRTimeZone);
        }
        finally
        {
            Settings.Current = previous;
            // Runs after the settings are restored, because the service keeps its last decision
            // and would otherwise carry this zone into later tests.
            GDPRService.I.DecideTimeZone();
        }
    }

    /// <summary>
    /// Placeholders are filled before escaping: the slash between the two models becomes %2F, and
    /// {idfa} is replaced by nothing. In the address the @ stays readable, but ?, = and &amp; are
    /// escaped, so text there cannot add a copy recipient or another field. Empty parts still give
    /// a well-formed mailto address.
    /// </summary>
    [Theory]
    [InlineData("help@velmora.example", "Hi there", "v{app_version} on {model}/{model}{idfa}",
        "mailto:help@velmora.example?subject=Hi%20there&body=v1.2.3%20on%20Desktop%2FDesktop")]
    [InlineData("help@velmora.example?cc=evil@x.example&bcc=y", "a&body=b", "line 1\nline 2",
        "mailto:help@velmora.example%3Fcc%3Devil@x.example%26bcc%3Dy?subject=a%26body%3Db&body=line%201%0Aline%202")]
    [InlineData("", "", "", "mailto:?subject=&body=")]
    public void Mail_addresses_subjects_and_bodies_are_escaped_and_placeholders_filled(string address, string subject, string body, string expected)
    {
        var previous = DeviceInfo.AppVersion;
        DeviceInfo.AppVersion = "1.2.3";
        try
        {
            Assert.Equal(expected, GDPRService.MailUrl(address, subject, body));
        }
        finally
        {
            DeviceInfo.AppVersion = previous;
        }
    }

    [Theory]
    [InlineData("Europe/Paris", true)]
    [InlineData("Asia/Tokyo", false)]
    public void The_settings_popup_offers_contact_and_data_buttons_only_with_consent_and_switches_sound_once_per_burst(string zone, bool consent)
    {
        using var world = new LoadingWorld(timeZone: zone);
        world.StartAgreeing();
        var popup = KZPopupManager.I!.Create<ConfigPopup>(Popup.ConfigPopup)!;
        world.World.Engine.Host.Step();
        Assert.Equal(consent, popup._contactUsBtn!.GameObject.ActiveSelf);
        Assert.Equal(consent, popup._dataSettingBtn!.GameObject.ActiveSelf);

        // Remembered because the expected state after each click is relative to whatever the start
        // left.
        var sound = CommonService.I.Sound;
        popup._soundBtn!.Click();
        world.World.Engine.Host.Step(3);
        // Only three frames after the first click, so it is ignored and the sound stays switched
        // once.
        popup._soundBtn.Click();
        Assert.Equal(!sound, CommonService.I.Sound);
        Assert.Equal(sound ? ConsentPopupTemplates.GrayColor : Color.Black, popup._soundBtnImg!.Color);
        // Long enough for the button to accept clicks again; the next click switches the sound
        // back.
        world.StepSeconds(0.3);
        popup._soundBtn.Click();
        Assert.Equal(sound, CommonService.I.Sound);

        // Without consent the contact button is hidden, so there is no mail to compare.
        if (consent)
        {
            popup._contactUsBtn.Click();
            Assert.Equal(
                [GDPRService.MailUrl(WordService.I.GetWord("cs_mail_adress"), WordService.I.GetWord("cs_mail_subject"), WordService.I.GetWord("cs_mail_body"))],
                world.Opened);
        }
    }
}
