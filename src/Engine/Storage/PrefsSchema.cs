using Microsoft.Data.Sqlite;

namespace Twinforge.Engine;

/// <summary>The store's one table and how to read one of its rows.</summary>
internal static class PrefsSchema
{
    public const int KIND_INT = 0;
    public const int KIND_STRING = 1;
    /// <summary>Where a row that this build cannot read is copied before its key is first written.</summary>
    public const string UNREADABLE_ROW_SUFFIX = ".unreadable-row";
    /// <summary>Extra columns do no harm: every statement names the three it uses.</summary>
    public static readonly SqliteStore.Table[] TABLES =
    [
        new("prefs", ["key", "kind", "value"], "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)", extraColumnsAllowed: true),
    ];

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
}
