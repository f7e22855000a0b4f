/*
 * Tests a key-value store kept in an SQLite file by writing through it, closing it and opening a
 * second store on the same path, so that what is read back comes from disk and not from memory.
 * xUnit makes a new instance for each test case, which gives the case its own folder and log. Raw
 * SQLite connections build odd files, read rows behind the store's back or hold the file locked,
 * while the page limit on the store's own connection plays a full disk. A store has to be disposed
 * before its main file is read as bytes, because recent writes may still sit in the write-ahead
 * log.
 */
using Microsoft.Data.Sqlite;

namespace Twinforge.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Stores made by Open in one test share this log, so a count of 1 covers the whole test,
    /// reopenings included, unless the log is cleared in between.
    /// </summary>
    private readonly MemoryLogSink log = new();

    private string DbPath => folder.File("prefs.db");

    /// <summary>
    /// The fixed clock is what makes the names of moved files predictable: they end in
    /// 20240102030405. The caller disposes the store.
    /// </summary>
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
            // The NUL in the middle would show a string that is cut off at its first zero
            // character.
            store.SetString("text", "免费 \"quoted\" \n line\0after-nul");
            store.SetInt("changed", 1);
            store.SetInt("changed", 2);
            // The same key is written with two kinds. The later one must replace the earlier, so
            // GetInt finds no number under it after reopening.
            store.SetInt("kind", 7);
            store.SetString("kind", "now text");
        }
        using var reopened = Open();
        // The default of -1 tells a stored 0 from a missing key, which would otherwise also read
        // as 0.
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
        // A key of the other kind counts as missing: the number 5 is not turned into "5", and the
        // word does not throw when read as a number.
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
            // Deleting a key that does not exist must pass without an exception, and the deletion
            // of "a" before it must still hold.
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("a"));
        }
        // The second session starts from rows loaded from disk, so DeleteAll is tried on values
        // this store did not write itself.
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
        // Disposed by hand rather than by a using, because the checks after it need the closed
        // store.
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
            // The cap comes after "small" is saved. 100,000 characters need about 25 pages of 4096
            // bytes, so the next write cannot fit.
            FillUp(store);
            store.SetString("big", new string('x', 100_000));
            Assert.Equal(100_000, store.GetString("big").Length);
            Assert.True(log.Contains(LogLevel.Error, "Key-value store cannot save (write of 'big' failed"));
            Assert.True(store.savesFailing);
            // The same value again still tries the disk, but the failure is not logged twice.
            log.Clear();
            store.SetString("big", new string('x', 100_000));
            Assert.Equal(0, log.Count(LogLevel.Error));
            Assert.True(store.savesFailing);
        }
        // The failed write must leave the old row whole. The page limit belongs to the connection,
        // so it holds until the first store is closed and is gone here.
        using var reopened = Open();
        Assert.Equal("small", reopened.GetString("big"));
    }

    [Fact]
    public void AnUnchangedValueIsNotWrittenAgain()
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        // SQLite counts changed rows per connection, so the number has to be asked for on the
        // store's own connection. Writing equal values must leave it as it is, and one new value
        // must add exactly 1.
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
        // One obstacle is a file where the path needs a folder, the other a folder where the path
        // needs a file. Both are made for either case.
        File.WriteAllText(folder.File("blocked"), "a file where a folder should be");
        Directory.CreateDirectory(folder.File("folder-in-the-way"));

        using var store = new PrefsStore(folder.File(place), log, FixedClock.Sample);
        store.SetInt("coin", 3);
        store.DeleteKey("coin");
        store.SetString("name", "kept");

        Assert.False(store.isPersistent);
        Assert.Equal("kept", store.GetString("name"));
        Assert.True(store.savesFailing);
        Assert.True(log.Contains(LogLevel.Error, "Key-value store could not be opened at"));
        Assert.True(log.Contains(LogLevel.Error, "nothing in it is changed and values stay in memory"));
        // Opening and the three changes after it fail to reach a disk, yet only one error is
        // logged. Both texts checked above therefore stand in that same entry.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(Directory.Exists(folder.File("folder-in-the-way")));
    }

    /// <summary>
    /// The first item only labels a failing case, the second writes the bad file. The last two
    /// cases are sound SQLite databases that lack the expected columns, so a check of the file
    /// format alone would let them through.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 + 7)).ToArray()) },
        { "text file", path => File.WriteAllText(path, "coin=100\nlevel=3\n") },
        { "truncated store", TruncatedStore },
        { "database of another program", path => CreateDatabase(path, "CREATE TABLE scores(name TEXT, points INTEGER)") },
        { "key-value table of another shape", path => CreateDatabase(path, "CREATE TABLE prefs(name TEXT PRIMARY KEY, value)") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideAndAFreshStoreStarts(string what, Action<string> spoil)
    {
        spoil(DbPath);
        // Read before the store opens, since opening is what moves the file away.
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
        // The second opening finds the fresh store in order, so the count stays at the one error
        // from the first.
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void ASecondUnreadableFileInTheSameSecondKeepsTheFirst()
    {
        // With the clock standing still both files want the same name. The second gets "-2" added
        // instead of overwriting the first.
        File.WriteAllText(DbPath, "first");
        Open().Dispose();
        File.WriteAllText(DbPath, "second");
        Open().Dispose();
        Assert.Equal("first", File.ReadAllText(DbPath + ".corrupt-20240102030405"));
        Assert.Equal("second", File.ReadAllText(DbPath + ".corrupt-20240102030405-2"));
    }

    /// <summary>
    /// Kind 0 marks a number and kind 1 a text, as the good rows in the test below show. 4294967296
    /// is 2 to the power of 32: cut down to 32 bits it would read as 0, so it has to be refused
    /// rather than cast.
    /// </summary>
    public static TheoryData<string, string> UnreadableRows => new()
    {
        { "NULL value", "INSERT INTO prefs(key, kind, value) VALUES('bad', 0, NULL)" },
        { "blob", "INSERT INTO prefs(key, kind, value) VALUES('bad', 1, x'00ff')" },
        { "real", "INSERT INTO prefs(key, kind, value) VALUES('bad', 0, 2.5)" },
        { "integer past 32 bits", "INSERT INTO prefs(key, kind, value) VALUES('bad', 0, 4294967296)" },
        { "unknown kind tag", "INSERT INTO prefs(key, kind, value) VALUES('bad', 9, 'text')" },
        { "text where a number belongs", "INSERT INTO prefs(key, kind, value) VALUES('bad', 0, 'seven')" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void AnUnreadableRowIsLoggedOnceAndKeptWhileEveryOtherRowIsUsed(string what, string badRow)
    {
        // An extra column of a later build does no harm either.
        CreateDatabase(DbPath,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, note TEXT)",
            "INSERT INTO prefs VALUES('coin', 0, 120, 'n')",
            "INSERT INTO prefs VALUES('name', 1, 'Ada', NULL)",
            badRow);
        // Taken before the store touches the file, as the measure for both later comparisons.
        var original = RawRow("bad");

        using (var store = Open())
        {
            Assert.Equal(120, store.GetInt("coin"));
            Assert.Equal("Ada", store.GetString("name"));
            Assert.False(store.HasKey("bad"), what);
            Assert.Equal(1, log.Count(LogLevel.Warning));
            Assert.True(log.Contains(LogLevel.Warning, "row 'bad' cannot be read"), what);
            // A row that cannot be read is a warning about that row only. It must not count as a
            // failing save or cause the whole file to be moved aside.
            Assert.False(store.savesFailing);
            store.SetInt("coin", 121);
        }
        Assert.Equal(original, RawRow("bad"));
        Assert.False(File.Exists(DbPath + ".corrupt-20240102030405"));

        // Writing the key first keeps the row it replaces.
        using (var store = Open())
        {
            Assert.Equal(121, store.GetInt("coin"));
            store.SetString("bad", "new");
        }
        // The old row now lives under the key with ".unreadable-row" added, with kind and value
        // unchanged, while "bad" itself holds the new text.
        Assert.Equal(original, RawRow("bad.unreadable-row"));
        using var reopened = Open();
        Assert.Equal("new", reopened.GetString("bad"));
    }

    public static TheoryData<string, int> Damage => new()
    {
        // Pages that the log holds no newer copy of: the later keys sort after them.
        { "an early leaf page", 4 },
        { "a later leaf page", 8 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AFileMovedAsideIsByteForByteWhatWasOnDiskWithItsLogFiles(string what, int page)
    {
        // A store killed while it had writes in its write-ahead log: all three files are on disk.
        var live = folder.File("live.db");
        // Closing this store folds its log into the main file. 200 values of 300 characters fill
        // at least 14 pages of 4096 bytes, so the damaged places lie inside the file. The separate
        // log sink keeps these stores out of the checks.
        using (var store = new PrefsStore(live, new MemoryLogSink()))
            for (var i = 0; i < 200; i++) store.SetString("key" + i, new string('a', 300));
        using (var store = new PrefsStore(live, new MemoryLogSink()))
        {
            for (var i = 0; i < 50; i++) store.SetString("late" + i, new string('b', 300));
            // Copied while the store is open, because closing it would fold the log back and
            // delete it. The copies have another name, so the later closing of the live store does
            // not touch them.
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Copy(live + suffix, DbPath + suffix);
        }
        var bytes = File.ReadAllBytes(DbPath);
        // Overwrites one page: page 4 covers bytes 16384 to 20479. The header stays intact, so the
        // file still looks like a database.
        Array.Fill(bytes, (byte)0x5A, page * 4096, 4096);
        File.WriteAllBytes(DbPath, bytes);
        // Read after the damage and before opening: the moved files must equal the damaged state,
        // without a repair or a log folded in.
        var originals = new[] { "", "-wal", "-shm" }.Select(suffix => File.ReadAllBytes(DbPath + suffix)).ToArray();

        using (Open()) { }

        var moved = DbPath + ".corrupt-20240102030405";
        Assert.True(log.Contains(LogLevel.Error, "moved aside to " + moved), what);
        Assert.Equal(originals, new[] { "", "-wal", "-shm" }.Select(suffix => File.ReadAllBytes(moved + suffix)));
    }

    [Fact]
    public void SavesThatFailedAreRetriedAndTheRecoveryIsLoggedOnce()
    {
        using (var store = Open())
        {
            store.SetInt("early", 1);
            FillUp(store);
            // 50,000 characters need about 13 pages and fail. The deletion and the small write
            // that follow must not add a second error.
            store.SetString("coin", new string('9', 50_000));
            store.DeleteKey("early");
            store.SetInt("level", 4);
            Assert.True(store.savesFailing);
            Assert.Equal(1, log.Count(LogLevel.Error));

            SetPageLimit(store, 1_000_000);
            // Raising the limit alone saves nothing. This write of another key is what brings the
            // waiting changes to disk, the deletion of "early" among them.
            store.SetInt("other", 2);
            Assert.False(store.savesFailing);
            Assert.Single(log.Entries, e => e.level == LogLevel.Info && e.message == "Key-value store saves again");
        }
        using var reopened = Open();
        Assert.Equal(50_000, reopened.GetString("coin").Length);
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.False(reopened.HasKey("early"));
    }

    [Fact]
    public void TheStoreTellsOnceWhenSavesStartFailingAndOnceWhenTheyRecover()
    {
        using var store = Open();
        var told = new List<bool>();
        // The handler reads the property during the event, so the store has to set savesFailing
        // before it raises the event.
        store.SavesFailingChanged += () => told.Add(store.savesFailing);
        store.SetInt("early", 1);
        FillUp(store);
        store.SetString("coin", new string('9', 50_000));
        store.SetInt("level", 4);
        Assert.Equal([true], told);
        SetPageLimit(store, 1_000_000);
        store.SetInt("other", 2);
        store.SetInt("more", 3);
        Assert.Equal([true, false], told);
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsNeverReplacedByAFreshStore()
    {
        using (var store = Open()) store.SetInt("coin", 500);
        // The store is closed by now, so the main file alone holds the value and can be compared
        // byte for byte.
        var before = File.ReadAllBytes(DbPath);
        // Another program holds the file locked for itself.
        using (var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        using (var store = OpenWhileLocked(holder))
        {
            Assert.False(store.isPersistent);
            Assert.True(store.savesFailing);
            Assert.False(store.HasKey("coin"));
            store.SetInt("coin", 0);
        }
        Assert.True(log.Contains(LogLevel.Error, "nothing in it is changed"));
        // The holder closes without a commit, so its update is rolled back and leaves no trace in
        // the file.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(folder.path, "prefs.db.corrupt*"));
        using var reopened = Open();
        Assert.Equal(500, reopened.GetInt("coin"));
    }

    /// <summary>
    /// Takes the lock first and opens the store second. The caller owns both, and its usings close
    /// the store before the holder.
    /// </summary>
    private PrefsStore OpenWhileLocked(SqliteConnection holder)
    {
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // With a write-ahead log, BEGIN EXCLUSIVE alone still lets readers in. The exclusive
            // locking mode, set before the first access, keeps them out too.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value";
            cmd.ExecuteNonQuery();
        }
        return Open();
    }

    /// <summary>
    /// Reads past the store, on a read-only connection. A missing row gives null, which fails the
    /// comparison with the original.
    /// </summary>
    private string RawRow(string key)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var cmd = connection.CreateCommand();
        // quote keeps the storage type visible: a blob gives 1|X'00FF' and a NULL gives 0|NULL.
        // Without it, joining with NULL would make the whole result NULL.
        cmd.CommandText = "SELECT quote(kind) || '|' || quote(value) FROM prefs WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        return (string)cmd.ExecuteScalar()!;
    }

    /// <summary>Caps the file at its current size, as a full disk would.</summary>
    private static void FillUp(PrefsStore store) => SetPageLimit(store, 1);

    /// <summary>
    /// SQLite does not lower the limit below the current size, so asking for 1 page freezes the
    /// file as it is. The limit counts only for this connection, so the store must have been opened
    /// on a real file.
    /// </summary>
    private static void SetPageLimit(PrefsStore store, int pages)
    {
        using var cmd = store.connection!.CreateCommand();
        cmd.CommandText = $"PRAGMA max_page_count = {pages}; PRAGMA max_page_count";
        cmd.ExecuteScalar();
    }

    private static long TotalChanges(PrefsStore store)
    {
        using var cmd = store.connection!.CreateCommand();
        cmd.CommandText = "SELECT total_changes()";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// The store is closed first, so its rows are in the main file. Keeping the first two thirds
    /// leaves a valid header that promises pages which are gone.
    /// </summary>
    private static void TruncatedStore(string path)
    {
        using (var store = new PrefsStore(path, new MemoryLogSink()))
            for (var i = 0; i < 300; i++) store.SetString("key" + i, new string((char)('a' + i % 26), 200));
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);
    }

    /// <summary>
    /// Runs the statements in order, each as its own command. Pooling is off so that the file is
    /// released on return and can be read or moved.
    /// </summary>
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
