namespace Twinforge.Desktop.Headless;

/// <summary>
/// A wall clock that moves with the game's unscaled time from a given start, so that a run without
/// a window lives through the hours it simulates: daily and idle rewards pay as they would for a
/// player who plays that long.
/// </summary>
public sealed class GameTimeClock(DateTimeOffset start, Func<double> gameSeconds, TimeZoneInfo? zone = null) : TimeProvider
{
    private readonly TimeZoneInfo zone = zone ?? TimeZoneInfo.Local;

    public override DateTimeOffset GetUtcNow() => start.ToUniversalTime().AddSeconds(gameSeconds());

    public override TimeZoneInfo LocalTimeZone => zone;
}
