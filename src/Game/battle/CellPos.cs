namespace Twinforge.Game.Battle;

/// <summary>A cell of the battlefield grid: column x (−2..2) and row y (0..5); conversions may give cells off the grid.</summary>
public readonly record struct CellPos(int x, int y)
{
    public override string ToString() => $"({x}, {y})";
}
