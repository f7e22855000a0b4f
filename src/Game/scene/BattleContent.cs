using Twinforge.Game.Battle;

namespace Twinforge.Game.Scenes;

/// <summary>The authored data a battle scene is built with: the stat sheets and the level definitions.</summary>
public sealed class BattleContent(SerializableSet sheets, LevelResource levels)
{
    public SerializableSet sheets { get; } = sheets;
    public LevelResource levels { get; } = levels;

    /// <summary>The game's own content files.</summary>
    /// <exception cref="InvalidDataException">A content file is missing or unreadable.</exception>
    public static BattleContent Authored() => new(SheetContent.Load(), Levels(LevelContent.Load()));

    private static LevelResource Levels(IReadOnlyList<AuthoredLevel> authored)
    {
        var levels = new LevelData[authored.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = new LevelData();
            foreach (var unit in authored[i].enemies)
                level.enemies.Add(new MonsterIngameData((MonsterType)unit.type, unit.level, new CellPos(unit.xzPos.x, unit.xzPos.y)));
            levels[i] = level;
        }
        return new LevelResource { levels = levels };
    }
}
