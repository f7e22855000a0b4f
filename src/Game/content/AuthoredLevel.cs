using Twinforge.Game.Battle;

namespace Twinforge.Game;

/// <summary>One authored level: the enemy formation, in the order its units appear.</summary>
[Serializable]
public sealed class AuthoredLevel
{
    public List<AuthoredUnit> enemies = new();
}

/// <summary>One enemy of a formation: kind (0 melee, 1 ranged), 0-based level and cell.</summary>
[Serializable]
public sealed class AuthoredUnit
{
    public const int MELEE = 0;
    public const int RANGED = 1;

    public int type;
    public int level;
    public AuthoredCell xzPos;

    /// <summary>The unit as the game stores and spawns it.</summary>
    public MonsterIngameData Stored() => new((MonsterType)type, level, new CellPos(xzPos.x, xzPos.y));

    public static AuthoredUnit Of(MonsterIngameData stored) => At(stored.type, stored.level, stored.xzPos);

    public static AuthoredUnit At(MonsterType kind, int level, CellPos cell) =>
        new() { type = (int)kind, level = level, xzPos = new AuthoredCell { x = cell.x, y = cell.y } };
}

/// <summary>A cell of the grid: column x from -2 to 2, row y from 0 to 5.</summary>
[Serializable]
public struct AuthoredCell
{
    public int x;
    public int y;
}

/// <summary>The document of the levels file: the levels in play order.</summary>
[Serializable]
public sealed class AuthoredLevels
{
    public AuthoredLevel[] levels = Array.Empty<AuthoredLevel>();
}
