using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Twinforge.Engine;

/// <summary>
/// Strings and integers under string keys in a SQLite file. Every write is on disk when it
/// returns (WAL, synchronous=FULL), so a killed process loses nothing it was told was written.
/// Reads come from a copy loaded at open. An unreadable file is moved aside and a fresh store
/// starts; a failed write is logged and the value lives on in memory.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    /// <summary>Keys the engine keeps for itself; DeleteAll leaves them alone.</summary>
    internal const string INTERNAL_PREFIX = "engine:";

    private readonly Dictionary<string, PrefsEntry> entries = new(StringComparer.Ordinal);
    private readonly ILogSink? log;
    private readonly TimeProvider clock;
    internal SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteCommand? deleteAll;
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
        if (!entries.Remove(Checked(key)) || delete is null) return;
        delete.Parameters["$key"].Value = key;
        Run(delete, "delete", key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var removed = new List<string>();
        foreach (var key in entries.Keys)
            if (!key.StartsWith(INTERNAL_PREFIX, StringComparison.Ordinal)) removed.Add(key);
        foreach (var key in removed) entries.Remove(key);
        if (deleteAll is not null) Run(deleteAll, "delete", "all keys");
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
        // An unchanged value already on disk needs no second trip through fsync.
        if (entries.TryGetValue(key, out var old) && old.durable && old.SameValue(value)) return;
        if (upsert is null)
        {
            Report(LogLevel.Error, $"Key-value store is not open, '{key}' is kept in memory only");
        }
        else
        {
            upsert.Parameters["$key"].Value = key;
            upsert.Parameters["$kind"].Value = value.isString ? PrefsSchema.KIND_STRING : PrefsSchema.KIND_INT;
            upsert.Parameters["$value"].Value = value.isString ? value.stringValue : value.intValue;
            value.durable = Run(upsert, "write", key);
        }
        entries[key] = value;
    }

    private bool Run(SqliteCommand command, string what, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            Report(LogLevel.Error, $"Key-value store {what} of '{key}' failed, kept in memory only: {e.Message}");
            return false;
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            Load();
            return;
        }
        catch (Exception e) when (PrefsSchema.IsUnreadable(e))
        {
            Close();
            if (!MoveAside(e)) return;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            entries.Clear();
            Report(LogLevel.Error, $"Key-value store could not be opened at {filePath}, values stay in memory: {e.Message}");
            return;
        }
        try
        {
            Load();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            Close();
            entries.Clear();
            Report(LogLevel.Error, $"Key-value store could not be created at {filePath}, values stay in memory: {e.Message}");
        }
    }

    private void Load()
    {
        // Pooling off: a pooled connection would keep the file open after Dispose.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        var hasTable = PrefsSchema.Check(connection);
        if (hasTable)
        {
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT key, kind, value FROM prefs";
            using var reader = read.ExecuteReader();
            while (reader.Read()) entries[reader.GetString(0)] = PrefsSchema.ReadEntry(reader);
        }
        PrefsSchema.Configure(connection, hasTable);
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
    }

    /// <summary>Keeps the unreadable file (and its journal files) under a stamped name; true when the path is free again.</summary>
    private bool MoveAside(Exception cause)
    {
        entries.Clear();
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = filePath + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target); n++) target = filePath + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(filePath, target);
            foreach (var suffix in PrefsSchema.SIDE_FILES)
                if (File.Exists(filePath + suffix)) File.Move(filePath + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"Key-value store unreadable ({cause.Message}) and not movable ({e.Message}), values stay in memory");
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
        connection?.Dispose();
        upsert = delete = deleteAll = null;
        connection = null;
    }

    private void Report(LogLevel level, string message)
    {
        if (log is null) Log.Write(level, message);
        else log.Write(new LogEntry(level, message));
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
