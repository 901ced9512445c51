using System.Reflection;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Platform;

/// <summary>Facts about the machine and the program: IANA time zone, operating system, model and version (x.y.z).</summary>
public static partial class DeviceInfo
{
    private static string? _appVersion;

    public static string Model => "Desktop";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The local time zone's IANA id ("Europe/Paris"); "Etc/UTC" when none can be found.</summary>
    public static string TimeZoneId => IanaId(TimeZoneInfo.Local);

    /// <summary>The program's version, x.y.z, from the entry assembly's informational version (set at start-up by <see cref="UseVersionOf"/>).</summary>
    public static string AppVersion
    {
        get => _appVersion ??= VersionOf(Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly);
        set => _appVersion = value;
    }

    public static void UseVersionOf(Assembly assembly) => _appVersion = VersionOf(assembly);

    /// <summary>Forgets a version set by hand, so the next read takes the entry assembly's again.</summary>
    internal static void Reset() => _appVersion = null;

    /// <summary>The x.y.z part at the start of an informational version ("1.2.3+abc" gives "1.2.3"); "0.0.0" without one.</summary>
    public static string ParseVersion(string? informational)
    {
        // Leading white space, then digits, then up to two more ".digits" parts; scanned by hand, since nothing else the
        // program runs needs the regular-expression library loaded.
        var text = (informational ?? "").AsSpan();
        var at = 0;
        while (at < text.Length && char.IsWhiteSpace(text[at])) at++;
        var major = Digits(text, ref at);
        if (major.IsEmpty)
        {
            return "0.0.0";
        }

        var minor = DotDigits(text, ref at);
        var patch = DotDigits(text, ref at);
        return $"{major}.{(minor.IsEmpty ? "0" : minor)}.{(patch.IsEmpty ? "0" : patch)}";
    }

    private static ReadOnlySpan<char> Digits(ReadOnlySpan<char> text, ref int at)
    {
        var start = at;
        while (at < text.Length && char.IsDigit(text[at])) at++;
        return text[start..at];
    }

    // ".digits" at the position, taken only whole.
    private static ReadOnlySpan<char> DotDigits(ReadOnlySpan<char> text, ref int at)
    {
        if (at + 1 >= text.Length || text[at] != '.' || !char.IsDigit(text[at + 1]))
        {
            return [];
        }

        at++;
        return Digits(text, ref at);
    }

    internal static string IanaId(TimeZoneInfo zone)
    {
        if (zone.HasIanaId && zone.Id != "Local")
        {
            return zone.Id;
        }

        if (TimeZoneInfo.TryConvertWindowsIdToIanaId(zone.Id, out var iana))
        {
            return iana;
        }

        var tz = Environment.GetEnvironmentVariable("TZ")?.TrimStart(':');
        return !string.IsNullOrEmpty(tz) && tz.Contains('/') ? tz : "Etc/UTC";
    }

    private static string VersionOf(Assembly assembly) =>
        ParseVersion(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                     ?? assembly.GetName().Version?.ToString());
}
