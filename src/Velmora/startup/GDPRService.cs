using Velmora.Database;
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.Startup;

/// <summary>
/// Whether the device is in a time zone where the data-protection consent applies (decided once per run), the partner privacy
/// links, and the contact and delete-my-data mails.
/// </summary>
public sealed class GDPRService : Singleton<GDPRService>
{
    private readonly List<string> _gdprTimeZoneNames =
    [
        "Europe/Vienna", "Europe/Brussels", "Europe/Sofia", "Europe/Zagreb", "Asia/Famagusta", "Asia/Nicosia", "Europe/Prague",
        "Europe/Copenhagen", "Europe/Tallinn", "Europe/Helsinki", "Europe/Paris", "Europe/Berlin", "Europe/Athens", "Europe/Budapest",
        "Europe/Dublin", "Europe/Rome", "Europe/Riga", "Europe/Vilnius", "Europe/Luxembourg", "Europe/Malta", "Europe/Amsterdam",
        "Europe/Warsaw", "Europe/Lisbon", "Atlantic/Azores", "Atlantic/Madeira", "Europe/Bucharest", "Europe/Bratislava",
        "Europe/Ljubljana", "Europe/Madrid", "Atlantic/Canary", "Africa/Ceuta", "Europe/Stockholm", "Europe/Vaduz",
        "Atlantic/Reykjavik", "Europe/Oslo", "Europe/London", "Europe/Zurich",
    ];

    private bool _isGDPRTimeZone;

    public GDPRService() => DecideTimeZone();

    public bool IsGDPRTimeZone => _isGDPRTimeZone;

    public IReadOnlyList<string> GDPRTimeZoneNames => _gdprTimeZoneNames;

    public IReadOnlyList<GdprPartnerLinkDTO> GetGDPRPartnerLinks() => KD.M.Game.GdprPartnerLink.Values ?? [];

    public void OpenContactUsMailer() => OpenMailer(Word("cs_mail_adress"), Word("cs_mail_subject"), Word("cs_mail_body"));

    public void OpenDeleteAllMyDataMailer() =>
        OpenMailer(Word("delete_all_my_data_mail_adress"), Word("delete_all_my_data_mail_subject"), Word("delete_all_my_data_mail_body"));

    /// <summary>Opens the mail client with the mail <see cref="MailUrl"/> composes.</summary>
    public void OpenMailer(string address, string subject, string body) => WebPages.OpenMail(MailUrl(address, subject, body));

    /// <summary>
    /// The "mailto:" address of a mail: the body's placeholders "{os_name}", "{app_version}", "{model}" and "{idfa}" filled in,
    /// then address, subject and body percent-escaped (the address keeps its "@"), so no text can add a header or recipient.
    /// </summary>
    public static string MailUrl(string address, string subject, string body)
    {
        body = body
            .Replace("{os_name}", DeviceInfo.OperatingSystem, StringComparison.Ordinal)
            .Replace("{app_version}", DeviceInfo.AppVersion, StringComparison.Ordinal)
            .Replace("{model}", DeviceInfo.Model, StringComparison.Ordinal)
            .Replace("{idfa}", CommonNativePlugin.GetAndroidADID(), StringComparison.Ordinal);
        var to = Uri.EscapeDataString(address).Replace("%40", "@", StringComparison.Ordinal);
        return "mailto:" + to + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
    }

    public string GetIDFA() => CommonNativePlugin.GetAndroidADID();

    /// <summary>Reads the time zone again (the service decides once per run; tests change the zone between runs).</summary>
    internal void DecideTimeZone()
    {
        var timeZoneName = CommonNativePlugin.GetTimeZoneNeme();
        Log.Info("timeZoneName[" + timeZoneName + "]");
        _isGDPRTimeZone = _gdprTimeZoneNames.Contains(timeZoneName, StringComparer.Ordinal);
    }

    private static string Word(string key) => WordService.I.GetWord(key);
}
