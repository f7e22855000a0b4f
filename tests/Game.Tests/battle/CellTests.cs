/*
 * Pins down the arithmetic between grid cells and world positions. Columns map straight to x,
 * while rows from 3 up stand one unit further along z, which leaves an empty strip between the two
 * halves of the board. The tests cover both directions, the round trip between them, the bounds of
 * the player's half, the order of the cell lists and the conversion to the stored form.
 */
using System.Numerics;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Tests.battle;

public class CellTests
{
    /// <summary>
    /// Row 2 stays at z = 2, but row 3 moves to z = 4 and row 5 to z = 6; negative rows are not
    /// shifted.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0f, 2f)]
    [InlineData(0, 3, 0f, 4f)]
    [InlineData(-2, 5, -2f, 6f)]
    [InlineData(2, 0, 2f, 0f)]
    [InlineData(7, -4, 7f, -4f)]
    public void Cell_centres_leave_a_gap_between_the_halves(int x, int y, float worldX, float worldZ) =>
        Assert.Equal(new Vector3(worldX, 0f, worldZ), Cell.ToRealPos(new CellPos(x, y)));

    /// <summary>
    /// Coordinates round to the nearest whole number with ties to even, then the gap is taken out
    /// of z. So z = 4.5 rounds to 4 and gives row 3, while 4.51 rounds to 5 and gives row 4. A
    /// point in the gap at z = 3 also belongs to row 3. The height of 5 has no effect.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.0f, 0, 3)]
    [InlineData(0f, 2.5f, 0, 2)]
    [InlineData(0f, 3.5f, 0, 3)]
    [InlineData(0f, 4.5f, 0, 3)]
    [InlineData(0f, 4.51f, 0, 4)]
    [InlineData(0f, 6.4f, 0, 5)]
    [InlineData(0f, -0.5f, 0, 0)]
    [InlineData(1.5f, 0f, 2, 0)]
    [InlineData(0.5f, 0f, 0, 0)]
    [InlineData(-1.5f, 0f, -2, 0)]
    [InlineData(-2.5f, 1.2f, -2, 1)]
    public void World_points_snap_to_cells_with_halves_going_to_even(float x, float z, int column, int row) =>
        Assert.Equal(new CellPos(column, row), Cell.ToXZCellPos(new Vector3(x, 5f, z)));

    /// <summary>
    /// ClampPos rounds x and z and sets the height to 0, but doesn't pull a point back onto the
    /// board, so callers must check the range themselves.
    /// </summary>
    [Fact]
    public void Clamp_snaps_far_points_to_off_grid_centres_instead_of_clamping()
    {
        Assert.Equal(new Vector3(10f, 0f, 20f), Cell.ClampPos(new Vector3(9.8f, 3f, 20.2f)));
        Assert.Equal(new Vector3(-9f, 0f, -7f), Cell.ClampPos(new Vector3(-9.1f, 0f, -7.4f)));
    }

    /// <summary>
    /// The player's half is x from -2 to 2 and y from 0 to 2. int.MinValue has no positive
    /// counterpart, so a check built on Math.Abs would throw here instead of returning false.
    /// </summary>
    [Theory]
    [InlineData(-2, 2, true)]
    [InlineData(2, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(3, 0, false)]
    [InlineData(-3, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(0, 3, false)]
    [InlineData(int.MinValue, 0, false)]
    [InlineData(0, int.MinValue, false)]
    public void Only_the_players_fifteen_cells_are_in_range(int x, int y, bool inRange) =>
        Assert.Equal(inRange, Cell.InMyRange(new CellPos(x, y)));

    /// <summary>
    /// Index i holds x = 2 - i % 5 and y = i / 5, so index 14 is (-2, 2). Code that searches the
    /// list for a free cell depends on this order.
    /// </summary>
    [Fact]
    public void Cell_lists_run_row_by_row_from_the_right()
    {
        var mine = Cell.AllMyPos;
        Assert.Equal(15, mine.Length);
        Assert.Equal(new CellPos(2, 0), mine[0]);
        Assert.Equal(new CellPos(-2, 0), mine[4]);
        Assert.Equal(new CellPos(2, 1), mine[5]);
        Assert.Equal(new CellPos(-2, 2), mine[14]);
        Assert.All(mine, c => Assert.True(Cell.InMyRange(c)));
        Assert.Equal(15, mine.Distinct().Count());

        var enemy = Cell.AllEnemyPos;
        Assert.Equal(new CellPos(2, 3), enemy[0]);
        Assert.Equal(new CellPos(-2, 5), enemy[14]);
        for (var i = 0; i < 15; i++) Assert.Equal(mine[i] with { y = mine[i].y + 3 }, enemy[i]);
        // Repeated reads return the same array, so a caller that wrote to it would change the list
        // for later readers.
        Assert.Same(mine, Cell.AllMyPos);
    }

    [Fact]
    public void Every_cell_centre_converts_back_to_its_cell()
    {
        foreach (var c in Cell.AllMyPos.Concat(Cell.AllEnemyPos))
            Assert.Equal(c, Cell.ToXZCellPos(Cell.ToRealPos(c)));
    }

    [Fact]
    public void Stored_cell_positions_convert_field_for_field()
    {
        MyVector2Int stored = new CellPos(-2, 5);
        Assert.Equal(-2, stored.x);
        Assert.Equal(5, stored.y);
        Assert.Equal(new CellPos(-2, 5), (CellPos)stored);
    }
}
