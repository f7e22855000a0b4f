namespace Twinforge.Game;

/// <summary>One row of the melee stat sheet, and the table of all rows by level (the active scene's).</summary>
[Serializable]
public class MeleeDataSheet : StatSheetRow
{
    /// <exception cref="KeyNotFoundException">The sheet has no row for that level.</exception>
    public static MeleeDataSheet Get(int level) => SheetTable<MeleeDataSheet>.Current.rows[level];

    public static Dictionary<int, MeleeDataSheet> GetDictionary() => SheetTable<MeleeDataSheet>.Current.rows;

    public static void SetDictionary(Dictionary<int, MeleeDataSheet> dic) => SheetTable<MeleeDataSheet>.Current.rows = dic;
}
