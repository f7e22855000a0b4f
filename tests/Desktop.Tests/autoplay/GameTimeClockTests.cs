/*
 * Checks that a HeadlessRun drives the context's wall clock by simulated time: frames divided by
 * 60 give the seconds it must have moved. One test passes an explicit start, the other lets the
 * run take over the clock already in the context.
 */
using Microsoft.Extensions.Time.Testing;
using Twinforge.Desktop.Headless;

namespace Twinforge.Desktop.Tests.Autoplay;

[Collection(GameSceneCollection.NAME)]
public class GameTimeClockTests
{
    [Fact]
    public void A_headless_run_moves_the_wall_clock_with_the_game_time_it_simulates()
    {
        using var folder = new TempFolder();
        var start = new DateTimeOffset(2026, 3, 1, 20, 15, 0, TimeSpan.Zero);
        using var context = GameComposition.CreateContext(new LaunchOptions { dataDir = folder.path });
        var run = new HeadlessRun(context, _ => { }, autoplay: false, clockStart: start);
        Assert.Equal(start, context.wallClock.GetUtcNow());
        // 7200 frames at 60 a second are 120 seconds, the two minutes expected below. The
        // millisecond of tolerance, in either direction, absorbs rounding of the sixtieths.
        run.Run(frames: 7200);
        Assert.InRange((context.wallClock.GetUtcNow() - start.AddMinutes(2)).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Without_a_start_the_clock_begins_at_the_context_s_own_now_and_keeps_its_time_zone()
    {
        using var folder = new TempFolder();
        using var context = GameComposition.CreateContext(new LaunchOptions { dataDir = folder.path });
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");
        var fake = new FakeTimeProvider(new DateTimeOffset(2026, 12, 25, 8, 0, 0, TimeSpan.Zero));
        fake.SetLocalTimeZone(zone);
        // Must be set before the run is built, since the run takes its start and time zone from
        // here. The fake itself stays put, so its now plus 60 / 60 = 1 second is the expected
        // time.
        context.wallClock = fake;
        new HeadlessRun(context, _ => { }, autoplay: false).Run(frames: 60);
        Assert.InRange((context.wallClock.GetUtcNow() - fake.GetUtcNow().AddSeconds(1)).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(1));
        Assert.Equal(zone, context.wallClock.LocalTimeZone);
    }
}
