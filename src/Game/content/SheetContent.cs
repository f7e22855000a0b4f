using Twinforge.Engine;

namespace Twinforge.Game;

/// <summary>
/// The authored stat sheets: one file per kind, each holding its half of a set. Every level
/// grows hp and damage by the square root of two, so a merged hero (worth two of the level
/// below) has twice their hp × damage while fights last as long at every level.
/// </summary>
public static class SheetContent
{
    public const string MELEE_FILE = "melee-sheet.json";
    public const string RANGED_FILE = "ranged-sheet.json";

    /// <exception cref="InvalidDataException">A file is missing, unreadable or lacks its sheet.</exception>
    public static SerializableSet Load() => Load(ContentFolder.File(MELEE_FILE), ContentFolder.File(RANGED_FILE));

    public static SerializableSet Load(string meleePath, string rangedPath) => new()
    {
        MeleeDatas = Read(meleePath).MeleeDatas ?? throw new InvalidDataException($"{meleePath} has no \"MeleeDatas\""),
        RangedDatas = Read(rangedPath).RangedDatas ?? throw new InvalidDataException($"{rangedPath} has no \"RangedDatas\""),
    };

    private static SerializableSet Read(string path)
    {
        try { return JsonUtility.FromJson<SerializableSet>(System.IO.File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new InvalidDataException($"Stat sheet {path} cannot be read: {e.Message}", e);
        }
    }
}
