using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Autoplay;

/// <summary>A hero on the player's half of the board.</summary>
public readonly record struct SeenHero(MonsterType kind, int level, CellPos cell);
