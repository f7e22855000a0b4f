namespace Twinforge.Game;

/// <summary>One row of the ranged stat sheet, and the table of all rows by level (the active scene's).</summary>
[Serializable]
public class RangedDataSheet : StatSheetRow
{
    /// <exception cref="KeyNotFoundException">The sheet has no row for that level.</exception>
    public static RangedDataSheet Get(int level) => SheetTable<RangedDataSheet>.Current.rows[level];

    public static Dictionary<int, RangedDataSheet> GetDictionary() => SheetTable<RangedDataSheet>.Current.rows;

    public static void SetDictionary(Dictionary<int, RangedDataSheet> dic) => SheetTable<RangedDataSheet>.Current.rows = dic;
}
