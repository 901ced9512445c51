/*
 * Drives the popup kit in a hosted scene: the manager creates popups from registered templates,
 * counts them and blocks input while the count is above zero. Each test gets a fresh host and
 * manager from the constructor, acts by clicking buttons or calling Hide, and then steps frames
 * until the popup is destroyed. The later tests cover the manager's key, wallet and settings
 * panels, the last of which opens popups of its own. Services and template hooks are set on types
 * rather than instances, so a test sets them before the click that uses them.
 */
using R3;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class PopupKitTests : IDisposable
{
    private readonly SceneTestHost _host = GameHost.Start(install: false);
    private readonly KZPopupManager _manager;

    public PopupKitTests()
    {
        // Templates are registered first because popups are created from them by name. The manager
        // is made inside the scene load, so it belongs to that scene, and the step afterwards lets
        // it start.
        PopupKitTemplates.Register();
        KZPopupManager? manager = null;
        _host.Load("Kit", () => manager = PopupKitTemplates.EnsureManager()).Step();
        _manager = manager!;
    }

    public void Dispose() => _host.Dispose();

    public enum Answer { Yes, No, Close }

    private CommonPopup Open(string title = "Notice")
    {
        var popup = _manager.Create<CommonPopup>(Popup.Common)!;
        popup.Init(title, "Text", "OK", "Cancel");
        // The close button is switched on by hand so that all three answers can be clicked.
        popup._closeBtn!.GameObject.SetActive(true);
        _host.Step();
        return popup;
    }

    private static Button ButtonOf(CommonPopup popup, Answer answer) => answer switch
    {
        Answer.Yes => popup._yesBtn!,
        Answer.No => popup._noBtn!,
        _ => popup._closeBtn!,
    };

    /// <summary>
    /// Adds to the popup's handlers with +=, which keeps the ones already there, so the popup still
    /// hides after the answer. Plain assignment would replace them.
    /// </summary>
    private static void AddTo(CommonPopup popup, Answer answer, Action action)
    {
        switch (answer)
        {
            case Answer.Yes: popup.YesEvent += action; break;
            case Answer.No: popup.NoEvent += action; break;
            default: popup.CloseEvent += action; break;
        }
    }

    /// <summary>
    /// Hiding takes several frames because it is animated, so this steps until the popup is
    /// destroyed and fails after 120 steps.
    /// </summary>
    private void WaitUntilGone(BaseKZPopup popup) => Assert.True(_host.StepUntil(() => popup.IsDestroyed, 120));

    [Theory]
    [InlineData(Answer.Yes)]
    [InlineData(Answer.No)]
    [InlineData(Answer.Close)]
    public void A_button_acts_once_then_the_popup_hides_and_is_destroyed(Answer answer)
    {
        var popup = Open();
        var acted = 0;
        var hidden = 0;
        var taps = 0;
        KitFeedback.Tap = () => taps++;
        AddTo(popup, answer, () => acted++);
        popup.OnHide.Subscribe(_ => hidden++);

        Assert.True(ButtonOf(popup, answer).Click());
        _host.Step();
        // This second click comes while the popup is already hiding. It must add neither an action
        // nor a tap, which the counts of 1 below confirm.
        ButtonOf(popup, answer).Click();
        WaitUntilGone(popup);

        Assert.Equal(1, acted);
        Assert.Equal(1, taps);
        Assert.Equal(1, hidden);
        Assert.Equal(0, _manager.PopupCount);
        Assert.False(_manager.IsInputBlocked);
    }

    [Fact]
    public void A_replaced_yes_runs_once_and_leaves_the_popup_open()
    {
        var popup = Open();
        var opened = 0;
        // Assignment drops the handler that hides the popup, so Yes runs only this action and the
        // popup stays. The button still works only once: the second click below leaves the count
        // at 1.
        popup.YesEvent = () => opened++;

        popup._yesBtn!.Click();
        _host.Step();
        popup._yesBtn.Click();
        _host.StepSeconds(1);

        Assert.Equal(1, opened);
        Assert.False(popup.IsDestroyed);
        Assert.True(_manager.IsInputBlocked);
    }

    [Fact]
    public void While_hiding_the_other_buttons_take_no_input_and_it_closes_once()
    {
        var popup = Open();
        var closed = 0;
        var hidden = 0;
        popup.CloseEvent += () => closed++;
        popup.OnHide.Subscribe(_ => hidden++);

        popup._yesBtn!.Click();
        _host.Step();
        // Both ways of closing again are tried during the hide: another button and a direct Hide.
        // Neither may run the close handlers or raise OnHide a second time.
        popup._closeBtn!.Click();
        popup.Hide();
        WaitUntilGone(popup);

        Assert.Equal(0, closed);
        Assert.Equal(1, hidden);
        Assert.Equal(0, _manager.PopupCount);
    }

    [Fact]
    public void The_input_block_stays_on_until_the_last_popup_is_gone()
    {
        var first = Open("First");
        var second = Open("Second");
        Assert.Equal(2, _manager.PopupCount);
        Assert.True(_manager.IsInputBlocked);
        Assert.Same(second.Transform.Parent, first.Transform.Parent);

        // Closing the first of two popups lowers the count from 2 to 1, so input has to remain
        // blocked for the second.
        first.Hide();
        WaitUntilGone(first);
        Assert.Equal(1, _manager.PopupCount);
        Assert.True(_manager.IsInputBlocked);

        second.Hide();
        WaitUntilGone(second);
        Assert.Equal(0, _manager.PopupCount);
        Assert.False(_manager.IsInputBlocked);

        // One decrease too many leaves the count at 0. A negative count would let the next popup
        // open without blocking input.
        _manager.DecreaseCount();
        Assert.Equal(0, _manager.PopupCount);
    }

    [Fact]
    public void A_missing_template_makes_nothing_and_leaves_the_block_as_the_count_says()
    {
        // Clearing the store removes the templates, so creation fails and must give back whatever
        // count and block it had taken.
        Resources.Clear();
        Assert.Null(_manager.Create<CommonPopup>(Popup.Common));
        Assert.Equal(0, _manager.PopupCount);
        Assert.False(_manager.IsInputBlocked);

        PopupKitTemplates.Register();
        var open = Open();
        // The same failure with one popup open: the block must stay on for that popup, so a failed
        // creation cannot simply switch it off.
        Resources.Clear();
        Assert.Null(_manager.Create<CommonPopup>(Popup.ItemPopup));
        Assert.Equal(1, _manager.PopupCount);
        Assert.True(_manager.IsInputBlocked);
        Assert.False(open.IsDestroyed);
    }

    [Fact]
    public void A_template_without_the_asked_component_is_undone()
    {
        // The common template exists but carries no FakeConfigPopup, so the failure comes after
        // the copy is made. The copy must then leave the root as well as the count.
        Assert.Null(_manager.Create<FakeConfigPopup>(Popup.Common));
        Assert.Equal(0, _manager.PopupCount);
        Assert.False(_manager.IsInputBlocked);
        Assert.Empty(_manager._root!.Children);
    }

    [Fact]
    public void RemoveAll_destroys_every_open_popup_at_once()
    {
        var first = Open();
        var second = Open();

        // No frame is stepped between this call and the checks, so the popups must go at once,
        // without their hide animation.
        _manager.RemoveAll();

        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.Equal(0, _manager.PopupCount);
        Assert.False(_manager.IsInputBlocked);
        // A popup opened afterwards shows that the removed ones do not lower the count again when
        // the next frames run.
        var third = Open();
        _host.Step();
        Assert.Equal(1, _manager.PopupCount);
        Assert.False(third.IsDestroyed);
    }

    [Fact]
    public void Show_calls_back_when_the_show_animation_has_ended()
    {
        var popup = Open();
        var shown = false;
        popup.Show(() => shown = true);

        // After 0.15 seconds the animation must still be running; the callback may come only in
        // the steps that follow.
        _host.StepSeconds(0.15);
        Assert.False(shown);
        Assert.True(_host.StepUntil(() => shown, 30));
        Assert.False(popup.IsDestroyed);
    }

    [Fact]
    public void Every_popup_of_the_table_has_a_template_that_opens_and_closes()
    {
        // Goes through the enum itself, so a new value without a template fails here. Each popup
        // is gone before the next opens, which leaves a final count of 0.
        foreach (var type in Enum.GetValues<Popup>())
        {
            var popup = _manager.Create<BaseKZPopup>(type);
            Assert.NotNull(popup);
            Assert.NotNull(popup.Animator);
            _host.Step();
            popup.Hide();
            WaitUntilGone(popup);
        }

        Assert.Equal(0, _manager.PopupCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    [InlineData(-1, 0)]
    public void The_key_panel_lights_one_slot_per_key_up_to_three(int keys, int lit)
    {
        // All three slots are lit first, so the second call must also turn slots off; with 0 keys,
        // none may stay lit. Counts outside 0 to 3 are brought into that range.
        _manager.ShowKey(3);
        _manager.ShowKey(keys);

        Assert.Equal(lit, _manager._key!.keys.Count(k => k.IsOn));
        Assert.True(_manager._key.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_wallet_writes_whole_coins()
    {
        _manager._wallet!.Init(1234567);
        _manager.ShowWallet();

        // The wallet shows every digit, unlike the shortened amounts that would give "1.23M" here.
        Assert.Equal("1234567", _manager._wallet._coin!.Text);
        Assert.True(_manager._wallet.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_settings_button_shows_only_where_consent_applies()
    {
        _manager.ShowSetting();
        Assert.False(_manager._setting!.GameObject.ActiveSelf);

        // The second ShowSetting must ask the services again, since the same panel was left hidden
        // a moment ago.
        SettingPanel.Services = new ConsentServices(true);
        _manager.ShowSetting();
        Assert.True(_manager._setting.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_button_comes_back_when_the_last_settings_popup_closes(bool chooseDataSetting)
    {
        var services = new ConsentServices(true);
        SettingPanel.Services = services;
        // Puts this test's popup on the settings layout, so the click below opens a component
        // whose data-setting choice the test can fire.
        ConsentPopupTemplates.ConfigComponent = layout => layout.Frame.Attach<FakeConfigPopup>();
        var panel = _manager._setting!;
        _manager.ShowSetting();
        _host.Step();

        panel._settingBtn!.Click();
        _host.Step();
        Assert.False(panel.GameObject.ActiveSelf);
        var config = _manager._root!.GetComponentInChildren<FakeConfigPopup>()!;

        if (chooseDataSetting)
        {
            config.DataSetting.OnNext(Unit.Default);
            WaitUntilGone(config);
            // The consent popup has taken the place of the settings popup, so the button must wait
            // until that one has closed too.
            Assert.False(panel.GameObject.ActiveSelf);
            Assert.Equal(1, services.BannerHidden);
            // The settings popup is destroyed by now, so the popup found under the root is the
            // consent one.
            var consent = _manager._root.GetComponentInChildren<BaseKZPopup>()!;
            consent.Hide();
            WaitUntilGone(consent);
        }
        else
        {
            config._closeBtn!.Click();
            WaitUntilGone(config);
        }

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, _manager.PopupCount);
    }

    private sealed class ConsentServices(bool gdpr) : ISettingPanelServices
    {
        public int BannerHidden { get; private set; }

        public bool IsGDPRTimeZone => gdpr;

        public void HideBanner() => BannerHidden++;
    }

    private sealed class FakeConfigPopup : BaseKZPopup, IDataSettingPopup
    {
        /// <summary>
        /// The test pushes a value into this subject to act as a press on the data-setting button;
        /// the panel sees it only as an observable.
        /// </summary>
        public Subject<Unit> DataSetting { get; } = new();

        public Observable<Unit> OnClickDataSetting => DataSetting;
    }
}
