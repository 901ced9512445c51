using System.Globalization;

namespace Velmora.Foundation;

/// <summary>
/// The game's one clock. Game seconds count from 1970-01-01 00:00:00 to the device's local
/// wall-clock date and time without any zone conversion, so they run ahead of Unix time by the
/// zone offset. Every stored time stamp is in this unit.
/// </summary>
public static class KZTimeUtil
{
    /// <summary>The master data's date format.</summary>
    public const string DateFormat = "yyyy-M-d H:mm:ss";

    /// <summary>The text of an open start or end of a term.</summary>
    private const string OpenEnd = "none";

    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Where the local date, time and zone come from; tests replace it.</summary>
    public static System.TimeProvider Clock { get; set; } = System.TimeProvider.System;

    /// <summary>Seconds added to the local clock.</summary>
    public static long DiffTimeFromServer { get; set; }

    /// <summary>The device's local date and time, without a zone.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(Clock.GetLocalNow().DateTime, DateTimeKind.Unspecified);

    public static long GetNow() => GetUnixTime(LocalNow) + DiffTimeFromServer;

    public static long GetUnixTime(DateTime dateTime) => (long)(dateTime - UnixEpoch).TotalSeconds;

    public static DateTime GetDateTime(long seconds) => UnixEpoch.AddSeconds(seconds);

    /// <summary>The date-time of the seconds taken as UTC and converted to the device's zone.</summary>
    public static DateTime GetLocalDateTime(long seconds) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(GetDateTime(seconds), DateTimeKind.Utc), Clock.LocalTimeZone);

    /// <summary>Whole days from the epoch to the game clock's date (days turn at midnight).</summary>
    public static int GetNowDay() => (int)(GetDateTime(GetNow()) - UnixEpoch).TotalDays;

    /// <summary>Weekday (0 = Sunday) of the current game day, which turns at 04:00.</summary>
    public static int GetNowWeek() => (int)GetDateTime(KZUtil.GetNextDate()).AddDays(-1).DayOfWeek;

    /// <exception cref="FormatException">The text does not match <see cref="DateFormat"/>.</exception>
    public static long ConvertStringToDate(string text) => GetUnixTime(ParseMasterDateTime(text));

    /// <exception cref="FormatException">The text does not match <see cref="DateFormat"/>.</exception>
    public static DateTime ParseMasterDateTime(string text) =>
        DateTime.ParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);

    public static bool TryParseMasterDateTime(string? text, out DateTime dateTime) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out dateTime);

    public static bool IsDurgingTerm(string StartDate, string EndDate) =>
        IsDurgingTerm(StartDate, EndDate, GetDateTime(GetNow()));

    /// <summary>
    /// Whether <paramref name="Now"/> lies inside the term; both ends are inclusive and "none" leaves
    /// an end open. A date that does not parse puts every time outside the term.
    /// </summary>
    public static bool IsDurgingTerm(string StartDate, string EndDate, DateTime Now)
    {
        var result = true;
        if (StartDate != OpenEnd)
        {
            if (!TryParseMasterDateTime(StartDate, out var start)) return false;
            result = (start - Now).TotalSeconds <= 0;
        }
        if (EndDate == OpenEnd) return result;
        if (!TryParseMasterDateTime(EndDate, out var end)) return false;
        return result && !((end - Now).TotalSeconds < 0);
    }

    /// <exception cref="FormatException">The text does not match <see cref="DateFormat"/>.</exception>
    public static bool IsPrevDateTime(string dateStr, long now) => now >= ConvertStringToDate(dateStr);

    /// <exception cref="FormatException">The text does not match <see cref="DateFormat"/>.</exception>
    public static bool IsFutureDateTime(string dateStr, long now) => now < ConvertStringToDate(dateStr);

    public static string GetTimeStrWithoutSeconds(long seconds) =>
        GetDateTime(seconds).ToString("MM/dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>A duration as days, hours and minutes; one minute is added before the split.</summary>
    public static string GetTimeStrWithJapnanese(long seconds)
    {
        var t = seconds + 60;
        var days = t / 86400;
        var hours = t % 86400 / 3600;
        var minutes = t % 3600 / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{days}日{hours}時間{minutes}分");
    }

    public static void SetDiffTimeFromServer(long diff) => DiffTimeFromServer = diff;

    public static void AddDiffTimeFromServer(long diff) => DiffTimeFromServer += diff;

    /// <summary>Moves the game clock onto UTC+9 wall-clock time, given a server's Unix seconds.</summary>
    public static void InitDiffTimeFromServer(double ServerTime)
    {
        var serverWallClock = GetDateTime((long)ServerTime).AddHours(9);
        DiffTimeFromServer = GetUnixTime(serverWallClock) - GetUnixTime(LocalNow);
    }
}
