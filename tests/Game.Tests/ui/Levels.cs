using Twinforge.Game.Battle;

namespace Twinforge.Game.Tests.ui;

/// <summary>Level formations for the HUD's tests.</summary>
public static class Levels
{
    public static MonsterIngameData Unit(MonsterType type, int level, int x, int y) => new(type, level, new CellPos(x, y));

    /// <summary>One level-0 melee enemy each: the tutorial's army wins.</summary>
    public static LevelData[] Easy(int count)
    {
        var levels = new LevelData[count];
        for (var i = 0; i < count; i++) levels[i] = new LevelData { enemies = [Unit(MonsterType.Melee, 0, 0, 3)] };
        return levels;
    }

    /// <summary>A wall of strong melee enemies: any starting army loses.</summary>
    public static LevelData[] Hard(int count)
    {
        var levels = new LevelData[count];
        for (var i = 0; i < count; i++)
        {
            var level = new LevelData();
            for (var x = -2; x <= 2; x++) level.enemies.Add(Unit(MonsterType.Melee, 9, x, 3));
            levels[i] = level;
        }
        return levels;
    }

    /// <summary>A full board of heroes, row by row, with the given kind and level per cell in the order of the player's cells.</summary>
    public static List<MonsterIngameData> FullBoard(Func<int, (MonsterType type, int level)> cell)
    {
        var units = new List<MonsterIngameData>();
        var cells = Cell.AllMyPos;
        for (var i = 0; i < cells.Length; i++)
        {
            var (type, level) = cell(i);
            units.Add(new MonsterIngameData(type, level, cells[i]));
        }
        return units;
    }
}
