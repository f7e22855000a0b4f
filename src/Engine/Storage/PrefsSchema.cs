using Microsoft.Data.Sqlite;

namespace Twinforge.Engine;

/// <summary>The store's one table, and how to tell a file that is not such a store.</summary>
internal static class PrefsSchema
{
    public const int KIND_INT = 0;
    public const int KIND_STRING = 1;
    public static readonly string[] SIDE_FILES = { "-wal", "-shm", "-journal" };

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private static readonly string[] COLUMNS = { "key", "kind", "value" };

    public static bool IsUnreadable(Exception e) =>
        e is InvalidDataException ||
        e is SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB };

    /// <summary>True when the file holds the key-value table, false when it is empty; throws for any other content.</summary>
    public static bool Check(SqliteConnection connection)
    {
        var objects = Query(connection, "SELECT name FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%'");
        if (objects.Count == 0) return false;
        var columns = Query(connection, "SELECT name FROM pragma_table_info('prefs')");
        if (!columns.SequenceEqual(COLUMNS))
            throw new InvalidDataException("the file holds no key-value table of the expected shape");
        var check = Query(connection, "PRAGMA quick_check");
        if (check.Count != 1 || check[0] != "ok")
            throw new InvalidDataException("integrity check failed: " + string.Join("; ", check));
        return true;
    }

    /// <summary>Runs only after every check and read: switching the journal rewrites the file's header.</summary>
    public static void Configure(SqliteConnection connection, bool hasTable)
    {
        Execute(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=FULL");
        if (!hasTable) Execute(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
    }

    public static PrefsEntry ReadEntry(SqliteDataReader reader)
    {
        var kind = reader.IsDBNull(1) ? -1 : reader.GetInt64(1);
        var type = reader.GetFieldType(2);
        if (kind == KIND_STRING && type == typeof(string))
            return new PrefsEntry { isString = true, stringValue = reader.GetString(2), durable = true };
        if (kind == KIND_INT && type == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue and var number)
            return new PrefsEntry { intValue = (int)number, durable = true };
        throw new InvalidDataException($"row '{reader.GetString(0)}' holds a value of an unknown kind");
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
