namespace Twinforge.Game.Battle;

/// <summary>The two unit kinds; records store the integer value.</summary>
public enum MonsterType
{
    Melee = 0,
    Ranged = 1,
}
