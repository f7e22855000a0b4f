using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;

namespace Twinforge.Game.Tests.battle;

/// <summary>Stat sheets with round numbers and hand-made levels.</summary>
public static class TestContent
{
    public const int LEVELS = LevelResource.MAX_LEVEL + 1;

    /// <summary>Melee: hp 100 per level step, damage 10 per step; ranged: hp 60, damage 8 per step.</summary>
    public static SerializableSet Sheets()
    {
        var melee = new MeleeDataSheet[LEVELS];
        var ranged = new RangedDataSheet[LEVELS];
        for (var level = 0; level < LEVELS; level++)
        {
            melee[level] = new MeleeDataSheet { level = level, hp = 100L * (level + 1), damage = 10 * (level + 1) };
            ranged[level] = new RangedDataSheet { level = level, hp = 60L * (level + 1), damage = 8 * (level + 1) };
        }
        return new SerializableSet { MeleeDatas = melee, RangedDatas = ranged };
    }

    public static MonsterIngameData Unit(MonsterType type, int level, int x, int y) => new(type, level, new CellPos(x, y));

    public static LevelData Level(params MonsterIngameData[] enemies) => new() { enemies = [.. enemies] };

    /// <summary>Levels of one level-0 melee enemy each, unless given.</summary>
    public static BattleContent Make(params LevelData[] levels)
    {
        if (levels.Length == 0) levels = [Level(Unit(MonsterType.Melee, 0, 0, 3)), Level(Unit(MonsterType.Melee, 0, 0, 3)), Level(Unit(MonsterType.Melee, 0, 0, 3))];
        return new BattleContent(Sheets(), new LevelResource { levels = levels });
    }

    /// <summary>A given number of copies of one level.</summary>
    public static BattleContent Repeat(int count, LevelData level)
    {
        var levels = new LevelData[count];
        for (var i = 0; i < count; i++) levels[i] = level;
        return Make(levels);
    }
}
