using Microsoft.Data.Sqlite;
using Twinforge.Engine;

namespace Twinforge.Platform.Notifications;

/// <summary>
/// The local notification service's SQLite file: its channels, the notifications waiting for their
/// time and the latest delivered ones. A file that is not such a store is moved aside (kept for a
/// look) and a fresh store starts.
/// </summary>
public sealed class NotificationStore : IDisposable
{
    public const string FILE_NAME = "notifications.db";
    /// <summary>Delivered notifications kept, so one that opened the game can still be named; older ones are dropped.</summary>
    public const int KEPT_DELIVERED = 100;

    private static readonly SqliteStore.Table[] Tables =
    [
        new("channels", ["id", "name", "description"],
            "CREATE TABLE channels(id TEXT PRIMARY KEY, name TEXT NOT NULL, description TEXT NOT NULL)"),
        new("notifications", ["id", "title", "body", "channel", "deliver_at", "small_icon", "large_icon", "badge", "reschedule", "delivered_at"],
            "CREATE TABLE notifications(id INTEGER PRIMARY KEY AUTOINCREMENT, title TEXT NOT NULL, body TEXT NOT NULL, " +
            "channel TEXT NOT NULL, deliver_at INTEGER NOT NULL, small_icon TEXT, large_icon TEXT, badge INTEGER, " +
            "reschedule INTEGER NOT NULL, delivered_at INTEGER)"),
    ];
    private const string SELECT = "SELECT id, title, body, channel, deliver_at, small_icon, large_icon, badge, reschedule, delivered_at FROM notifications ";

    private readonly SqliteConnection connection;

    private NotificationStore(SqliteConnection connection) => this.connection = connection;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FILE_NAME);

    /// <summary>
    /// Opens the store in the folder, creating it when missing. A damaged file is moved aside with an
    /// error log and replaced. Throws (SqliteException, IOException, UnauthorizedAccessException)
    /// when no store can be had at all.
    /// </summary>
    public static NotificationStore Open(string dataDir) =>
        new(SqliteStore.OpenOrReplace(PathIn(dataDir), "notification store", Tables));

    /// <summary>The store for reading only, or null when there is none. Throws InvalidDataException when it is damaged.</summary>
    public static NotificationStore? OpenForReading(string dataDir) =>
        SqliteStore.OpenForReading(PathIn(dataDir), Tables) is { } connection ? new NotificationStore(connection) : null;

    /// <summary>Replaces the channels with these.</summary>
    public void SetChannels(IReadOnlyList<NotificationChannel> channels)
    {
        using var transaction = connection.BeginTransaction();
        Run("DELETE FROM channels", transaction);
        foreach (var channel in channels)
            Run("INSERT INTO channels(id, name, description) VALUES($id, $name, $description)", transaction,
                ("$id", channel.id), ("$name", channel.name), ("$description", channel.description));
        transaction.Commit();
    }

    public List<NotificationChannel> Channels()
    {
        using var read = Command("SELECT id, name, description FROM channels ORDER BY id");
        using var reader = read.ExecuteReader();
        var channels = new List<NotificationChannel>();
        while (reader.Read()) channels.Add(new NotificationChannel(reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        return channels;
    }

    /// <summary>Adds a notification waiting for its time; returns its identifier.</summary>
    public long Schedule(string title, string body, string channel, DateTime deliverAtUtc, string? smallIcon, string? largeIcon, int? badgeNumber)
    {
        using var insert = Command(
            "INSERT INTO notifications(title, body, channel, deliver_at, small_icon, large_icon, badge, reschedule) " +
            "VALUES($title, $body, $channel, $at, $small, $large, $badge, 0) RETURNING id",
            ("$title", title), ("$body", body), ("$channel", channel), ("$at", deliverAtUtc.Ticks),
            ("$small", smallIcon), ("$large", largeIcon), ("$badge", badgeNumber));
        return (long)insert.ExecuteScalar()!;
    }

    public void SetReschedule(long id, bool reschedule) =>
        Run("UPDATE notifications SET reschedule = $reschedule WHERE id = $id", null, ("$reschedule", reschedule ? 1 : 0), ("$id", id));

    /// <summary>Drops every notification still waiting, and delivered ones past the newest <see cref="KEPT_DELIVERED"/>.</summary>
    public void CancelScheduled()
    {
        using var transaction = connection.BeginTransaction();
        Run("DELETE FROM notifications WHERE delivered_at IS NULL", transaction);
        Run("DELETE FROM notifications WHERE id NOT IN (SELECT id FROM notifications ORDER BY delivered_at DESC, id DESC LIMIT $kept)",
            transaction, ("$kept", KEPT_DELIVERED));
        transaction.Commit();
    }

    public StoredNotification? Find(long id) => Select("WHERE id = $id", ("$id", id)).FirstOrDefault();

    /// <summary>The notifications waiting for their time, soonest first.</summary>
    public List<StoredNotification> Pending() => Select("WHERE delivered_at IS NULL ORDER BY deliver_at, id");

    /// <summary>The waiting notifications whose time has come by <paramref name="nowUtc"/>, soonest first.</summary>
    public List<StoredNotification> Due(DateTime nowUtc) =>
        Select("WHERE delivered_at IS NULL AND deliver_at <= $now ORDER BY deliver_at, id", ("$now", nowUtc.Ticks));

    public void MarkDelivered(long id, DateTime nowUtc) =>
        Run("UPDATE notifications SET delivered_at = $now WHERE id = $id", null, ("$now", nowUtc.Ticks), ("$id", id));

    public void Dispose() => connection.Dispose();

    private List<StoredNotification> Select(string where, params (string name, object? value)[] parameters)
    {
        using var read = Command(SELECT + where, parameters);
        using var reader = read.ExecuteReader();
        var found = new List<StoredNotification>();
        while (reader.Read())
            found.Add(new StoredNotification(
                reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                new DateTime(reader.GetInt64(4), DateTimeKind.Utc),
                reader.IsDBNull(5) ? null : reader.GetString(5),
                reader.IsDBNull(6) ? null : reader.GetString(6),
                reader.IsDBNull(7) ? null : reader.GetInt32(7),
                reader.GetInt64(8) != 0,
                reader.IsDBNull(9) ? null : new DateTime(reader.GetInt64(9), DateTimeKind.Utc)));
        return found;
    }

    private void Run(string sql, SqliteTransaction? transaction, params (string name, object? value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string name, object? value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
