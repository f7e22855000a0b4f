namespace Twinforge.Game;

/// <summary>Both stat sheets as one set: the authored content, or a stored replacement of it.</summary>
[Serializable]
public class SerializableSet
{
    // Null means absent: a replacement that lacks a sheet leaves that sheet as authored.
    public MeleeDataSheet[]? MeleeDatas;
    public RangedDataSheet[]? RangedDatas;
}
