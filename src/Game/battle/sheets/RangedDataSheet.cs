namespace Twinforge.Game;

/// <summary>One row of the ranged stat sheet, and the class-wide table of all rows by level.</summary>
[Serializable]
public class RangedDataSheet : StatSheetRow
{
    private static Dictionary<int, RangedDataSheet> dictionary = new();

    /// <exception cref="KeyNotFoundException">The sheet has no row for that level.</exception>
    public static RangedDataSheet Get(int level) => dictionary[level];

    public static Dictionary<int, RangedDataSheet> GetDictionary() => dictionary;

    public static void SetDictionary(Dictionary<int, RangedDataSheet> dic) => dictionary = dic;
}
