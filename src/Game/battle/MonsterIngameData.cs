namespace Twinforge.Game.Battle;

/// <summary>One unit as stored: a saved hero of the player, or an enemy of a level's formation.</summary>
[Serializable]
public sealed class MonsterIngameData
{
    public MonsterType type;
    public int level;
    public MyVector2Int xzPos;

    public MonsterIngameData() { }

    public MonsterIngameData(MonsterType type, int level, CellPos xzPos)
    {
        this.type = type;
        this.level = level;
        this.xzPos = xzPos;
    }

    public static MonsterIngameData FromMonster(Monster monster) => new(monster.Type, monster.Level, monster.XZCellPos);
}
