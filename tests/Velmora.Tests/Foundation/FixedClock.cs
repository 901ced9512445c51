using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

/// <summary>A device clock stopped at one instant in a zone of a fixed offset.</summary>
internal sealed class FixedClock(DateTimeOffset utcNow, TimeSpan zoneOffset) : System.TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = utcNow;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public override TimeZoneInfo LocalTimeZone { get; } =
        TimeZoneInfo.CreateCustomTimeZone($"Fixed{zoneOffset.TotalMinutes}", zoneOffset, "Fixed", "Fixed");

    /// <summary>A clock whose local wall-clock reads <paramref name="local"/> in a zone of <paramref name="zoneHours"/>.</summary>
    public static FixedClock AtLocal(DateTime local, double zoneHours = 0)
    {
        var offset = TimeSpan.FromHours(zoneHours);
        return new FixedClock(new DateTimeOffset(local, offset).ToUniversalTime(), offset);
    }
}

/// <summary>Puts the game clock back after each test.</summary>
public abstract class GameClockTestBase : IDisposable
{
    private readonly System.TimeProvider _savedClock = KZTimeUtil.Clock;
    private readonly long _savedDiff = KZTimeUtil.DiffTimeFromServer;

    internal static FixedClock SetLocal(DateTime local, double zoneHours = 0)
    {
        var clock = FixedClock.AtLocal(local, zoneHours);
        KZTimeUtil.Clock = clock;
        return clock;
    }

    public void Dispose()
    {
        KZTimeUtil.Clock = _savedClock;
        KZTimeUtil.DiffTimeFromServer = _savedDiff;
    }
}
