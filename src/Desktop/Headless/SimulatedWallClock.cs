namespace Twinforge.Desktop.Headless;

/// <summary>
/// The real date of a run without a window: it starts at the system's date and moves with the
/// simulated time, so an hour played fills an hour of idle pot and a day played unlocks a day's reward.
/// </summary>
public sealed class SimulatedWallClock(DateTimeOffset start, GameTime time) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(time.unscaledTimeAsDouble);
}
