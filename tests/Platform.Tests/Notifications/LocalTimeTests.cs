using Twinforge.Platform.Notifications;

namespace Twinforge.Platform.Tests.Notifications;

public class LocalTimeTests
{
    /// <summary>Central European time: clocks go from 02:00 to 03:00 on the last Sunday of March and back on the last Sunday of October.</summary>
    private static readonly TimeZoneInfo Europe = TimeZoneInfo.CreateCustomTimeZone("CET", TimeSpan.FromHours(1), "CET", "CET", "CEST",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    [Theory]
    [InlineData("2026-03-02 20:15", "2026-03-02 19:15")]
    [InlineData("2026-07-02 20:15", "2026-07-02 18:15")]
    // 02:30 does not exist on the morning the clocks spring forward: the reminder comes at 03:00 instead.
    [InlineData("2026-03-29 02:30", "2026-03-29 01:00")]
    public void Local_times_become_instants_and_a_skipped_time_moves_on(string local, string utc)
    {
        var at = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
        var instant = LocalTime.ToUtc(at, Europe);
        Assert.Equal(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), instant);
        if (!Europe.IsInvalidTime(at)) Assert.Equal(at, LocalTime.FromUtc(instant, Europe));
    }
}
