/*
 * Carries no settings, because the popup reads them from PlayerService itself.
 */
namespace Velmora.OutgameUi.OutGamePopup;

public sealed class SettingPopupData : IPopupData
{
    public int Id => 0;
}
