/*
 * Lets the player switch sound and vibration and open the legal, contact and data pages. Build
 * creates the rows and wires them into the component; OnInitialize binds their actions, decides
 * which optional links are shown and then fits the card to them. The switch positions and the
 * visible links are thus settled at initialisation, and OnEnter does not refresh them. Switch
 * changes are saved through PlayerService, and the sound switch also starts or stops the music.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>
/// The player's switches for sound and vibration, the terms and privacy pages, and, in data-protection time zones,
/// contact and data-sharing settings. Its controls play no sound.
/// </summary>
public sealed class SettingPopup : BasePopup<SettingPopupData>
{
    [Required] internal SettingToggle _vibrationToggle = null!;
    [Required] internal SettingToggle _soundToggle = null!;
    [Required] internal Button _termsOfUseButton = null!;
    [Required] internal Button _privacyButton = null!;
    [Required] internal Button _contactUsButton = null!;
    [Required] internal Button _dataSettingButton = null!;
    [Required] internal RectTransform _card = null!;

    public SettingToggle? VibrationToggle => _vibrationToggle;

    public SettingToggle? SoundToggle => _soundToggle;

    public Button? TermsOfUseButton => _termsOfUseButton;

    public Button? PrivacyButton => _privacyButton;

    public Button? ContactUsButton => _contactUsButton;

    public Button? DataSettingButton => _dataSettingButton;

    private const float RowSpacing = 24f;
    private const float LinkHeight = 120f;
    /// <summary>
    /// Room for the rows that are always there: two switches of 150, a rule of 6 and two links of
    /// 120, with four gaps of 24, take 642, and the list's insets of 190 and 50 bring that to 882.
    /// A taller or additional fixed row needs a larger value.
    /// </summary>
    private const float CardHeight = 890f;

    public override bool IsShowBlackPanelOnStart => true;

    protected override void OnInitialize()
    {
        Bind();
        var isGdpr = GDPRService.I.IsGDPRTimeZone;
        // Each optional link needs both the time zone and its own parameter set to 1. Outside such
        // a time zone the parameter is not even read.
        _contactUsButton.GameObject.SetActive(isGdpr && (int)ParameterService.I.GetParam(ParamKeys.Parameter.IsShowEuContactUsBtn) == 1);
        _dataSettingButton.GameObject.SetActive(isGdpr && (int)ParameterService.I.GetParam(ParamKeys.Parameter.IsShowEuDataSettingBtn) == 1);
        // Has to follow the two SetActive calls, because it counts the links that are active.
        FitCard();
    }

    /// <summary>Fits the card's height to the rows shown.</summary>
    private void FitCard()
    {
        // ActiveSelf is the link's own flag, so the count does not depend on whether the popup
        // around it is active yet.
        var shown = new[] { _contactUsButton, _dataSettingButton }.Count(b => b?.GameObject.ActiveSelf == true);
        // Each visible link adds its height and one gap, 144 together: the card is 890 high with
        // none, 1034 with one and 1178 with both. The height is computed from the constant and not
        // from the current size, so repeated calls do not add up.
        _card.SizeDelta = new Vector2(_card.SizeDelta.X, CardHeight + shown * (LinkHeight + RowSpacing));
    }

    protected override void OnEnter(SettingPopupData data)
    {
    }

    protected override void OnExit()
    {
    }

    protected override void OnClickCloseButton() => PopupManager.Required.ReturnPopup<SettingPopup, SettingPopupData>(this);

    protected override void OnDiscarding()
    {
    }

    private void Bind()
    {
        _vibrationToggle.Initialize(PlayerService.I.SaveVibrationSetting, PlayerService.I.IsEnabledVibration);
        // Sound goes through a method of its own because the music must follow the switch;
        // vibration only needs saving.
        _soundToggle.Initialize(OnSoundSwitched, PlayerService.I.IsEnabledSound);
        _termsOfUseButton.OnClickButton(() => WebPages.Open(GlobalWord.TermsURL));
        _privacyButton.OnClickButton(() => WebPages.Open(GlobalWord.PrivacyPolicyURL));
        _contactUsButton.OnClickButton(GDPRService.I.OpenContactUsMailer);
        // Without a popup manager, or when no popup is created, the tap does nothing.
        _dataSettingButton.OnClickButton(() => KZPopupManager.I?.Create<BaseKZPopup>(Popup.GDPRConfigPopup)?.Show());
    }

    /// <summary>
    /// Runs when the player flips the switch, not during Bind, so setting up the popup neither
    /// saves the setting again nor touches the music.
    /// </summary>
    private static void OnSoundSwitched(bool isOn)
    {
        PlayerService.I.SaveSoundSetting(isOn);
        if (isOn) KAM.I.PlayBGM();
        else KAM.I.StopBGM();
    }

    internal static GameObject Build()
    {
        var root = OutGameUiTemplates.PopupRoot(nameof(SettingPopup));
        var face = OutGameLook.PopupCard(root, new Vector2(920f, CardHeight), "Settings", out var close, out _);
        var list = UIElement.Create("Rows", face).Stretch(60f, 60f, 190f, 50f);
        list.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = RowSpacing;
            g.ChildAlignment = HorizontalAlignment.Center;
        });
        var width = 780f;
        // The layout group stacks the rows in the order they are created here, which puts the two
        // optional links at the bottom.
        var sound = SettingToggle.Build("Sound", list, "Sound", OutGameArt.SpeakerIcon, width);
        var vibration = SettingToggle.Build("Vibration", list, "Vibration", OutGameArt.VibrationIcon, width);
        OutGameLook.Box("Rule", list, Palette.PanelBorder, 3f).RectTransform.SizeDelta = new Vector2(width, 6f);
        var size = new Vector2(width, LinkHeight);
        var terms = LinkButton("TermsOfUseBtn", list, "Terms of Use", size);
        var privacy = LinkButton("PrivacyBtn", list, "Privacy Policy", size);
        var contact = LinkButton("ContactUsBtn", list, "Contact Us", size);
        var dataSetting = LinkButton("DataSettingBtn", list, "Data Settings", size);
        root.GameObject.AddComponent<SettingPopup>(p =>
        {
            p._closeButton = close;
            p._soundToggle = sound;
            p._vibrationToggle = vibration;
            p._termsOfUseButton = terms;
            p._privacyButton = privacy;
            p._contactUsButton = contact;
            p._dataSettingButton = dataSetting;
            // FitCard resizes this object, so the popup card has to stay the first child of the
            // root.
            p._card = UIElement.RectOf(root.Transform.Children[0].GameObject);
        });
        return root.GameObject;
    }

    private static Button LinkButton(string name, Transform parent, string text, Vector2 size)
    {
        var button = OutGameLook.Button(name, parent, text, Palette.PanelAlt, Palette.PanelBorder, size, out var label);
        label.Color = Palette.Ink;
        label.ShadowColor = null;
        return button;
    }
}
