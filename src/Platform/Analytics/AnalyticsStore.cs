using Microsoft.Data.Sqlite;
using Twinforge.Engine;

namespace Twinforge.Platform.Analytics;

/// <summary>
/// The local analytics service's SQLite file: events with their parameters and user properties,
/// one row each, in the order they were logged. A file that is not such a store is moved aside
/// (kept for a look) and a fresh store starts, so a damaged file never stops the game. Only the
/// latest entries are kept: the oldest are dropped now and then, so the file stays bounded.
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    public const string FILE_NAME = "analytics.db";
    public const string DAMAGED_SUFFIX = ".damaged";
    /// <summary>How many of the latest entries (events and user properties) the store keeps.</summary>
    public const int KEPT_ENTRIES = 20_000;
    /// <summary>Old entries are dropped once per this many new ones, so pruning costs little per entry.</summary>
    private const int PRUNE_EVERY = 500;

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];
    private static readonly string[] EntryColumns = ["id", "kind", "name", "value"];
    private static readonly string[] ParameterColumns = ["entry_id", "position", "name", "value"];

    private readonly SqliteConnection connection;
    private SqliteCommand? insertEntry;
    private SqliteCommand? insertParameter;
    private readonly int keptEntries;
    private int sincePrune = PRUNE_EVERY;

    private AnalyticsStore(SqliteConnection connection, int keptEntries)
    {
        this.connection = connection;
        this.keptEntries = keptEntries;
    }

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FILE_NAME);

    /// <summary>
    /// Opens the store in the folder, creating it when missing. A damaged file is moved aside with
    /// an error log and replaced. Throws (SqliteException, IOException, UnauthorizedAccessException)
    /// when no store can be had at all.
    /// </summary>
    public static AnalyticsStore Open(string dataDir, int keptEntries = KEPT_ENTRIES)
    {
        Directory.CreateDirectory(dataDir);
        var path = PathIn(dataDir);
        try
        {
            return Connect(path, readOnly: false, keptEntries);
        }
        catch (Exception e) when (IsDamage(e))
        {
            var target = MoveAside(path);
            Log.Error($"The analytics store was damaged ({e.Message}); it was moved aside to {Path.GetFileName(target)} and a new one started");
            return Connect(path, readOnly: false, keptEntries);
        }
    }

    /// <summary>The store for reading only, or null when there is none. Throws InvalidDataException when it is damaged.</summary>
    public static AnalyticsStore? OpenForReading(string dataDir)
    {
        var path = PathIn(dataDir);
        if (!File.Exists(path)) return null;
        try
        {
            return Connect(path, readOnly: true, KEPT_ENTRIES);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    public void AppendEvent(string name, IReadOnlyList<Parameter> parameters)
    {
        using var transaction = connection.BeginTransaction();
        var id = InsertEntry(AnalyticsEntryKind.Event, name, null, transaction);
        var insert = insertParameter ??= Prepare(
            "INSERT INTO parameters(entry_id, position, name, value) VALUES($entry, $position, $name, $value)",
            "$entry", "$position", "$name", "$value");
        insert.Transaction = transaction;
        for (var i = 0; i < parameters.Count; i++)
        {
            insert.Parameters["$entry"].Value = id;
            insert.Parameters["$position"].Value = i;
            insert.Parameters["$name"].Value = parameters[i].name;
            insert.Parameters["$value"].Value = parameters[i].value;
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
        CountForPruning();
    }

    public void SetUserProperty(string name, string value)
    {
        InsertEntry(AnalyticsEntryKind.UserProperty, name, value, null);
        CountForPruning();
    }

    /// <summary>The stored rows, oldest first; with a tail, only the last that many.</summary>
    public List<AnalyticsEntry> Read(int? tail = null)
    {
        if (tail < 0) throw new ArgumentOutOfRangeException(nameof(tail), "The tail cannot be negative");
        using var read = connection.CreateCommand();
        read.CommandText =
            "SELECT e.id, e.kind, e.name, e.value, p.name, p.value FROM entries e " +
            "LEFT JOIN parameters p ON p.entry_id = e.id " +
            (tail is null ? "" : "WHERE e.id IN (SELECT id FROM entries ORDER BY id DESC LIMIT $tail) ") +
            "ORDER BY e.id, p.position";
        if (tail is { } n) read.Parameters.AddWithValue("$tail", n);
        var entries = new List<AnalyticsEntry>();
        List<Parameter>? parameters = null;
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            var id = reader.GetInt64(0);
            if (entries.Count == 0 || entries[^1].id != id)
            {
                parameters = new List<Parameter>();
                var kind = (AnalyticsEntryKind)reader.GetInt64(1);
                var value = reader.IsDBNull(3) ? null : reader.GetString(3);
                entries.Add(new AnalyticsEntry(id, kind, reader.GetString(2), value, parameters));
            }
            if (!reader.IsDBNull(4)) parameters!.Add(ReadParameter(reader.GetString(4), reader.GetValue(5)));
        }
        return entries;
    }

    public void Dispose()
    {
        insertEntry?.Dispose();
        insertParameter?.Dispose();
        connection.Dispose();
    }

    // The first entry of a run prunes too, so a store left over the bound by a build without it shrinks.
    private void CountForPruning()
    {
        if (++sincePrune < PRUNE_EVERY) return;
        sincePrune = 0;
        using var transaction = connection.BeginTransaction();
        using var prune = connection.CreateCommand();
        prune.Transaction = transaction;
        prune.CommandText =
            "DELETE FROM parameters WHERE entry_id <= (SELECT MAX(id) FROM entries) - $kept; " +
            "DELETE FROM entries WHERE id <= (SELECT MAX(id) FROM entries) - $kept";
        prune.Parameters.AddWithValue("$kept", keptEntries);
        prune.ExecuteNonQuery();
        transaction.Commit();
    }

    private long InsertEntry(AnalyticsEntryKind kind, string name, string? value, SqliteTransaction? transaction)
    {
        var insert = insertEntry ??= Prepare(
            "INSERT INTO entries(kind, name, value) VALUES($kind, $name, $value) RETURNING id", "$kind", "$name", "$value");
        insert.Transaction = transaction;
        insert.Parameters["$kind"].Value = (int)kind;
        insert.Parameters["$name"].Value = name;
        insert.Parameters["$value"].Value = (object?)value ?? DBNull.Value;
        return (long)insert.ExecuteScalar()!;
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in names) command.Parameters.AddWithValue(name, DBNull.Value);
        return command;
    }

    private static AnalyticsStore Connect(string path, bool readOnly, int keptEntries)
    {
        // Pooling off: a pooled connection would keep the file open after Dispose, and a damaged
        // file could then not be moved aside.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            var hasTables = CheckSchema(connection);
            if (!readOnly)
            {
                Execute(connection, "PRAGMA journal_mode=WAL");
                Execute(connection, "PRAGMA synchronous=NORMAL");
                if (!hasTables)
                {
                    Execute(connection, "CREATE TABLE entries(id INTEGER PRIMARY KEY AUTOINCREMENT, kind INTEGER NOT NULL, name TEXT NOT NULL, value TEXT)");
                    // No declared type on value: each parameter keeps its own type (text, integer or real).
                    Execute(connection, "CREATE TABLE parameters(entry_id INTEGER NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, value, PRIMARY KEY(entry_id, position))");
                }
            }
            return new AnalyticsStore(connection, keptEntries);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True when the file holds the two tables, false when it is empty; throws for anything else.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var objects = Query(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%'");
        if (objects.Count == 0) return false;
        if (!Query(connection, "SELECT name FROM pragma_table_info('entries')").SequenceEqual(EntryColumns) ||
            !Query(connection, "SELECT name FROM pragma_table_info('parameters')").SequenceEqual(ParameterColumns))
            throw new InvalidDataException("the file holds no analytics tables of the expected shape");
        var check = Query(connection, "PRAGMA quick_check");
        if (check.Count != 1 || check[0] != "ok")
            throw new InvalidDataException("integrity check failed: " + string.Join("; ", check));
        return true;
    }

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB };

    /// <summary>Keeps the damaged file and its journal files under a free name; returns that name.</summary>
    private static string MoveAside(string path)
    {
        var target = path + DAMAGED_SUFFIX;
        for (var n = 2; File.Exists(target); n++) target = path + DAMAGED_SUFFIX + "-" + n;
        File.Move(path, target);
        foreach (var suffix in SideFiles)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    private static Parameter ReadParameter(string name, object value) => value switch
    {
        long l => new Parameter(name, l),
        double d => new Parameter(name, d),
        _ => new Parameter(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? ""),
    };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static List<string> Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var result = new List<string>();
        while (reader.Read()) result.Add(reader.GetString(0));
        return result;
    }
}
