using System.Globalization;

namespace Velmora.Foundation;

/// <summary>The framework's box of static functions.</summary>
public static partial class KZUtil
{
    /// <summary>
    /// Whether the text holds an ASCII digit, at least one more character and a digit again on one line: the
    /// "[0-9]..*[0-9]" run a version target must have, found without loading the regular-expression library.
    /// </summary>
    private static bool HasDigitRun(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            var first = line.AsSpan().IndexOfAnyInRange('0', '9');
            if (first >= 0 && line.AsSpan().LastIndexOfAnyInRange('0', '9') - first >= 2) return true;
        }

        return false;
    }

    /// <summary>
    /// Whether the application version reaches the target version. A target that is "null", empty,
    /// holds no "digit, anything, digit" run, or has a part that is not a number is always met; so is
    /// any target when the application's own version does not parse.
    /// </summary>
    public static bool IsUnlockTargetAppVer(string? Target, string? AppVer)
    {
        if (string.IsNullOrEmpty(Target) || Target == "null" || !HasDigitRun(Target)) return true;
        int appMajor = 0, appMinor = 0, appPatch = 0, major = 0, minor = 0, patch = 0;
        if (!TryParseVer(AppVer ?? "", ref appMajor, ref appMinor, ref appPatch)) return true;
        if (!TryParseVer(Target, ref major, ref minor, ref patch)) return true;
        if (appMajor != major) return appMajor > major;
        if (appMinor != minor) return appMinor > minor;
        return appPatch >= patch;
    }

    /// <summary>Parses "major.minor.patch"; missing parts leave their output unchanged, further parts are ignored.</summary>
    /// <exception cref="FormatException">One of the first three parts is not a 32-bit integer.</exception>
    public static void ParseVer(string BaseStr, ref int Major, ref int Minor, ref int Patch)
    {
        if (!TryParseVer(BaseStr, ref Major, ref Minor, ref Patch))
            throw new FormatException($"Version \"{BaseStr}\" has a part that is not a number.");
    }

    public static bool TryParseVer(string BaseStr, ref int Major, ref int Minor, ref int Patch)
    {
        var parts = BaseStr.Split('.');
        int major = Major, minor = Minor, patch = Patch;
        if (!TryParsePart(parts, 0, ref major) || !TryParsePart(parts, 1, ref minor) || !TryParsePart(parts, 2, ref patch))
            return false;
        (Major, Minor, Patch) = (major, minor, patch);
        return true;
    }

    private static bool TryParsePart(string[] parts, int index, ref int value)
    {
        if (parts.Length <= index) return true;
        if (!int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return false;
        value = parsed;
        return true;
    }

    /// <summary>The address with the game clock's seconds appended as its "t" parameter.</summary>
    public static string GetTimeStampUrl(string Url) =>
        Url + (Url.Contains('?') ? "&" : "?") + "t=" + KZTimeUtil.GetNow().ToString(CultureInfo.InvariantCulture);

    /// <summary>The game seconds of the next 04:00 boundary, when the game day turns.</summary>
    public static long GetNextDate()
    {
        var now = KZTimeUtil.GetDateTime(KZTimeUtil.GetNow());
        var day = now.Date.AddHours(4);
        if (now.Hour >= 4) day = day.AddDays(1);
        return KZTimeUtil.GetUnixTime(day);
    }
}
