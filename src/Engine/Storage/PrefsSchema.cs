using Microsoft.Data.Sqlite;

namespace Twinforge.Engine;

/// <summary>The store's one table, how to tell a file that is not such a store, and how to read one row.</summary>
internal static class PrefsSchema
{
    public const int KIND_INT = 0;
    public const int KIND_STRING = 1;
    /// <summary>Where a row that this build cannot read is copied before its key is first written.</summary>
    public const string UNREADABLE_ROW_SUFFIX = ".unreadable-row";
    public static readonly string[] SIDE_FILES = { "-wal", "-shm", "-journal" };

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private static readonly string[] COLUMNS = { "key", "kind", "value" };

    /// <summary>The file is not a store at all (not a database, damaged, or without the key-value table's columns).</summary>
    public static bool IsUnreadable(Exception e) =>
        e is InvalidDataException ||
        e is SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB };

    /// <summary>True when the file holds the key-value table, false when it is empty; throws for a damaged file or one that holds something else.</summary>
    public static bool Check(SqliteConnection connection)
    {
        var objects = Query(connection, "SELECT name FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%'");
        if (objects.Count == 0) return false;
        var columns = Query(connection, "SELECT name FROM pragma_table_info('prefs')");
        if (columns.Count == 0) throw new InvalidDataException("the file holds no key-value table");
        var check = Query(connection, "PRAGMA quick_check");
        if (check.Count != 1 || check[0] != "ok")
            throw new InvalidDataException("integrity check failed: " + string.Join("; ", check));
        // Extra columns do no harm: every statement names the three it uses.
        foreach (var column in COLUMNS)
            if (!columns.Contains(column))
                throw new InvalidDataException($"the key-value table has no column '{column}'");
        return true;
    }

    /// <summary>Runs on the writing connection only, after the file was checked.</summary>
    public static void Configure(SqliteConnection connection, bool hasTable)
    {
        // NORMAL in WAL mode: a commit is in the log when it returns, so a killed process loses
        // nothing; only a power cut may take back the last commits.
        Execute(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=NORMAL");
        if (!hasTable) Execute(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
    }

    /// <summary>The row's value, or the reason it cannot be used.</summary>
    public static PrefsEntry? ReadEntry(SqliteDataReader reader, out string? problem)
    {
        problem = null;
        var kind = reader.IsDBNull(1) ? (long?)null : reader.GetFieldType(1) == typeof(long) ? reader.GetInt64(1) : null;
        var type = reader.IsDBNull(2) ? null : reader.GetFieldType(2);
        if (kind == KIND_STRING && type == typeof(string))
            return new PrefsEntry { isString = true, stringValue = reader.GetString(2), durable = true };
        if (kind == KIND_INT && type == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue and var number)
            return new PrefsEntry { intValue = (int)number, durable = true };
        problem = $"kind {Describe(reader, 1)} with value {Describe(reader, 2)}";
        return null;
    }

    private static string Describe(SqliteDataReader reader, int column)
    {
        if (reader.IsDBNull(column)) return "NULL";
        var type = reader.GetFieldType(column);
        return type == typeof(byte[]) ? "a blob" : type == typeof(double) ? "a real" : type == typeof(long) ? reader.GetInt64(column).ToString(System.Globalization.CultureInfo.InvariantCulture) : "a text";
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static List<string> Query(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var result = new List<string>();
        while (reader.Read()) result.Add(reader.GetString(0));
        return result;
    }
}
