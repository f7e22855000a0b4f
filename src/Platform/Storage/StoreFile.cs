using Microsoft.Data.Sqlite;
using Twinforge.Engine;

namespace Twinforge.Platform.Storage;

/// <summary>What the local service stores share: opening a SQLite file, telling damage from other failures, and keeping a damaged file aside.</summary>
public static class StoreFile
{
    public const string DAMAGED_SUFFIX = ".damaged";

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];

    /// <summary>One table of a store: its columns in order, and how to create it.</summary>
    public sealed record Table(string name, string[] columns, string create);

    /// <summary>
    /// Opens the store at the path for writing, creating it when missing. A damaged file is moved
    /// aside with an error log naming <paramref name="what"/> and replaced. Throws
    /// (SqliteException, IOException, UnauthorizedAccessException) when no store can be had at all.
    /// </summary>
    public static SqliteConnection OpenOrReplace(string path, string what, IReadOnlyList<Table> tables)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            return Connect(path, readOnly: false, tables);
        }
        catch (Exception e) when (IsDamage(e))
        {
            var target = MoveAside(path);
            Log.Error($"The {what} was damaged ({e.Message}); it was moved aside to {Path.GetFileName(target)} and a new one started");
            return Connect(path, readOnly: false, tables);
        }
    }

    /// <summary>The store for reading only, or null when there is none. Throws InvalidDataException when it is damaged.</summary>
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

    private static SqliteConnection Connect(string path, bool readOnly, IReadOnlyList<Table> tables)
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
            var hasTables = CheckSchema(connection, tables);
            if (!readOnly)
            {
                Execute(connection, "PRAGMA journal_mode=WAL");
                Execute(connection, "PRAGMA synchronous=NORMAL");
                if (!hasTables)
                    foreach (var table in tables) Execute(connection, table.create);
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True when the file holds the tables, false when it is empty; throws for anything else.</summary>
    private static bool CheckSchema(SqliteConnection connection, IReadOnlyList<Table> tables)
    {
        var objects = Query(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%'");
        if (objects.Count == 0) return false;
        foreach (var table in tables)
            if (!Query(connection, $"SELECT name FROM pragma_table_info('{table.name}')").SequenceEqual(table.columns))
                throw new InvalidDataException($"the file holds no table '{table.name}' of the expected shape");
        var check = Query(connection, "PRAGMA quick_check");
        if (check.Count != 1 || check[0] != "ok")
            throw new InvalidDataException("integrity check failed: " + string.Join("; ", check));
        return true;
    }

    /// <summary>True when the file is not a store of the expected shape, rather than out of reach.</summary>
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
