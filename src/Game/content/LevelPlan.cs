namespace Twinforge.Game;

/// <summary>What the level rule plans for one level (by index): the value it asks for and the highest enemy level it may field.</summary>
public readonly record struct LevelPlan(int index, double value, int topLevel);
