namespace Twinforge.Platform.Notifications;

/// <summary>Between the local wall-clock times notifications are set for and the UTC instants the store keeps.</summary>
public static class LocalTime
{
    private static readonly TimeSpan GapStep = TimeSpan.FromMinutes(15);

    /// <summary>
    /// The instant of a local time. A time that the clock skips when it springs forward does not
    /// exist; it moves on to the first one that does, so a reminder is late rather than lost.
    /// </summary>
    public static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        for (var steps = 0; zone.IsInvalidTime(wall) && steps < 24 * 4; steps++) wall += GapStep;
        return TimeZoneInfo.ConvertTimeToUtc(wall, zone);
    }

    public static DateTime FromUtc(DateTime utc, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone);
}
