using Tmds.DBus.Protocol;

namespace Twinforge.Platform.Notifications;

/// <summary>
/// The desktop's notification service (org.freedesktop.Notifications) on the session D-Bus: shows
/// notifications with an action, and reports which were clicked or closed.
/// </summary>
public sealed class DesktopNotifications : IDisposable
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string PATH = "/org/freedesktop/Notifications";
    public const string INTERFACE = "org.freedesktop.Notifications";
    /// <summary>The action a click on the notification itself invokes.</summary>
    public const string DEFAULT_ACTION = "default";
    public const string APP_NAME = "Twinforge";

    private readonly DBusConnection connection;

    private DesktopNotifications(DBusConnection connection) => this.connection = connection;

    /// <summary>Raised with the notification's number and the action's key, on a thread of the connection.</summary>
    public event Action<uint, string>? ActionInvoked;

    /// <summary>Raised with the notification's number when it was closed, on a thread of the connection.</summary>
    public event Action<uint>? Closed;

    /// <summary>Connects to the session bus at the address (the environment's when null). Throws NotificationServiceUnavailableException.</summary>
    public static async Task<DesktopNotifications> ConnectAsync(string? address = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
            throw new NotificationServiceUnavailableException("no session bus: DBUS_SESSION_BUS_ADDRESS is not set");
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
            var running = await connection.ListServicesAsync();
            if (!running.Contains(SERVICE) && !(await connection.ListActivatableServicesAsync()).Contains(SERVICE))
                throw new NotificationServiceUnavailableException($"no notification service on the session bus: nothing owns {SERVICE}");
            var notifications = new DesktopNotifications(connection);
            await notifications.WatchAsync();
            return notifications;
        }
        catch (Exception e) when (e is not NotificationServiceUnavailableException)
        {
            connection.Dispose();
            throw new NotificationServiceUnavailableException($"the session bus cannot be reached: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Shows a notification whose click opens the game; returns the service's number for it.</summary>
    public async Task<uint> NotifyAsync(string title, string body, string actionLabel)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(SERVICE, PATH, INTERFACE, "Notify", "susssasa{sv}i");
            writer.WriteString(APP_NAME);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(new[] { DEFAULT_ACTION, actionLabel });
            writer.WriteDictionary(new Dictionary<string, VariantValue> { ["desktop-entry"] = "twinforge" });
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        try
        {
            return await connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null);
        }
        catch (DBusExceptionBase e)
        {
            throw new NotificationServiceUnavailableException($"the notification service refused the notification: {e.Message}", e);
        }
    }

    public void Dispose() => connection.Dispose();

    private async Task WatchAsync()
    {
        await connection.WatchSignalAsync<(uint id, string action)>(null, PATH, INTERFACE, "ActionInvoked", ReadAction, signal =>
        {
            if (signal.HasValue) ActionInvoked?.Invoke(signal.Value.id, signal.Value.action);
        }, ObserverFlags.None);
        await connection.WatchSignalAsync<uint>(null, PATH, INTERFACE, "NotificationClosed", ReadId, signal =>
        {
            if (signal.HasValue) Closed?.Invoke(signal.Value);
        }, ObserverFlags.None);
    }

    private static (uint, string) ReadAction(Message message, object? _)
    {
        var reader = message.GetBodyReader();
        return (reader.ReadUInt32(), reader.ReadString());
    }

    private static uint ReadId(Message message, object? _) => message.GetBodyReader().ReadUInt32();
}
