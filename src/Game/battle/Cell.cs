using System.Numerics;

namespace Twinforge.Game.Battle;

/// <summary>
/// Grid geometry: the player's rows lie at world z 0..2, the enemies' at z 4..6; the strip at z 3
/// belongs to no cell, so the halves stand one unit apart.
/// </summary>
public static class Cell
{
    public const int WIDTH = 5;
    public const int HEIGHT = 6;
    public const float Y_OFFSET = 0f;

    private static CellPos[]? allMyPos;
    private static CellPos[]? allEnemyPos;

    /// <summary>The player's cells: row 0 first, each row from x = 2 down to −2. Shared: copy before changing.</summary>
    public static CellPos[] AllMyPos => allMyPos ??= BuildMyPos();

    /// <summary>The enemies' cells, the player's shifted three rows forward, same order. Shared: copy before changing.</summary>
    public static CellPos[] AllEnemyPos => allEnemyPos ??= BuildEnemyPos();

    /// <summary>The cell under a world point; no range check.</summary>
    public static CellPos ToXZCellPos(Vector3 pos)
    {
        var r = RoundToEven(pos.Z);
        var row = r > 3 ? r - 1 : r;
        return new CellPos(RoundToEven(pos.X), row);
    }

    public static Vector3 ToRealPos(CellPos c) => c.y > 2 ? new Vector3(c.x, Y_OFFSET, c.y + 1) : new Vector3(c.x, Y_OFFSET, c.y);

    /// <summary>Snaps to the centre of the cell under the point, which may lie off the grid.</summary>
    public static Vector3 ClampPos(Vector3 pos) => ToRealPos(ToXZCellPos(pos));

    public static bool InMyRange(CellPos c) => Math.Abs((long)c.x) <= 2 && (uint)c.y <= 2u;

    private static int RoundToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private static CellPos[] BuildMyPos()
    {
        var cells = new CellPos[WIDTH * HEIGHT / 2];
        var i = 0;
        for (var y = 0; y <= 2; y++)
            for (var x = 2; x >= -2; x--)
                cells[i++] = new CellPos(x, y);
        return cells;
    }

    private static CellPos[] BuildEnemyPos()
    {
        var mine = AllMyPos;
        var cells = new CellPos[mine.Length];
        for (var i = 0; i < mine.Length; i++) cells[i] = new CellPos(mine[i].x, mine[i].y + 3);
        return cells;
    }
}
