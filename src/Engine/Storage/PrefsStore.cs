using Microsoft.Data.Sqlite;

namespace Twinforge.Engine;

/// <summary>
/// Strings and integers under string keys in a SQLite file. Every write is in the write-ahead log
/// when it returns, so a killed process loses nothing it was told was written. Reads come from a
/// copy loaded at open; a row this build cannot read is logged, left in place and copied aside
/// before its key is first written. A file that is not a store is moved aside, byte for byte, and
/// a fresh store starts. A store that cannot be opened is never replaced: values live in memory.
/// A failing write is logged once, retried with every later write, and its recovery logged once;
/// <see cref="savesFailing"/> tells the game to say so on screen meanwhile.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    /// <summary>Keys the engine keeps for itself; DeleteAll leaves them alone.</summary>
    internal const string INTERNAL_PREFIX = "engine:";
    private const int BUSY_SECONDS = 3;
    private const long MAX_INDEX_BYTES = 4L * 1024 * 1024;

    private readonly Dictionary<string, PrefsEntry> entries = new(StringComparer.Ordinal);
    /// <summary>Keys whose stored row could not be read; copied aside before their first write.</summary>
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    private readonly HashSet<string> pendingDeletes = new(StringComparer.Ordinal);
    private readonly ILogSink? log;
    private readonly TimeProvider clock;
    internal SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteCommand? deleteAll;
    private SqliteCommand? keepRow;
    private bool writeFailing;
    private bool recovering;
    private bool disposed;

    /// <param name="log">Where errors go; null sends them to the current context's log.</param>
    /// <param name="clock">Stamps the name of a file moved aside.</param>
    public PrefsStore(string filePath, ILogSink? log = null, TimeProvider? clock = null)
    {
        this.filePath = Path.GetFullPath(filePath);
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        Open();
    }

    public string filePath { get; }

    /// <summary>False when no file could be opened at all; values then live in memory only.</summary>
    public bool isPersistent => connection is not null;

    /// <summary>What was written lately may not be on disk: the store could not be opened, or its last write failed.</summary>
    public bool savesFailing => connection is null || writeFailing;

    /// <summary>Raised when a write fails after saving, or when the store saves again, so what shows <see cref="savesFailing"/> need not ask every frame.</summary>
    public event Action? SavesFailingChanged;

    public bool HasKey(string key) => entries.ContainsKey(Checked(key));

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(Checked(key), out var e) && !e.isString ? e.intValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(Checked(key), out var e) && e.isString ? e.stringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(Checked(key), PrefsEntry.Of(value));

    public void SetString(string key, string value) => Set(Checked(key), PrefsEntry.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var had = entries.Remove(Checked(key));
        if (!had && !unreadable.Contains(key) || delete is null) return;
        KeepUnreadableRow(key);
        if (Delete(key)) pendingDeletes.Remove(key);
        else pendingDeletes.Add(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var removed = new List<string>();
        foreach (var key in entries.Keys)
            if (!key.StartsWith(INTERNAL_PREFIX, StringComparison.Ordinal)) removed.Add(key);
        foreach (var key in removed) entries.Remove(key);
        if (deleteAll is null) return;
        if (Run(deleteAll, "delete of all keys", null)) unreadable.RemoveWhere(k => !k.StartsWith(INTERNAL_PREFIX, StringComparison.Ordinal));
        else foreach (var key in removed) pendingDeletes.Add(key);
    }

    /// <summary>Nothing to do: every write was durable when it returned.</summary>
    public void Save() { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Close();
    }

    private void Set(string key, PrefsEntry value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // An unchanged value already on disk needs no second trip to the file.
        if (entries.TryGetValue(key, out var old) && old.durable && old.SameValue(value)) return;
        pendingDeletes.Remove(key);
        // In the map before the write: a recovery that the write sets off must see the new value.
        entries[key] = value;
        if (upsert is null) return;
        KeepUnreadableRow(key);
        if (!Write(key, value)) return;
        value.durable = true;
        entries[key] = value;
    }

    // The kinds boxed once, not at every write.
    private static readonly object StringKind = PrefsSchema.KIND_STRING;
    private static readonly object IntKind = PrefsSchema.KIND_INT;

    private bool Write(string key, PrefsEntry value)
    {
        upsert!.Parameters["$key"].Value = key;
        upsert.Parameters["$kind"].Value = value.isString ? StringKind : IntKind;
        upsert.Parameters["$value"].Value = value.isString ? value.stringValue : value.intValue;
        return Run(upsert, "write", key);
    }

    private bool Delete(string key)
    {
        delete!.Parameters["$key"].Value = key;
        return Run(delete, "delete", key);
    }

    /// <summary>One failure is logged until a write succeeds again; then whatever failed meanwhile is written too.</summary>
    /// <param name="what">What the command does, and the key it does it to, for the log line (made only when it fails).</param>
    private bool Run(SqliteCommand command, string what, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            var action = key is null ? what : $"{what} of '{key}'";
            if (writeFailing) return false;
            Report(LogLevel.Error, $"Key-value store cannot save ({action} failed: {e.Message}); values are kept in memory and retried with every save");
            writeFailing = true;
            SavesFailingChanged?.Invoke();
            return false;
        }
        if (writeFailing && !recovering) Recover();
        return true;
    }

    /// <summary>Writes what failed before; the store counts as saving again only once all of it is on disk.</summary>
    private void Recover()
    {
        recovering = true;
        try
        {
            foreach (var key in new List<string>(entries.Keys))
            {
                var entry = entries[key];
                if (entry.durable) continue;
                if (!Write(key, entry)) return;
                entry.durable = true;
                entries[key] = entry;
            }
            foreach (var key in new List<string>(pendingDeletes))
            {
                if (!Delete(key)) return;
                pendingDeletes.Remove(key);
            }
            writeFailing = false;
            Report(LogLevel.Info, "Key-value store saves again");
            SavesFailingChanged?.Invoke();
        }
        finally
        {
            recovering = false;
        }
    }

    /// <summary>A row this build cannot read is copied under a key of its own before its key is replaced.</summary>
    private void KeepUnreadableRow(string key)
    {
        if (!unreadable.Contains(key) || keepRow is null) return;
        keepRow.Parameters["$key"].Value = key;
        if (!Run(keepRow, "copy of the unreadable row", key)) return;
        unreadable.Remove(key);
        Report(LogLevel.Warning, $"Key-value store row '{key}' that could not be read is kept as '{key}{PrefsSchema.UNREADABLE_ROW_SUFFIX}'");
    }

    private void Open()
    {
        bool hasTable;
        byte[]? index = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            index = ReadIndex();
            hasTable = File.Exists(filePath) && Inspect();
        }
        catch (Exception e) when (SqliteStore.IsDamage(e))
        {
            entries.Clear();
            unreadable.Clear();
            if (!MoveAside(e, index)) return;
            hasTable = false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Unopenable("opened", e);
            return;
        }
        try
        {
            Connect(hasTable);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Unopenable(File.Exists(filePath) || Directory.Exists(filePath) ? "opened" : "created", e);
        }
    }

    private void Unopenable(string what, Exception e)
    {
        Close();
        entries.Clear();
        unreadable.Clear();
        Report(LogLevel.Error, $"Key-value store could not be {what} at {filePath}; nothing in it is changed and values stay in memory: {e.Message}");
    }

    /// <summary>
    /// Checks and reads the file through a read-only connection: closing it never folds the
    /// write-ahead log into the main file, so a file found unreadable is moved aside as it was.
    /// </summary>
    private bool Inspect()
    {
        using var reading = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadOnly));
        reading.Open();
        if (!SqliteStore.CheckSchema(reading, PrefsSchema.TABLES)) return false;
        using var read = reading.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
            {
                Report(LogLevel.Warning, "Key-value store row without a text key ignored and left in place");
                continue;
            }
            var key = reader.GetString(0);
            if (PrefsSchema.ReadEntry(reader, out var problem) is { } entry)
            {
                entries[key] = entry;
                continue;
            }
            unreadable.Add(key);
            Report(LogLevel.Warning, $"Key-value store row '{key}' cannot be read ({problem}); it is left in place");
        }
        return true;
    }

    private void Connect(bool hasTable)
    {
        connection = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadWriteCreate));
        connection.Open();
        SqliteStore.Configure(connection, PrefsSchema.TABLES, hasTable);
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs(key, kind, value) VALUES($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.AddWithValue("$value", 0);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs WHERE substr(key, 1, $n) <> $prefix";
        deleteAll.Parameters.AddWithValue("$n", INTERNAL_PREFIX.Length);
        deleteAll.Parameters.AddWithValue("$prefix", INTERNAL_PREFIX);
        keepRow = connection.CreateCommand();
        keepRow.CommandText =
            "INSERT OR IGNORE INTO prefs(key, kind, value) " +
            $"SELECT key || '{PrefsSchema.UNREADABLE_ROW_SUFFIX}', kind, value FROM prefs WHERE key = $key";
        keepRow.Parameters.Add("$key", SqliteType.Text);
    }

    // A file that another program keeps locked fails within seconds instead of holding up the game.
    private string ConnectionString(SqliteOpenMode mode) => SqliteStore.ConnectionString(filePath, mode, BUSY_SECONDS);

    /// <summary>
    /// The write-ahead index as it was on disk. Even a read-only connection marks its reads in it,
    /// so a file moved aside gets these bytes back and is kept exactly as it was found.
    /// </summary>
    private byte[]? ReadIndex()
    {
        var path = filePath + "-shm";
        return File.Exists(path) && new FileInfo(path).Length <= MAX_INDEX_BYTES ? File.ReadAllBytes(path) : null;
    }

    /// <summary>Keeps the unreadable file (and its journal files) under a stamped name; true when the path is free again.</summary>
    private bool MoveAside(Exception cause, byte[]? index)
    {
        string target;
        try
        {
            target = SqliteStore.MoveAside(filePath, clock);
            if (index is not null) File.WriteAllBytes(target + "-shm", index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"Key-value store unreadable ({cause.Message}) and not movable ({e.Message}); nothing in it is changed and values stay in memory");
            return false;
        }
        Report(LogLevel.Error, $"Key-value store unreadable, moved aside to {target} ({cause.Message})");
        return true;
    }

    private void Close()
    {
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        keepRow?.Dispose();
        connection?.Dispose();
        upsert = delete = deleteAll = keepRow = null;
        connection = null;
    }

    private void Report(LogLevel level, string message)
    {
        if (log is null) Log.Write(level, message);
        else log.Write(new LogEntry(level, message));
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
