namespace Twinforge.Game;

/// <summary>One row of the melee stat sheet, and the class-wide table of all rows by level.</summary>
[Serializable]
public class MeleeDataSheet : StatSheetRow
{
    private static Dictionary<int, MeleeDataSheet> dictionary = new();

    /// <exception cref="KeyNotFoundException">The sheet has no row for that level.</exception>
    public static MeleeDataSheet Get(int level) => dictionary[level];

    public static Dictionary<int, MeleeDataSheet> GetDictionary() => dictionary;

    public static void SetDictionary(Dictionary<int, MeleeDataSheet> dic) => dictionary = dic;
}
