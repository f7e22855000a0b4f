/*
 * Checks AnalyticsStore against real files in a TempFolder: what is written comes back typed and
 * in order, old entries are pruned, and a damaged file is handled. Tests of lasting data close the
 * store and open it again, so that the entries are read from disk. Open and OpenForReading treat a
 * damaged file differently: the first moves it aside and starts anew, the second throws and leaves
 * it where it is. MovedAside finds the copies that Open made.
 */
using Microsoft.Extensions.Time.Testing;
using Twinforge.Engine;
using Twinforge.Platform.Analytics;

namespace Twinforge.Platform.Tests.Analytics;

public class AnalyticsStoreTests
{
    /// <summary>
    /// Holds a long, a string and a double; the whole numbers are written as long because that is
    /// the type the store gives back.
    /// </summary>
    private static readonly Parameter[] AdsCompleted =
        [new("level", 6L), new("why", "EndGameXCoin"), new("isWin", 1L), new("ratio", 2.5)];

    [Fact]
    public void Events_and_user_properties_come_back_in_order_with_their_typed_parameters()
    {
        using var folder = new TempFolder();
        using (var store = AnalyticsStore.Open(folder.path))
        {
            store.AppendEvent("ads_completed", AdsCompleted);
            store.SetUserProperty("ml", "7");
            store.AppendEvent("open_app_by_notification", []);
        }
        // The first store is disposed by now, so these entries can come only from the file.
        using var reopened = AnalyticsStore.Open(folder.path);
        var entries = reopened.Read();

        Assert.Equal(["ads_completed", "ml", "open_app_by_notification"], entries.Select(e => e.name));
        Assert.Equal(AdsCompleted, entries[0].parameters);
        Assert.Equal([typeof(long), typeof(string), typeof(long), typeof(double)], entries[0].parameters.Select(p => p.value.GetType()));
        Assert.Equal((AnalyticsEntryKind.UserProperty, "7"), (entries[1].kind, entries[1].value));
        Assert.Empty(entries[2].parameters);
    }

    /// <summary>
    /// A tail of 0 gives nothing, 2 gives the last two in written order, and 9 on a store of three
    /// gives all of them.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "b", "c" })]
    [InlineData(9, new[] { "a", "b", "c" })]
    public void A_tail_keeps_the_last_entries_oldest_first(int tail, string[] expected)
    {
        using var folder = new TempFolder();
        using var store = AnalyticsStore.Open(folder.path);
        store.AppendEvent("a", [new("n", 1L)]);
        // With two parameters on b and none on c, a tail that counted parameter rows instead of
        // entries would give a wrong result.
        store.AppendEvent("b", [new("n", 2L), new("m", 3L)]);
        store.AppendEvent("c", []);
        Assert.Equal(expected, store.Read(tail).Select(e => e.name));
    }

    [Fact]
    public void Only_the_latest_entries_are_kept_with_their_parameters()
    {
        using var folder = new TempFolder();
        const int kept = 50;
        using (var store = AnalyticsStore.Open(folder.path, kept))
            for (var i = 0; i < 1200; i++)
            {
                // Mixes in a user property at 0, 10, 20 and so on, 120 out of 1200, so pruning has
                // to cope with both kinds in one sequence.
                if (i % 10 == 0) store.SetUserProperty("ml", i.ToString());
                else store.AppendEvent("e" + i, [new("n", (long)i)]);
            }
        using var reopened = AnalyticsStore.Open(folder.path, kept);
        var entries = reopened.Read();

        // Pruned in batches: never fewer than the bound, never much more.
        Assert.InRange(entries.Count, kept, kept + 500);
        Assert.Equal("e1199", entries[^1].name);
        // Each event carries its own number as its parameter, e1199 with 1199, so parameters lost
        // or attached to another entry in pruning would show here.
        Assert.All(entries.Where(e => e.kind == AnalyticsEntryKind.Event), e => Assert.Equal("e" + e.parameters.Single().value, e.name));
        // The ids must run without a gap from the oldest entry kept, across events and user
        // properties alike.
        Assert.Equal(Enumerable.Range((int)entries[0].id, entries.Count).Select(i => (long)i), entries.Select(e => e.id));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("wrong tables")]
    public void A_damaged_file_is_moved_aside_with_an_error_and_a_new_store_works(string damage)
    {
        using var folder = new TempFolder();
        var path = AnalyticsStore.PathIn(folder.path);
        if (damage == "garbage") File.WriteAllText(path, "this is not a database, only some words that fill the header");
        else WriteForeignDatabase(path);
        // Taken before the store is opened, to show later that the damaged file was moved with its
        // bytes unchanged.
        var before = File.ReadAllBytes(path);
        using var host = new HeadlessHost(folder.path);

        // Entering the host lets the error reach the log that is checked below.
        using (host.Enter())
        using (var store = AnalyticsStore.Open(folder.path))
        {
            store.AppendEvent("win", [new("level", 3L)]);
            Assert.Equal(["win"], store.Read().Select(e => e.name));
        }

        Assert.Equal(before, File.ReadAllBytes(MovedAside.Only(path)));
        Assert.Single(host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("moved aside to analytics.db.corrupt-"));
    }

    [Fact]
    public void A_second_damaged_file_keeps_the_first_one()
    {
        using var folder = new TempFolder();
        var path = AnalyticsStore.PathIn(folder.path);
        // The name a copy gets at the fixed clock time set below: 2024-01-02 03:04:05 gives
        // 20240102030405. It is taken already, so the second copy must get the ending -2.
        var movedAt = path + ".corrupt-20240102030405";
        File.WriteAllText(movedAt, "first");
        File.WriteAllText(path, "second, not a database either, long enough to be read as a header");
        using var host = new HeadlessHost(folder.path);
        host.context.wallClock = new FakeTimeProvider(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));
        // Opening is enough to move the file aside; nothing needs to be written.
        using (host.Enter()) AnalyticsStore.Open(folder.path).Dispose();
        Assert.Equal("first", File.ReadAllText(movedAt));
        Assert.StartsWith("second", File.ReadAllText(movedAt + "-2"));
    }

    [Fact]
    public void Reading_finds_nothing_without_a_store_and_leaves_a_damaged_one_alone()
    {
        using var folder = new TempFolder();
        // Without a file the answer is null, and none is created, unlike with Open.
        Assert.Null(AnalyticsStore.OpenForReading(folder.path));
        Assert.False(File.Exists(AnalyticsStore.PathIn(folder.path)));

        File.WriteAllText(AnalyticsStore.PathIn(folder.path), "not a database, but a file with enough words in it");
        Assert.Throws<InvalidDataException>(() => AnalyticsStore.OpenForReading(folder.path));
        Assert.Empty(MovedAside.All(AnalyticsStore.PathIn(folder.path)));
    }

    /// <summary>
    /// Writes a valid SQLite file whose entries table has another shape, so the damage lies in the
    /// columns and not in the file header.
    /// </summary>
    internal static void WriteForeignDatabase(string path)
    {
        // With pooling off, disposing the connection releases the file, which can then be read and
        // moved.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE entries(something TEXT); INSERT INTO entries VALUES('x')";
        command.ExecuteNonQuery();
    }
}
