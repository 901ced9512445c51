using Velmora.Engine.Platform;

namespace Velmora.Startup;

/// <summary>
/// The platform facts the consent code asks for. The time zone is the machine's IANA id unless the setting "TIME_ZONE" names
/// another (to try the consent flow from anywhere); there is no advertising id on the desktop.
/// </summary>
public static class CommonNativePlugin
{
    public const string TimeZoneSetting = "TIME_ZONE";

    public static string GetTimeZoneNeme()
    {
        var configured = Settings.Current.GetString(TimeZoneSetting).Trim();
        return configured.Length > 0 ? configured : DeviceInfo.TimeZoneId;
    }

    /// <summary>The advertising id: none on the desktop.</summary>
    public static string GetAndroidADID() => "";
}
