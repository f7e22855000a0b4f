using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Twinforge.Engine;

/// <summary>
/// What every SQLite store of the game shares: how a file is opened, how its shape and integrity
/// are checked, how damage is told from a file out of reach, and how a damaged file is kept aside
/// (one naming rule for all: the file's name, ".corrupt-", the UTC time, and "-2", "-3" on a clash).
/// </summary>
public static class SqliteStore
{
    public const string MOVED_ASIDE_INFIX = ".corrupt-";
    /// <summary>The journal files that belong to a store file and move with it.</summary>
    public static readonly string[] SIDE_FILES = ["-wal", "-shm", "-journal"];

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private const int DEFAULT_BUSY_SECONDS = 30;

    /// <summary>One table of a store: the columns it must have, and how to create it.</summary>
    /// <param name="extraColumnsAllowed">Columns beyond these do no harm, because every statement names the ones it uses.</param>
    public sealed record Table(string name, string[] columns, string create, bool extraColumnsAllowed = false);

    // Pooling off: a pooled connection would keep the file open after Dispose, and a damaged file
    // could then not be moved aside.
    public static string ConnectionString(string path, SqliteOpenMode mode, int busySeconds = DEFAULT_BUSY_SECONDS) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = busySeconds }.ToString();

    /// <summary>True when the file is not a store of the expected shape, rather than out of reach.</summary>
    public static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB };

    /// <summary>True when the file holds the tables, false when it is empty; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static bool CheckSchema(SqliteConnection connection, IReadOnlyList<Table> tables)
    {
        if (Query(connection, "SELECT name FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%'").Count == 0) return false;
        foreach (var table in tables)
        {
            var columns = Query(connection, $"SELECT name FROM pragma_table_info('{table.name}')");
            var fits = table.extraColumnsAllowed ? table.columns.All(columns.Contains) : columns.SequenceEqual(table.columns);
            if (!fits) throw new InvalidDataException($"the file holds no table '{table.name}' of the expected shape");
        }
        var check = Query(connection, "PRAGMA quick_check");
        if (check.Count != 1 || check[0] != "ok")
            throw new InvalidDataException("integrity check failed: " + string.Join("; ", check));
        return true;
    }

    /// <summary>Readies the writing connection of a checked file, creating the tables of an empty one.</summary>
    public static void Configure(SqliteConnection connection, IReadOnlyList<Table> tables, bool hasTables)
    {
        // NORMAL in WAL mode: a commit is in the log when it returns, so a killed process loses
        // nothing; only a power cut may take back the last commits.
        Execute(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=NORMAL");
        if (!hasTables)
            foreach (var table in tables) Execute(connection, table.create);
    }

    /// <summary>
    /// Opens the store at the path for writing, creating it when missing. A damaged file is moved
    /// aside with an error log naming <paramref name="what"/> and replaced. Throws
    /// (SqliteException, IOException, UnauthorizedAccessException) when no store can be had at all.
    /// </summary>
    /// <param name="clock">Stamps the name of a file moved aside; null takes the current context's wall clock.</param>
    public static SqliteConnection OpenOrReplace(string path, string what, IReadOnlyList<Table> tables, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            return Connect(path, readOnly: false, tables);
        }
        catch (Exception e) when (IsDamage(e))
        {
            var target = MoveAside(path, clock ?? EngineContext.Current?.wallClock ?? TimeProvider.System);
            Log.Error($"The {what} was damaged ({e.Message}); it was moved aside to {Path.GetFileName(target)} and a new one started");
            return Connect(path, readOnly: false, tables);
        }
    }

    /// <summary>The store for reading only, or null when there is none. Throws <see cref="InvalidDataException"/> when it is damaged.</summary>
    public static SqliteConnection? OpenForReading(string path, IReadOnlyList<Table> tables)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return Connect(path, readOnly: true, tables);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Keeps the damaged file and its journal files under the first free moved-aside name; returns that name.</summary>
    public static string MoveAside(string path, TimeProvider clock)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = path + MOVED_ASIDE_INFIX + stamp;
        for (var n = 2; File.Exists(target); n++) target = path + MOVED_ASIDE_INFIX + stamp + "-" + n;
        File.Move(path, target);
        foreach (var suffix in SIDE_FILES)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The first column of every row, as text.</summary>
    public static List<string> Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var result = new List<string>();
        while (reader.Read()) result.Add(reader.GetString(0));
        return result;
    }

    private static SqliteConnection Connect(string path, bool readOnly, IReadOnlyList<Table> tables)
    {
        var connection = new SqliteConnection(ConnectionString(path, readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            var hasTables = CheckSchema(connection, tables);
            if (!readOnly) Configure(connection, tables, hasTables);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
