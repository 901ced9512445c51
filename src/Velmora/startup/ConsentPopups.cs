/*
 * Supplies the behaviour of the consent and settings popups, whose layouts come from the kit's
 * templates. Install registers a delegate per template that attaches the component and hands it
 * the layout's controls; it has to run before a template is built. Each component then wires its
 * buttons in Awake, through a shared throttle, and passes the work on to the common, GDPR and web
 * page services. Subscriptions are tied to the component's destroy token, so they end with it.
 */
using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.Startup;

/// <summary>Puts the consent popups' components on the kit's templates and gives the kit's settings button its services.</summary>
public static class ConsentPopups
{
    public static void Install()
    {
        // The popup's Awake uses these controls, so a control added to the popup must also be
        // assigned here.
        ConsentPopupTemplates.ConfirmationOfTermsComponent = layout => layout.Frame.Attach<ConfirmationOfTermsPopup>(p =>
        {
            p._termsOfUseBtn = layout.TermsOfUseBtn;
            p._privacyPolicyUseBtn = layout.PrivacyPolicyUseBtn;
            p._agreeAllToggle = layout.AgreeAllToggle;
        });
        ConsentPopupTemplates.GDPRConfigComponent = layout => layout.Frame.Attach<GDPRConfigPopup>(p =>
        {
            p._deleteAllMyDataBtn = layout.DeleteAllMyDataBtn;
            p._disableImageObject = layout.DisableImageObject;
            p._deleteAllMyDataBtnText = layout.DeleteAllMyDataBtnText;
            p._shareMyDataToggle = layout.ShareMyDataToggle;
            p._scrollViewContent = layout.ScrollViewContent;
        });
        ConsentPopupTemplates.ConfigComponent = layout => layout.Frame.Attach<ConfigPopup>(p =>
        {
            p._soundBtn = layout.SoundBtn;
            p._soundBtnImg = layout.SoundBtnImg;
            p._vibeBtn = layout.VibeBtn;
            p._vibeBtnImg = layout.VibeBtnImg;
            p._termsOfUseBtn = layout.TermsOfUseBtn;
            p._privacyPolicyBtn = layout.PrivacyPolicyBtn;
            p._contactUsBtn = layout.ContactUsBtn;
            p._dataSettingBtn = layout.DataSettingBtn;
            p._grayColor = layout.GrayColor;
        });
        ConsentPopupTemplates.PartnerLinkCellComponent = layout => layout.Root.AddComponent<PartnerLinkCell>(c =>
        {
            c._linkBtn = layout.LinkBtn;
            c._btnText = layout.BtnText;
        });
        // Gives the settings panel access to the time zone test and the banner without the panel
        // calling those services itself.
        SettingPanel.Services = new ConsentServices();
    }

    /// <summary>The clicks of <paramref name="button"/>, at most one per <paramref name="seconds"/>, each with the tap sound.</summary>
    internal static Observable<Unit> Throttled(Button button, float seconds) =>
        button.OnClickAsObservable()
            .ThrottleFirst(TimeSpan.FromSeconds(seconds), EngineProviders.UnscaledTime)
            .Do(_ => KitFeedback.Tap());

    private sealed class ConsentServices : ISettingPanelServices
    {
        /// <summary>
        /// Asked of the service at each read, not stored, so the panel gets the current answer.
        /// </summary>
        public bool IsGDPRTimeZone => GDPRService.I.IsGDPRTimeZone;

        public void HideBanner() => AdService.I.HideBannerBottom();
    }
}

/// <summary>The terms-of-use popup: links to both pages, and the start button only while "agree to all" is ticked.</summary>
public sealed class ConfirmationOfTermsPopup : BaseKZPopup
{
    [Required] internal Button _termsOfUseBtn = null!;
    [Required] internal Button _privacyPolicyUseBtn = null!;
    [Required] internal Toggle _agreeAllToggle = null!;

    /// <summary>
    /// Read when Awake wires the buttons; a value set later does not alter the throttles already
    /// made.
    /// </summary>
    public float InputInterval { get; set; } = 0.5f;

    protected override void Awake()
    {
        base.Awake();
        ConsentPopups.Throttled(_termsOfUseBtn, InputInterval).Subscribe(_ => WebPages.Open(GlobalWord.TermsURL)).RegisterTo(DestroyCancellationToken);
        ConsentPopups.Throttled(_privacyPolicyUseBtn, InputInterval).Subscribe(_ => WebPages.Open(GlobalWord.PrivacyPolicyURL)).RegisterTo(DestroyCancellationToken);

        _agreeAllToggle.ObserveIsOn().Subscribe(isOn =>
        {
            // The button is merely disabled, so it stays in view while the box is unticked; it
            // comes from the base class and may be absent.
            if (_yesBtn is not null) _yesBtn.Interactable = isOn;
        }).RegisterTo(DestroyCancellationToken);
        if (_description is not null)
        {
            _description.Text = GlobalWord.ConfirmationOfTermsPopupDescription;
        }
    }
}

/// <summary>The data-sharing popup: the sharing switch (OK only while it is on), the delete-my-data mail and the partner links.</summary>
public sealed class GDPRConfigPopup : BaseKZPopup
{
    [Required] internal Button _deleteAllMyDataBtn = null!;
    [Required] internal GameObject _disableImageObject = null!;
    [Required] internal Label _deleteAllMyDataBtnText = null!;
    [Required] internal Toggle _shareMyDataToggle = null!;
    [Required] internal RectTransform _scrollViewContent = null!;

    public float InputInterval { get; set; } = 0.5f;

    /// <summary>
    /// Saves the choice and brings the controls in line with it. With sharing on, OK is visible,
    /// the disable image is hidden and the delete button is locked; with sharing off, all three are
    /// reversed, so data can be deleted only once sharing has stopped.
    /// </summary>
    public void OnShareMyDataToggleValueChanged(bool isOn)
    {
        CommonService.I.SetShareMyData(isOn);
        _yesBtn?.GameObject.SetActive(isOn);
        _disableImageObject.SetActive(!isOn);
        _deleteAllMyDataBtn.Interactable = !isOn;
    }

    public void SetPartnerLinkList()
    {
        // Adds one cell per partner under the scroll content and removes none, so a second call
        // would list each partner twice.
        foreach (var link in GDPRService.I.GetGDPRPartnerLinks())
        {
            var cell = ResourcesUtility.CreateFromTemplate<PartnerLinkCell>(KZResource.BuildInPath(ConsentPopupTemplates.PartnerLinkCellPath), _scrollViewContent);
            // If no cell could be created, that link is skipped and the rest are still added.
            cell?.Init(link.Title, link.Url);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Shows the saved choice without raising a change, so that opening the popup is not taken
        // for a user's switch; it comes before the subscription below for the same reason.
        _shareMyDataToggle.SetIsOnWithoutNotify(CommonService.I.IsShareMyData);
        ConsentPopups.Throttled(_deleteAllMyDataBtn, InputInterval).Subscribe(_ => GDPRService.I.OpenDeleteAllMyDataMailer()).RegisterTo(DestroyCancellationToken);

        _shareMyDataToggle.ObserveIsOn().Subscribe(OnShareMyDataToggleValueChanged).RegisterTo(DestroyCancellationToken);
        SetPartnerLinkList();
    }
}

/// <summary>One partner's privacy link; its button opens the address.</summary>
public sealed class PartnerLinkCell : Behaviour
{
    [Required] internal Button _linkBtn = null!;
    [Required] internal Label _btnText = null!;
    private string _url = "";

    public float InputInterval { get; set; } = 0.5f;

    public string Url => _url;

    public void Init(string title, string url)
    {
        // The click handler reads this field when the button is pressed, so Init may run after
        // Awake has wired the button.
        _url = url;
        _btnText.Text = title;
    }

    public void OnClickLink() => WebPages.Open(_url);

    protected override void Awake()
    {
        ConsentPopups.Throttled(_linkBtn, InputInterval).Subscribe(_ => OnClickLink()).RegisterTo(DestroyCancellationToken);
    }
}

/// <summary>The kit's settings popup: sound and vibration switches, terms, privacy, contact and data-setting buttons.</summary>
public sealed class ConfigPopup : BaseKZPopup, IDataSettingPopup
{
    /// <summary>
    /// Shorter than InputInterval, so the switches answer quick taps: of two taps 0.3 seconds
    /// apart, both flip the sound, while a link button at 0.5 seconds ignores the second.
    /// </summary>
    public const float SwitchInterval = 0.2f;

    [Required] internal Button _soundBtn = null!;
    [Required] internal Image _soundBtnImg = null!;
    [Required] internal Button _vibeBtn = null!;
    [Required] internal Image _vibeBtnImg = null!;
    [Required] internal Button _termsOfUseBtn = null!;
    [Required] internal Button _privacyPolicyBtn = null!;
    [Required] internal Button _contactUsBtn = null!;
    [Required] internal Button _dataSettingBtn = null!;
    internal Color _grayColor = ConsentPopupTemplates.GrayColor;

    /// <summary>
    /// Carries clicks on the data-setting button to outside subscribers; this popup opens nothing
    /// itself.
    /// </summary>
    private readonly Subject<Unit> _onClickDataSetting = new();

    public float InputInterval { get; set; } = 0.5f;

    public Observable<Unit> OnClickDataSetting => _onClickDataSetting;

    /// <summary>
    /// Awake already calls this. Calling it again would add a second set of subscriptions, and one
    /// tap would then flip the sound twice and leave it unchanged.
    /// </summary>
    public void Bind()
    {
        On(_soundBtn, SwitchInterval, () =>
        {
            CommonService.I.SwitchEnableSound();
            // Must follow the switch, because the colours are read back from the service's new
            // state.
            Recolour();
        });
        On(_vibeBtn, SwitchInterval, () =>
        {
            CommonService.I.SwitchEnableVibe();
            Recolour();
        });
        On(_termsOfUseBtn, InputInterval, OnClickTermsofUse);
        On(_privacyPolicyBtn, InputInterval, OnClickPrivacyPolicy);
        On(_contactUsBtn, InputInterval, OnClickContactUs);
        On(_dataSettingBtn, InputInterval, () => _onClickDataSetting.OnNext(Unit.Default));
    }

    public void OnClickTermsofUse() => WebPages.Open(GlobalWord.TermsURL);

    public void OnClickPrivacyPolicy() => WebPages.Open(GlobalWord.PrivacyPolicyURL);

    public void OnClickContactUs() => GDPRService.I.OpenContactUsMailer();

    protected override void Awake()
    {
        base.Awake();
        var gdpr = GDPRService.I.IsGDPRTimeZone;
        // Both conditions must hold: a parameter of 1 outside the GDPR time zones still leaves the
        // button hidden, and so does any other value inside them. The data-setting button follows
        // the same rule with its own parameter. Both are decided once, as the popup wakes.
        _contactUsBtn.GameObject.SetActive(gdpr && ParameterService.I.GetParam(ParamKeys.Parameter.IsShowEuContactUsBtn) == 1f);
        _dataSettingBtn.GameObject.SetActive(gdpr && ParameterService.I.GetParam(ParamKeys.Parameter.IsShowEuDataSettingBtn) == 1f);
        Recolour();
        Bind();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The popup owns this subject, so its stream ends here and subscribers need not outlive
        // the popup.
        _onClickDataSetting.Dispose();
    }

    private void Recolour()
    {
        // Black marks a switch that is on and the layout's gray one that is off; the image itself
        // stays the same.
        _soundBtnImg.Color = CommonService.I.Sound ? Color.Black : _grayColor;
        _vibeBtnImg.Color = CommonService.I.Vibe ? Color.Black : _grayColor;
    }

    private void On(Button? button, float seconds, Action action)
    {
        // A missing button is passed over, so a layout without it still gets its other buttons
        // wired.
        if (button is not null)
        {
            ConsentPopups.Throttled(button, seconds).Subscribe(_ => action()).RegisterTo(DestroyCancellationToken);
        }
    }
}
