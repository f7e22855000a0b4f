using Twinforge.Game.Battle;

namespace Twinforge.Game.Scenes;

/// <summary>The authored data a battle scene is built with: the stat sheets and the level definitions.</summary>
public sealed class BattleContent(SerializableSet sheets, LevelResource levels)
{
    public SerializableSet sheets { get; } = sheets;
    public LevelResource levels { get; } = levels;

    /// <summary>The game's own content files.</summary>
    /// <exception cref="InvalidDataException">A content file is missing or unreadable.</exception>
    public static BattleContent Authored() => new(SheetContent.Load(), new LevelResource { levels = LevelContent.Load().Select(Level).ToArray() });

    /// <summary>An authored formation as the battle lays it out.</summary>
    public static LevelData Level(AuthoredLevel authored)
    {
        var level = new LevelData();
        foreach (var unit in authored.enemies) level.enemies.Add(unit.Stored());
        return level;
    }
}
