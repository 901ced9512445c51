/*
 * Checks game time, which counts the device's local wall clock as if it were UTC and adds a server
 * offset. The tests install a fixed clock in the static time utility, and the base class restores
 * both clock and offset afterwards. They also cover day and weekday turns, term checks, the master
 * date format and display text.
 */
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class GameClockTests : GameClockTestBase
{
    private static readonly DateTimeOffset Instant = new(2024, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The second value is the zone shift in seconds: 9 × 3600 = 32400.
    /// </summary>
    [Theory]
    [InlineData(9, 32_400)]
    [InlineData(0, 0)]
    [InlineData(-5, -18_000)]
    public void GetNow_counts_the_local_wall_clock_as_if_it_were_UTC(double zoneHours, long aheadOfUnix)
    {
        KZTimeUtil.Clock = new FixedClock(Instant, TimeSpan.FromHours(zoneHours));
        Assert.Equal(Instant.ToUnixTimeSeconds() + aheadOfUnix, KZTimeUtil.GetNow());
    }

    [Fact]
    public void Server_offset_is_added_and_server_time_moves_the_clock_to_UTC_plus_nine()
    {
        KZTimeUtil.Clock = new FixedClock(Instant, TimeSpan.FromHours(-3));
        KZTimeUtil.SetDiffTimeFromServer(100);
        KZTimeUtil.AddDiffTimeFromServer(20);
        // The set and the add accumulate, 100 + 20 = 120, on top of the zone's minus three hours.
        Assert.Equal(Instant.ToUnixTimeSeconds() - 3 * 3600 + 120, KZTimeUtil.GetNow());

        // Replaces the 120 instead of adding to it and drops the 0.75. On this UTC-3 device the
        // offset becomes 12 hours, so the game clock reads UTC+9.
        KZTimeUtil.InitDiffTimeFromServer(Instant.ToUnixTimeSeconds() + 0.75);
        Assert.Equal(Instant.ToUnixTimeSeconds() + 9 * 3600, KZTimeUtil.GetNow());
    }

    [Fact]
    public void Seconds_and_date_times_round_trip_cutting_the_fraction()
    {
        var d = new DateTime(2031, 7, 4, 23, 59, 58).AddMilliseconds(999);
        Assert.Equal(d.AddMilliseconds(-999), KZTimeUtil.GetDateTime(KZTimeUtil.GetUnixTime(d)));
        // -1.5 s becomes -1, so the fraction is cut toward zero; rounding down would give -2.
        Assert.Equal(-1, KZTimeUtil.GetUnixTime(KZTimeUtil.UnixEpoch.AddMilliseconds(-1500)));
    }

    [Fact]
    public void Local_date_time_converts_game_seconds_taken_as_UTC_into_the_device_zone()
    {
        KZTimeUtil.Clock = new FixedClock(Instant, TimeSpan.FromHours(9));
        Assert.Equal(new DateTime(1970, 1, 1, 9, 0, 0), KZTimeUtil.GetLocalDateTime(0));
    }

    /// <summary>
    /// The day number counts from 1970-01-01 and weekday 0 is Sunday. At Monday 00:00 the day is
    /// already 19793 while the weekday stays 0 until four o'clock.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10 03:59:59", 19_792, 6)] // before 04:00 it is still Saturday's game day
    [InlineData("2024-03-10 04:00:00", 19_792, 0)]
    [InlineData("2024-03-10 23:59:59", 19_792, 0)]
    [InlineData("2024-03-11 00:00:00", 19_793, 0)]
    public void Days_turn_at_midnight_and_game_weekdays_at_four(string local, int day, int weekday)
    {
        SetLocal(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), zoneHours: 9);
        Assert.Equal(day, KZTimeUtil.GetNowDay());
        Assert.Equal(weekday, KZTimeUtil.GetNowWeek());
    }

    /// <summary>
    /// "none" leaves that end open, and a time equal to either end is still inside. Text in another
    /// format gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("none", "none", true)]
    [InlineData("2024-3-10 12:00:00", "2024-3-10 12:00:00", true)]
    [InlineData("2024-3-10 12:00:01", "none", false)]
    [InlineData("none", "2024-3-10 11:59:59", false)]
    [InlineData("2024-1-1 0:00:00", "2024-12-31 23:59:59", true)]
    [InlineData("2024-3-10 12:00", "none", false)] // not the master format: outside any term
    [InlineData("none", "tomorrow", false)]
    public void Terms_are_inclusive_with_open_ends(string start, string end, bool during)
    {
        Assert.Equal(during, KZTimeUtil.IsDurgingTerm(start, end, new DateTime(2024, 3, 10, 12, 0, 0)));
    }

    [Fact]
    public void Two_argument_term_reads_the_game_clock()
    {
        SetLocal(new DateTime(2024, 3, 10, 12, 0, 0), zoneHours: 9);
        Assert.True(KZTimeUtil.IsDurgingTerm("2024-3-10 12:00:00", "none"));
        Assert.False(KZTimeUtil.IsDurgingTerm("2024-3-10 12:00:01", "none"));
    }

    [Fact]
    public void Master_dates_parse_only_in_their_format()
    {
        var seconds = KZTimeUtil.ConvertStringToDate("2024-1-5 4:00:00");
        Assert.Equal(new DateTime(2024, 1, 5, 4, 0, 0), KZTimeUtil.GetDateTime(seconds));
        // At the exact second the date counts as previous, not future; one second earlier it is
        // future.
        Assert.True(KZTimeUtil.IsPrevDateTime("2024-1-5 4:00:00", seconds));
        Assert.False(KZTimeUtil.IsFutureDateTime("2024-1-5 4:00:00", seconds));
        Assert.True(KZTimeUtil.IsFutureDateTime("2024-1-5 4:00:00", seconds - 1));
        Assert.Throws<FormatException>(() => KZTimeUtil.ParseMasterDateTime("2024-1-5 4:00"));
    }

    /// <summary>
    /// Sixty seconds are added first and leftover seconds dropped: 3599 + 60 = 3659 gives 1 hour 0
    /// minutes, and 86340 + 60 fills a whole day.
    /// </summary>
    [Theory]
    [InlineData(0, "0日0時間1分")]
    [InlineData(3599, "0日1時間0分")]
    [InlineData(86_340, "1日0時間0分")]
    [InlineData(200_000, "2日7時間34分")]
    public void Duration_text_adds_a_minute_before_splitting(long seconds, string text)
    {
        Assert.Equal(text, KZTimeUtil.GetTimeStrWithJapnanese(seconds));
    }

    [Fact]
    public void Time_without_seconds_is_month_day_hour_minute()
    {
        // The 59 seconds are cut, not rounded up to 04:08.
        Assert.Equal("01/05 04:07", KZTimeUtil.GetTimeStrWithoutSeconds(KZTimeUtil.ConvertStringToDate("2024-1-5 4:07:59")));
    }
}
