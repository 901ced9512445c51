using Velmora.Startup;

namespace Velmora.Debug.DebugMenu;

/// <summary>Shows the ads on demand and switches the ad debug mode.</summary>
public sealed class Ad : Menu
{
    protected override void Awake() => Title = "広告";

    public override void Show()
    {
        var view = CreateList();
        view.AddItem("ヘッダーバナーの表示・非表示", ShowHeaderBanner, true);
        view.AddItem("フッターバナーを表示・非表示", ShowFooterBanner, true);
        view.AddItem("インステ広告を表示する", ShowInterstitialAd);
        view.AddItem("動画リワード広告を表示する", ShowRewardVideoAd);
        view.AddItem("広告のデバックモード(表示しない)", SetShowAds, DebugService.IsDebugRemoveAdMode);
    }

    /// <summary>There is no header banner; the row is kept for its place in the list.</summary>
    public static void ShowHeaderBanner(bool isOn)
    {
    }

    public static void ShowFooterBanner(bool isOn)
    {
        if (isOn) AdService.I.ShowBannerBottom();
        else if (AdService.I.MAXBannerAdInstance is not null) AdService.I.HideBannerBottom(); // none before the ads were set up
    }

    public static void ShowInterstitialAd() => AdService.I.ShowFullScreenAd(() => { });

    public static void ShowRewardVideoAd() => AdService.I.ShowRewardVideoAd(() => { }, () => { }, null);

    public static void SetShowAds(bool isOn) => DebugService.IsDebugRemoveAdMode = isOn;

    public static void PrintLog(string msg)
    {
    }
}
