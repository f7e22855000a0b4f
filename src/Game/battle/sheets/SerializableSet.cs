namespace Twinforge.Game;

/// <summary>Both stat sheets as one set: the authored content, or a stored replacement of it.</summary>
[Serializable]
public class SerializableSet
{
    // Null means absent: a replacement that lacks a sheet leaves that sheet as authored.
#pragma warning disable IDE1006 // The field names are the stored set's JSON keys.
    public MeleeDataSheet[]? MeleeDatas;
    public RangedDataSheet[]? RangedDatas;
#pragma warning restore IDE1006
}
