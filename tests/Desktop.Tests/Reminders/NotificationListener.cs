/*
 * Plays the server side of the desktop notification protocol, so tests can see what the game
 * sends. StartAsync connects, registers the handler and claims the service name; from then on
 * HandleMethodAsync records each Notify call and replies with its number. With clickEach set, it
 * also sends the signals of a user's click a little later. The recorded list is shared between the
 * handler and the test, so both reach it under a lock.
 */
using Tmds.DBus.Protocol;
using Twinforge.Platform.Notifications;

namespace Twinforge.Desktop.Tests.Reminders;

/// <summary>
/// A stand-in for the desktop's notification daemon: owns org.freedesktop.Notifications on a bus,
/// records every Notify call, and can answer a notification with a click on it.
/// </summary>
public sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    public sealed record Call(uint id, string appName, string summary, string body, string[] actions);

    private readonly DBusConnection connection;
    private readonly List<Call> calls = [];
    /// <summary>
    /// Starts at 1 because the protocol does not allow 0 as a notification's number; changed only
    /// under the lock on calls.
    /// </summary>
    private uint nextId = 1;

    private NotificationListener(DBusConnection connection) => this.connection = connection;

    /// <summary>When set, each notification is clicked right after it was shown.</summary>
    public bool clickEach { get; init; }

    public IReadOnlyList<Call> Calls
    {
        get
        {
            // A copy, so the caller can go through it while further calls arrive.
            lock (calls) return calls.ToList();
        }
    }

    public static async Task<NotificationListener> StartAsync(string address, bool clickEach = false)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection) { clickEach = clickEach };
        connection.AddMethodHandler(listener);
        // Claimed last: a client may call as soon as the name has an owner, and the handler must
        // be in place by then.
        await connection.RequestNameAsync(DesktopNotifications.SERVICE);
        return listener;
    }

    public string Path => DesktopNotifications.PATH;

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != DesktopNotifications.INTERFACE || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        var reader = request.GetBodyReader();
        var appName = reader.ReadString();
        // Arguments are read strictly in order, so the replaced number and the icon are read and
        // dropped to reach the summary.
        reader.ReadUInt32();
        reader.ReadString();
        var summary = reader.ReadString();
        var body = reader.ReadString();
        var actions = reader.ReadArrayOfString();
        Call call;
        lock (calls)
        {
            call = new Call(nextId++, appName, summary, body, actions);
            calls.Add(call);
        }
        using (var writer = context.CreateReplyWriter("u"))
        {
            writer.WriteUInt32(call.id);
            context.Reply(writer.CreateMessage());
        }
        // Not awaited, so the handler finishes without the delay; the reply with the number has
        // already been handed over.
        if (clickEach) _ = ClickLaterAsync(call.id);
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();

    private async Task ClickLaterAsync(uint id)
    {
        await Task.Delay(300);
        using (var writer = Signal("ActionInvoked", "us"))
        {
            writer.WriteUInt32(id);
            writer.WriteString(DesktopNotifications.DEFAULT_ACTION);
            connection.TrySendMessage(writer.CreateMessage());
        }
        // The close follows the click, as reason 2, dismissed by the user.
        using (var writer = Signal("NotificationClosed", "uu"))
        {
            writer.WriteUInt32(id);
            writer.WriteUInt32(2);
            connection.TrySendMessage(writer.CreateMessage());
        }
    }

    private MessageWriter Signal(string member, string signature)
    {
        var writer = connection.GetMessageWriter();
        // A null destination broadcasts the signal. The signature must match what the caller
        // writes next: "us" is a number, then a string.
        writer.WriteSignalHeader(null, DesktopNotifications.PATH, DesktopNotifications.INTERFACE, member, signature);
        return writer;
    }
}
