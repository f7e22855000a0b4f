using Microsoft.Data.Sqlite;

namespace Twinforge.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    private string DbPath => folder.File("prefs.db");

    private PrefsStore Open() => new(DbPath, log, FixedClock.Sample);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesAreReadBackAfterReopening()
    {
        using (var store = Open())
        {
            store.SetInt("zero", 0);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetString("empty", "");
            store.SetString("text", "免费 \"quoted\" \n line\0after-nul");
            store.SetInt("changed", 1);
            store.SetInt("changed", 2);
            store.SetInt("kind", 7);
            store.SetString("kind", "now text");
        }
        using var reopened = Open();
        Assert.Equal(0, reopened.GetInt("zero", -1));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("免费 \"quoted\" \n line\0after-nul", reopened.GetString("text"));
        Assert.Equal(2, reopened.GetInt("changed"));
        Assert.Equal("now text", reopened.GetString("kind"));
        Assert.Equal(-1, reopened.GetInt("kind", -1));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        using var store = Open();
        store.SetInt("number", 5);
        store.SetString("word", "five");
        Assert.False(store.HasKey("absent"));
        Assert.Equal(9, store.GetInt("absent", 9));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
        Assert.Equal("", store.GetString("number"));
        Assert.Equal(0, store.GetInt("word"));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
    }

    [Fact]
    public void DeletionsLastAndDeleteAllKeepsTheEnginesOwnKeys()
    {
        var internalKey = PrefsStore.INTERNAL_PREFIX + "kept";
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.SetString(internalKey, "engine");
            store.DeleteKey("a");
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("a"));
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
            Assert.True(store.HasKey(internalKey));
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal("engine", reopened.GetString(internalKey));
    }

    [Fact]
    public void DisposingClosesTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        Assert.True(File.Exists(DbPath + "-wal"));
        store.Dispose();
        // The last connection to close folds the write-ahead log back; a pooled one would not.
        Assert.False(File.Exists(DbPath + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheValueLivesOnInMemory()
    {
        using (var store = Open())
        {
            store.SetString("big", "small");
            FillUp(store);
            store.SetString("big", new string('x', 100_000));
            Assert.Equal(100_000, store.GetString("big").Length);
            Assert.True(log.Contains(LogLevel.Error, "Key-value store write of 'big' failed, kept in memory only"));
            // The same value again still tries the disk: it never got there.
            log.Clear();
            store.SetString("big", new string('x', 100_000));
            Assert.Equal(1, log.Count(LogLevel.Error));
        }
        using var reopened = Open();
        Assert.Equal("small", reopened.GetString("big"));
    }

    [Fact]
    public void AnUnchangedValueIsNotWrittenAgain()
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        var before = TotalChanges(store);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.Equal(before, TotalChanges(store));
        store.SetInt("a", 2);
        Assert.Equal(before + 1, TotalChanges(store));
    }

    [Theory]
    [InlineData("blocked/prefs.db")]
    [InlineData("folder-in-the-way")]
    public void AStoreThatCannotBeOpenedKeepsValuesInMemory(string place)
    {
        File.WriteAllText(folder.File("blocked"), "a file where a folder should be");
        Directory.CreateDirectory(folder.File("folder-in-the-way"));

        using var store = new PrefsStore(folder.File(place), log, FixedClock.Sample);
        store.SetInt("coin", 3);
        store.DeleteKey("coin");
        store.SetString("name", "kept");

        Assert.False(store.isPersistent);
        Assert.Equal("kept", store.GetString("name"));
        Assert.True(log.Contains(LogLevel.Error, "Key-value store could not be opened at"));
        Assert.True(log.Contains(LogLevel.Error, "'name' is kept in memory only"));
        Assert.True(Directory.Exists(folder.File("folder-in-the-way")));
    }

    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 + 7)).ToArray()) },
        { "text file", path => File.WriteAllText(path, "coin=100\nlevel=3\n") },
        { "truncated store", TruncatedStore },
        { "database of another program", path => CreateDatabase(path, "CREATE TABLE scores(name TEXT, points INTEGER)") },
        { "key-value table of another shape", path => CreateDatabase(path, "CREATE TABLE prefs(name TEXT PRIMARY KEY, value)") },
        { "value of an unknown kind", path => CreateDatabase(path,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)",
            "INSERT INTO prefs VALUES('coin', 9, x'00ff')") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideAndAFreshStoreStarts(string what, Action<string> spoil)
    {
        spoil(DbPath);
        var original = File.ReadAllBytes(DbPath);
        var moved = DbPath + ".corrupt-20240102030405";

        using (var store = Open())
        {
            Assert.True(File.Exists(moved), what);
            Assert.Equal(original, File.ReadAllBytes(moved));
            Assert.True(log.Contains(LogLevel.Error, "Key-value store unreadable, moved aside to " + moved), what);
            Assert.False(store.HasKey("coin"));
            store.SetInt("coin", 42);
        }
        using var reopened = Open();
        Assert.Equal(42, reopened.GetInt("coin"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void ASecondUnreadableFileInTheSameSecondKeepsTheFirst()
    {
        File.WriteAllText(DbPath, "first");
        Open().Dispose();
        File.WriteAllText(DbPath, "second");
        Open().Dispose();
        Assert.Equal("first", File.ReadAllText(DbPath + ".corrupt-20240102030405"));
        Assert.Equal("second", File.ReadAllText(DbPath + ".corrupt-20240102030405-2"));
    }

    /// <summary>Caps the file at its current size, as a full disk would.</summary>
    private static void FillUp(PrefsStore store)
    {
        using var cmd = store.connection!.CreateCommand();
        cmd.CommandText = "PRAGMA max_page_count = 1; PRAGMA max_page_count";
        cmd.ExecuteScalar();
    }

    private static long TotalChanges(PrefsStore store)
    {
        using var cmd = store.connection!.CreateCommand();
        cmd.CommandText = "SELECT total_changes()";
        return (long)cmd.ExecuteScalar()!;
    }

    private static void TruncatedStore(string path)
    {
        using (var store = new PrefsStore(path, new MemoryLogSink()))
            for (var i = 0; i < 300; i++) store.SetString("key" + i, new string((char)('a' + i % 26), 200));
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);
    }

    private static void CreateDatabase(string path, params string[] statements)
    {
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            foreach (var sql in statements)
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = sql;
                cmd.ExecuteNonQuery();
            }
        }
    }
}
