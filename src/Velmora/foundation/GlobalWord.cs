/*
 * Holds message and button texts in English and Japanese, beside the names of three settings.
 * Those names are only lookup keys: the properties at the end pass them to Settings.Current on
 * every read, so nothing is cached here.
 */
using Velmora.Engine.Platform;

namespace Velmora.Foundation;

/// <summary>Fixed texts of the framework. The attribution key and the two page addresses are settings.</summary>
public static class GlobalWord
{
    /// <summary>
    /// The name of the setting, not the key itself; TENJIN_API_KEY looks the value up under it.
    /// </summary>
    public const string TenjinApiKeySetting = "TENJIN_API_KEY";
    public const string TermsUrlSetting = "TERMS_URL";
    public const string PrivacyPolicyUrlSetting = "PRIVACY_POLICY_URL";

    /// <summary>
    /// Spelled like the open-end mark in KZTimeUtil, but a separate constant: changing one leaves
    /// the other as it was.
    /// </summary>
    public const string MasterNone = "none";
    public const string FailDownloadMasterdataTitle = "Error";
    public const string FailDownloadMasterdataWord = "Network is unstable...";
    /// <summary>
    /// The second line repeats the words of RetryText and StartAfreshText, so a change to either
    /// label needs the same change here.
    /// </summary>
    public const string UnreadableSaveWord = "Your saved game cannot be read.\nRetry, or start afresh: the old file is kept aside.";
    public const string StorageFailedWord = "The game cannot write its data.\nFree some disk space or check the data folder, then retry.";
    public const string StartupFailedWord = "The game could not start.";
    public const string RetryText = "Retry";
    public const string QuitText = "Quit";
    public const string StartAfreshText = "Start afresh";
    public const string NetworkErrorTitle = "通信エラー";
    /// <summary>
    /// Says that communication failed and asks the player to try again where the connection is
    /// good.
    /// </summary>
    public const string NetworkErrorDesc = "通信に失敗しました\n通信状況の良いところで\nお試しください";
    public const string OutGameEnvironmentKey = "outgame";
    public const string ForceUpdateTitle = "Notice";
    public const string ForceUpdateDesc = "Please update to the latest version from the store";
    public const string ForceUpdateOkText = "OK";
    public const string PopupGameVersionUpdateTitle = "新しいデータがあります";
    /// <summary>
    /// Tells the player that new data exists and that the game will move to the title screen.
    /// </summary>
    public const string PopupGameVersionUpdateDesc = "新しいデータがあるため、タイトル画面に移動します";
    public const string PopupGameVersionUpdateYes = "OK";
    public const string LevelTitle = "Level.";
    public const string ConfirmationOfTermsPopupDescription = "You can start playing if you agree to the following items.";

    /// <summary>The attribution service's API key, from the settings (a secret: never log it). Empty when unset.</summary>
    public static string TENJIN_API_KEY => Settings.Current.GetString(TenjinApiKeySetting);

    /// <summary>The terms-of-use page, from the settings.</summary>
    public static string TermsURL => Settings.Current.GetString(TermsUrlSetting);

    /// <summary>The privacy-policy page, from the settings.</summary>
    public static string PrivacyPolicyURL => Settings.Current.GetString(PrivacyPolicyUrlSetting);
}
