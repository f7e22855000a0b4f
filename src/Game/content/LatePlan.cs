namespace Twinforge.Game;

/// <summary>What the level rule plans for one late level: the late value it asks for and the highest enemy level it may field.</summary>
public readonly record struct LatePlan(double value, int topLevel);
