namespace Velmora.Autoplay;

/// <summary>
/// The game's wall clock during a machine run: a fixed start, moved on by the game time played and by the time away
/// between sessions, so a run is repeatable and time away costs no waiting.
/// </summary>
internal sealed class GameClock : TimeProvider
{
    private readonly DateTimeOffset _start;

    public GameClock(DateTimeOffset start) => _start = start;

    /// <summary>Seconds played and spent away before the current session.</summary>
    public double ElapsedBeforeSession { get; set; }

    /// <summary>Seconds of the current session, read from the engine.</summary>
    public Func<double> SessionSeconds { get; set; } = () => 0d;

    public double TotalSeconds => ElapsedBeforeSession + SessionSeconds();

    public override DateTimeOffset GetUtcNow() => _start.AddSeconds(TotalSeconds);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
