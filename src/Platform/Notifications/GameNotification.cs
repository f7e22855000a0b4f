namespace Twinforge.Platform.Notifications;

/// <summary>A notification being written, or one the store knows (then with its identifier).</summary>
public sealed class GameNotification
{
    public long? id;
    public string title = "";
    public string body = "";
    /// <summary>The channel it goes to; null uses the first channel the service was initialised with.</summary>
    public string? group;
    /// <summary>Local date and time; null delivers at once.</summary>
    public DateTime? deliveryTime;
    /// <summary>Icon names; null keeps the service's own icon.</summary>
    public string? smallIcon;
    public string? largeIcon;
    public int? badgeNumber;
}
