using R3;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>A popup that reports taps on its data-setting button (the kit's settings popup).</summary>
public interface IDataSettingPopup
{
    Observable<Unit> OnClickDataSetting { get; }
}

/// <summary>What the settings button needs from the consent and ad services, which start-up supplies.</summary>
public interface ISettingPanelServices
{
    /// <summary>Whether the device is in a time zone where the data-protection consent applies.</summary>
    bool IsGDPRTimeZone { get; }

    void HideBanner();
}

/// <summary>
/// The settings button on the kit's overlay: it opens the settings popup and, from there, the data-sharing popup, and
/// comes back when they close. It is offered only where the data-protection consent applies.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    [Required] internal Button _settingBtn = null!;

    /// <summary>The consent and ad services; until start-up sets them, no time zone counts and there is no banner.</summary>
    public static ISettingPanelServices Services { get; set; } = NoConsentServices.Instance;

    /// <summary>Back to no consent services (tests).</summary>
    internal static void ResetServices() => Services = NoConsentServices.Instance;

    protected override void Start()
    {
        _settingBtn.OnClick.Set(() =>
        {
            KitFeedback.Tap();
            KitFeedback.MediumHaptic();
            if (ShowConfigPopup())
            {
                Hide();
            }
        });
    }

    /// <summary>Shows the button, only where the consent applies.</summary>
    public void Show()
    {
        if (Services.IsGDPRTimeZone)
        {
            GameObject.SetActive(true);
        }
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Opens the settings popup; false when it could not be made.</summary>
    public bool ShowConfigPopup()
    {
        var popup = KZPopupManager.I?.Create<BaseKZPopup>(Popup.ConfigPopup);
        if (popup is null)
        {
            return false;
        }

        var dataSettingShown = false;
        if (popup is IDataSettingPopup settings)
        {
            settings.OnClickDataSetting
                .Subscribe(_ =>
                {
                    dataSettingShown = true;
                    ShowGDPRConfigPopup();
                    popup.Hide();
                })
                .RegisterTo(DestroyCancellationToken);
        }

        popup.OnHide
            .Subscribe(_ =>
            {
                if (!dataSettingShown) Show();
            })
            .RegisterTo(DestroyCancellationToken);
        popup.Show();
        return true;
    }

    /// <summary>Opens the data-sharing popup; the button comes back when it closes.</summary>
    public void ShowGDPRConfigPopup()
    {
        Services.HideBanner();
        var popup = KZPopupManager.I?.Create<BaseKZPopup>(Popup.GDPRConfigPopup);
        if (popup is null)
        {
            Show();
            return;
        }

        popup.OnHide.Subscribe(_ => Show()).RegisterTo(DestroyCancellationToken);
        popup.Show();
    }

    private sealed class NoConsentServices : ISettingPanelServices
    {
        public static readonly NoConsentServices Instance = new();

        public bool IsGDPRTimeZone => false;

        public void HideBanner()
        {
        }
    }
}
