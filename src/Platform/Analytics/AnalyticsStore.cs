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
    /// <summary>How many of the latest entries (events and user properties) the store keeps.</summary>
    public const int KEPT_ENTRIES = 20_000;
    /// <summary>Old entries are dropped once per this many new ones, so pruning costs little per entry.</summary>
    private const int PRUNE_EVERY = 500;

    private static readonly SqliteStore.Table[] Tables =
    [
        new("entries", ["id", "kind", "name", "value"],
            "CREATE TABLE entries(id INTEGER PRIMARY KEY AUTOINCREMENT, kind INTEGER NOT NULL, name TEXT NOT NULL, value TEXT)"),
        // No declared type on value: each parameter keeps its own type (text, integer or real).
        new("parameters", ["entry_id", "position", "name", "value"],
            "CREATE TABLE parameters(entry_id INTEGER NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, value, PRIMARY KEY(entry_id, position))"),
    ];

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
    public static AnalyticsStore Open(string dataDir, int keptEntries = KEPT_ENTRIES) =>
        new(SqliteStore.OpenOrReplace(PathIn(dataDir), "analytics store", Tables), keptEntries);

    /// <summary>The store for reading only, or null when there is none. Throws InvalidDataException when it is damaged.</summary>
    public static AnalyticsStore? OpenForReading(string dataDir) =>
        SqliteStore.OpenForReading(PathIn(dataDir), Tables) is { } connection ? new AnalyticsStore(connection, KEPT_ENTRIES) : null;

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

    private static Parameter ReadParameter(string name, object value) => value switch
    {
        long l => new Parameter(name, l),
        double d => new Parameter(name, d),
        _ => new Parameter(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? ""),
    };
}
