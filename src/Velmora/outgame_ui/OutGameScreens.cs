/*
 * Registers the gacha and shop panels, the rate card and the popups as templates under resource
 * paths. OutGameUiTemplates.Register calls it, and each popup goes through Add, which stores its
 * builder and enters the class in PopupCatalog. PopupManager pools are later bound from that
 * catalog.
 */
using Velmora.OutgameUi.OutGamePopup;

namespace Velmora.OutgameUi;

/// <summary>Registers the templates of the gacha and shop panels and of the out-game popups.</summary>
public static class OutGameScreens
{
    public static void Register()
    {
        GachaPanelTemplate.Register();
        ShopPanelTemplate.Register();
        Engine.Resources.RegisterTemplate(ProvisionRateCard.TemplatePath, ProvisionRateCard.Build);
        Add<CostumeDetailPopup, CostumeDetailPopupData>(CostumeDetailPopup.Build);
        Add<CostumeInfoPopup, CostumeInfoPopupData>(CostumeInfoPopup.Build);
        Add<ProvisionRatePopup, ProvisionRatePopupData>(ProvisionRatePopup.Build);
        Add<SettingPopup, SettingPopupData>(SettingPopup.Build);
        Add<OfflineBonusPopup, OfflineBonusPopupData>(OfflineBonusPopup.Build);
    }

    private static void Add<TPopup, TPopupData>(Func<Engine.GameObject> build)
        where TPopup : BasePopup<TPopupData>
        where TPopupData : IPopupData
    {
        // One path, made from the class name, serves both the template store and the catalog, so
        // the pool loads what was registered here.
        var path = OutGameUiTemplates.PopupPath(typeof(TPopup).Name);
        // The art is registered when the template is made, not now, so registering needs no master
        // data.
        Engine.Resources.RegisterTemplate(path, () =>
        {
            OutGameArt.RegisterForMasterData();
            return build();
        });
        PopupCatalog.Add<TPopup, TPopupData>(path);
    }
}
