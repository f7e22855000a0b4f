using Twinforge.Game.Battle;

namespace Twinforge.Game.Scenes;

/// <summary>The authored data a battle scene is built with: the stat sheets and the level definitions.</summary>
public sealed class BattleContent(SerializableSet sheets, LevelResource levels)
{
    public SerializableSet sheets { get; } = sheets;
    public LevelResource levels { get; } = levels;
}
