using Twinforge.Engine;

namespace Twinforge.Game;

/// <summary>
/// Turns the stat sheets into the lookup tables of the active scene, preferring a replacement stored for
/// this app version. Runs once per battle scene, before any unit exists.
/// </summary>
public static class Deserializer
{
    public const string STORED_KEY_PREFIX = "SerializableSet";

    /// <summary>The stored key of the replacement for one app version.</summary>
    public static string StoredKey(string appVersion) => Sheetwise.Security.Encrypt(STORED_KEY_PREFIX + appVersion);

    /// <exception cref="ArgumentException">An authored sheet is missing or repeats a level.</exception>
    public static void Deserialize(SerializableSet set)
    {
        var authoredMelee = set.MeleeDatas ?? throw new ArgumentException("The authored set has no melee sheet");
        var authoredRanged = set.RangedDatas ?? throw new ArgumentException("The authored set has no ranged sheet");
        var stored = ReadStored();
        MeleeDataSheet.SetDictionary(Choose(stored?.MeleeDatas, authoredMelee, "melee"));
        RangedDataSheet.SetDictionary(Choose(stored?.RangedDatas, authoredRanged, "ranged"));
    }

    /// <exception cref="ArgumentException">Two rows share a level.</exception>
    public static Dictionary<int, TRow> BuildTable<TRow>(TRow[] rows) where TRow : StatSheetRow
    {
        var table = new Dictionary<int, TRow>(rows.Length);
        foreach (var row in rows) table.Add(row.level, row);
        return table;
    }

    private static SerializableSet? ReadStored()
    {
        var key = StoredKey(Device.appVersion);
        if (!Prefs.HasKey(key)) return null;
        try
        {
            return JsonUtility.FromJson<SerializableSet>(Sheetwise.Security.Decrypt(Prefs.GetString(key)));
        }
        catch (Exception e)
        {
            Log.Error("Stored stat sheets ignored: " + e.Message);
            return null;
        }
    }

    // A replacement that would break a level lookup later is refused now, while the authored
    // sheet can still stand in for it.
    private static Dictionary<int, TRow> Choose<TRow>(TRow[]? replacement, TRow[] authored, string kind) where TRow : StatSheetRow
    {
        var authoredTable = BuildTable(authored);
        if (replacement is null) return authoredTable;
        Dictionary<int, TRow> table;
        if (Array.IndexOf(replacement, null) >= 0)
        {
            Log.Error($"Stored {kind} sheet ignored: it has an empty row");
            return authoredTable;
        }
        try { table = BuildTable(replacement); }
        catch (ArgumentException e)
        {
            Log.Error($"Stored {kind} sheet ignored: {e.Message}");
            return authoredTable;
        }
        foreach (var level in authoredTable.Keys)
        {
            if (table.ContainsKey(level)) continue;
            Log.Error($"Stored {kind} sheet ignored: it has no row for level {level}");
            return authoredTable;
        }
        Log.Info($"Stored {kind} sheet in use ({table.Count} rows)");
        return table;
    }
}
