namespace Twinforge.Game.Battle;

/// <summary>The enemy formation of one level.</summary>
[Serializable]
public sealed class LevelData
{
    public List<MonsterIngameData> enemies = new();
}
