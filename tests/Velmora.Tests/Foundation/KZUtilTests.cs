/*
 * Checks the small helpers of KZUtil: version comparison, time text and stamps, id generation,
 * list searches, URL encoding, deep cloning and the screen scale. Most tests are tables of inputs
 * and expected results. The clock tests derive from GameClockTestBase and fix the local time and
 * zone before calling a helper, because those results depend on the current game time. The other
 * classes call the helpers directly and keep no state between cases.
 */
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class VersionRuleTests
{
    /// <summary>
    /// Parts compare as numbers from the major down, so app 10.0.0 reaches 2.0.0 and app 1.9.9 does
    /// not reach 1.10.0, where a comparison of text would get both wrong. A target that cannot be
    /// read counts as reached, while "123" is read as major 123 and so stays out of reach of 0.0.1.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3", true)]
    [InlineData("1.2.4", "1.2.3", false)]
    [InlineData("1.3", "1.2.9", false)]
    [InlineData("1.2", "1.3.0", true)]
    [InlineData("2.0.0", "10.0.0", true)]
    [InlineData("1.10.0", "1.9.9", false)]
    [InlineData("null", "0.0.1", true)]
    [InlineData("", "0.0.1", true)]
    [InlineData(null, "0.0.1", true)]
    [InlineData("12", "0.0.1", true)]     // no digit-any-digit run
    [InlineData("9\n.9", "0.0.1", true)]  // nor across a line break
    [InlineData("123", "0.0.1", false)]
    [InlineData("1.3.0-beta", "1.2.0", true)] // a part that is not a number: no usable target
    [InlineData("1.2.3", "1.2.3-dev", true)]
    [InlineData("1.2.3.9", "1.2.3", true)] // parts past the patch are ignored
    public void An_app_version_reaches_its_target_version(string? target, string app, bool met)
    {
        Assert.Equal(met, KZUtil.IsUnlockTargetAppVer(target, app));
    }

    [Fact]
    public void ParseVer_leaves_missing_parts_and_rejects_words()
    {
        // The starting values differ from the parsed ones, so each write shows: "3.4" replaces 7
        // and 8, and the patch keeps its 9.
        int major = 7, minor = 8, patch = 9;
        KZUtil.ParseVer("3.4", ref major, ref minor, ref patch);
        Assert.Equal((3, 4, 9), (major, minor, patch));
        Assert.Throws<FormatException>(() => KZUtil.ParseVer("3.x.1", ref major, ref minor, ref patch));
        Assert.Equal((3, 4, 9), (major, minor, patch));
    }
}

public sealed class ClockUtilTests : GameClockTestBase
{
    /// <summary>
    /// The joining sign depends on the address: "?" when it has no query yet, "&amp;" when it
    /// already has one.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.test/master/prd/game.zip", "https://cdn.test/master/prd/game.zip?t=")]
    [InlineData("https://cdn.test/master/version.zip?v=2", "https://cdn.test/master/version.zip?v=2&t=")]
    public void Time_stamp_url_appends_game_seconds(string url, string prefix)
    {
        SetLocal(new DateTime(2024, 3, 10, 12, 0, 0), zoneHours: 9);
        Assert.Equal(prefix + KZTimeUtil.GetUnixTime(new DateTime(2024, 3, 10, 12, 0, 0)), KZUtil.GetTimeStampUrl(url));
    }

    /// <summary>
    /// A game day turns at 04:00 local time. Exactly 04:00 already belongs to the new day and gives
    /// the following morning, while midnight still gives 04:00 of the same date.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10 03:59:59", "2024-03-10 04:00:00")]
    [InlineData("2024-03-10 04:00:00", "2024-03-11 04:00:00")]
    [InlineData("2024-03-10 00:00:00", "2024-03-10 04:00:00")]
    [InlineData("2024-12-31 23:00:00", "2025-01-01 04:00:00")]
    public void The_next_date_is_the_next_four_o_clock(string local, string next)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        SetLocal(DateTime.Parse(local, inv), zoneHours: -7);
        Assert.Equal(DateTime.Parse(next, inv), KZTimeUtil.GetDateTime(KZUtil.GetNextDate()));
    }
}

public sealed class KZUtilTextTests
{
    /// <summary>
    /// Minutes are not carried into hours: 6000 seconds is 100 minutes, written with three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(3599, "59:59")]
    [InlineData(6000, "100:00")]
    public void Seconds_are_written_as_minutes_and_seconds(int seconds, string text)
    {
        Assert.Equal(text, KZUtil.ConvertSecondToTimeString(seconds));
    }

    [Fact]
    public void Term_display_and_comma_lists()
    {
        // Seconds are dropped, and month, day and hour go without a leading zero, while minutes
        // keep two digits.
        Assert.Equal("2024/1/5 4:00", KZUtil.GetArrangeTermStr("2024-1-5 4:00:00"));
        Assert.Equal(new[] { 3, -1, 20 }, KZUtil.CommaToArray("3,-1,20"));
        Assert.Equal(new[] { "solo" }, KZUtil.CommaToArrayStr("solo"));
        Assert.Throws<FormatException>(() => KZUtil.CommaToArray("1,x"));
    }

    [Fact]
    public void User_ids_use_only_unambiguous_characters()
    {
        // With 2000 random characters, a forbidden one in the alphabet would almost surely turn
        // up.
        var id = KZUtil.GenerateUserID(2000);
        Assert.Equal(2000, id.Length);
        Assert.DoesNotContain(id, c => "ijloIO01".Contains(c) || !char.IsAsciiLetterOrDigit(c));
        Assert.Matches("^[0-9a-f]{32}$", KZUtil.GenerateUUIDv4());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", KZUtil.CreateUuid());
    }

    [Fact]
    public void Searches_and_union()
    {
        Assert.True(KZUtil.IsContainNumbers([1, 5, 9], [4, 9]));
        Assert.False(KZUtil.IsContainNumbers([1, 5], []));
        Assert.True(KZUtil.IsContainEnum<DayOfWeek>("Monday"));
        Assert.False(KZUtil.IsContainEnum<DayOfWeek>("monday"));
        // The union keeps the order of first appearance: 3 and 1 from the first list, then only 2
        // from the second, then 5.
        Assert.Equal(new[] { 3, 1, 2, 5 }, KZUtil.GetUnionList(new[] { new[] { 3, 1 }, [1, 2, 3], [5] }));
        Assert.Equal("a%20b%26c%3D%E6%97%A5", KZUtil.GetUrlEncodedText("a b&c=日"));
    }

    private sealed class Box
    {
        public List<int> Items = [];
        public string Name { get; set; } = "";
    }

    [Fact]
    public void CloneDeep_copies_nested_state()
    {
        var box = new Box { Items = [1, 2], Name = "n" };
        var copy = KZUtil.CloneDeep(box)!;
        // The original changes after the copy is made; a list shared by both would show three
        // items in the copy.
        box.Items.Add(3);
        Assert.Equal(new[] { 1, 2 }, copy.Items);
        Assert.Equal("n", copy.Name);
    }
}

public sealed class AspectScaleTests
{
    /// <summary>
    /// The scale is the screen ratio divided by the design ratio, capped at 1: 1125/2436 is 0.4618,
    /// and over 640/1136 (0.5634) that gives 0.8197. A side of zero or less gives 0.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 1f)]          // the design ratio itself
    [InlineData(1125, 2436, 0.8197f)]    // taller than the design: the design shrinks
    [InlineData(1080, 1920, 0.9984f)]    // just taller
    [InlineData(768, 1024, 1f)]          // wider
    [InlineData(1920, 1080, 1f)]
    [InlineData(0, 1136, 0f)]            // no window yet
    [InlineData(640, 0, 0f)]
    [InlineData(-640, 1136, 0f)]
    public void The_scale_follows_the_screen_ratio(float width, float height, float scale)
    {
        Assert.Equal(scale, KZUtil.GetAspectScale(width, height), 3);
    }
}
