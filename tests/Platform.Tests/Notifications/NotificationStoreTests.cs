/*
 * Checks NotificationStore on a real file: the order of pending and due notifications, what
 * cancelling leaves behind, how channels are replaced, and how damaged files are treated.
 * Notifications move from scheduled to delivered, and the tests follow them by the ids that
 * Schedule returns. The times are passed in as fixed values, so results do not hang on the clock.
 * Open keeps a damaged file aside and starts empty, while OpenForReading throws and leaves it in
 * place.
 */
using Twinforge.Platform.Notifications;

namespace Twinforge.Platform.Tests.Notifications;

public sealed class NotificationStoreTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Pending_and_due_notifications_come_soonest_first_and_delivered_ones_leave_them()
    {
        using var store = NotificationStore.Open(folder.path);
        // Scheduled out of time order, with the latest first, so a list in order of insertion
        // would not pass.
        var later = store.Schedule("later", "b", "reminder_channel", Noon.AddHours(2), null, null, null);
        var soon = store.Schedule("soon", "b", "reminder_channel", Noon.AddHours(-1), "small", "large", 3);
        var now = store.Schedule("now", "b", "reminder_channel", Noon, null, null, null);

        Assert.Equal([soon, now, later], store.Pending().ConvertAll(n => n.id));
        // A notification set for exactly the given moment counts as due.
        Assert.Equal([soon, now], store.Due(Noon).ConvertAll(n => n.id));

        store.MarkDelivered(soon, Noon);
        store.SetReschedule(later, true);
        Assert.Equal([now], store.Due(Noon).ConvertAll(n => n.id));
        // Compares the whole stored entry, including the delivery time that MarkDelivered set and
        // the reschedule flag, which stays false here.
        Assert.Equal(new StoredNotification(soon, "soon", "b", "reminder_channel", Noon.AddHours(-1), "small", "large", 3, false, Noon), store.Find(soon));
        Assert.True(store.Find(later)!.reschedule);
    }

    [Fact]
    public void Cancelling_drops_what_waits_and_keeps_the_newest_delivered()
    {
        using var store = NotificationStore.Open(folder.path);
        var delivered = new List<long>();
        // Delivers five more than are kept, each a minute after the one before, so indexes 0 to 4
        // are the oldest.
        for (var i = 0; i < NotificationStore.KEPT_DELIVERED + 5; i++)
        {
            var id = store.Schedule($"n{i}", "b", "c", Noon, null, null, null);
            store.MarkDelivered(id, Noon.AddMinutes(i));
            delivered.Add(id);
        }
        store.Schedule("waiting", "b", "c", Noon.AddDays(1), null, null, null);

        store.CancelScheduled();

        Assert.Empty(store.Pending());
        // Index 4 is the newest of the five surplus entries and 5 the oldest one kept, so these
        // two lines mark the exact limit.
        Assert.Null(store.Find(delivered[4]));
        Assert.NotNull(store.Find(delivered[5]));
        Assert.NotNull(store.Find(delivered[^1]));
    }

    [Fact]
    public void Channels_are_replaced_as_a_whole()
    {
        using var store = NotificationStore.Open(folder.path);
        store.SetChannels([new("a", "A", "first"), new("b", "B", "second")]);
        store.SetChannels([new("reminder_channel", "Reminder Channel", "Reminder notifications")]);
        // Neither a nor b survives the second call, although the new list names neither of them.
        Assert.Equal([new NotificationChannel("reminder_channel", "Reminder Channel", "Reminder notifications")], store.Channels());
    }

    [Theory]
    [InlineData("text where a database should be, long enough to fail the header check")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_and_a_fresh_store_starts(string content)
    {
        var path = NotificationStore.PathIn(folder.path);
        // Content of length zero selects the foreign database below, not an empty file.
        if (content.Length == 0)
        {
            // A database of someone else's shape is not ours to write into either.
            using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
            other.Open();
            using var create = other.CreateCommand();
            // The file is valid SQLite, but its table has no columns for the title, channel or
            // time that Schedule takes.
            create.CommandText = "CREATE TABLE notifications(id INTEGER PRIMARY KEY, text TEXT)";
            create.ExecuteNonQuery();
        }
        else File.WriteAllText(path, content);
        // The foreign database's connection was disposed at the end of its block, so these bytes
        // are final.
        var before = File.ReadAllBytes(path);

        // An empty list shows that nothing was carried over, and the store is closed again before
        // the copy is compared.
        using (var store = NotificationStore.Open(folder.path)) Assert.Empty(store.Pending());

        Assert.Equal(before, File.ReadAllBytes(MovedAside.Only(path)));
    }

    [Fact]
    public void Reading_a_damaged_store_throws_and_leaves_it_in_place()
    {
        var path = NotificationStore.PathIn(folder.path);
        File.WriteAllText(path, "text where a database should be, long enough to fail the header check");
        Assert.Throws<InvalidDataException>(() => NotificationStore.OpenForReading(folder.path));
        Assert.Empty(MovedAside.All(path));
        // A folder that does not exist counts as having no store, so the answer is null and not an
        // exception.
        Assert.Null(NotificationStore.OpenForReading(Path.Combine(folder.path, "elsewhere")));
    }
}
