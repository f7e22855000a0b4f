/*
 * Checks how SetUps arranges an army on the player's cells for a number of lost tries, and how
 * NextDrag leads a board to that arrangement one drag at a time. Boards are written as text, where
 * M3@0:2 is a melee hero of level 3 on x 0, y 2, and BoardText turns them into lists and back. The
 * tests run For over a range of losses and compare stands with SameStand; zero losses means the
 * usual stand. The last test replays the drags with a local Drop that copies the board's rules.
 */
using Twinforge.Game.Battle;

namespace Twinforge.Game.Tests.battle;

public class SetUpsTests
{
    /// <summary>
    /// The third and fourth boards fill all 15 cells, five columns by three rows, so drags there
    /// have no free cell to use. The last one has no melee hero at all.
    /// </summary>
    public static TheoryData<string> Boards => new()
    {
        "M3@0:2 R2@0:0",
        "M11@0:2 R11@0:0 R6@1:0 M8@-2:2 R8@-1:0 M3@-1:2 R3@2:0 M7@1:2 R2@-2:0 R0@2:1 R7@1:1",
        // Full boards: more ranged than the back row holds, more melee than two rows hold.
        "M13@0:2 R13@0:0 R13@1:0 M13@-1:2 M13@1:2 R13@-1:0 M13@-2:2 R13@2:0 M13@2:2 R13@-2:0 R13@0:1 M13@1:1 M13@-2:1 R13@-1:1 M13@2:1",
        "M9@0:2 M9@1:2 M8@-1:2 M7@2:2 M7@-2:2 M6@0:1 M5@1:1 M4@-1:1 M4@2:1 M3@-2:1 M2@0:0 M1@1:0 R9@-1:0 R5@2:0 R0@-2:0",
        "R4@0:2 R3@1:1 R1@-2:0",
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_set_up_stands_the_same_heroes_on_player_cells_melee_before_ranged(string text)
    {
        var board = BoardText.Parse(text);
        for (var losses = 0; losses <= 8; losses++)
        {
            var setUp = SetUps.For(board, losses);
            Assert.Equal(Heroes(board), Heroes(setUp));
            Assert.All(setUp, u => Assert.True(Cell.InMyRange(new CellPos(u.xzPos.x, u.xzPos.y))));
            // As many distinct cells as heroes means that no two share one.
            Assert.Equal(setUp.Count, setUp.Select(u => (u.xzPos.x, u.xzPos.y)).Distinct().Count());
            // Row 2 is the front. The defaults 2 and 0 are the outermost rows, so an army of a
            // single kind passes: without melee, 2 is never below the foremost ranged row. Both
            // kinds may share a row.
            var meleeBack = setUp.Where(u => u.type == AuthoredUnit.MELEE).Select(u => u.xzPos.y).DefaultIfEmpty(2).Min();
            var rangedFront = setUp.Where(u => u.type == AuthoredUnit.RANGED).Select(u => u.xzPos.y).DefaultIfEmpty(0).Max();
            Assert.True(meleeBack >= rangedFront, $"a ranged hero stands before a melee one in {BoardText.Write(setUp)}");
        }
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_sequence_follows_the_army_alone_and_changes_from_try_to_try(string text)
    {
        var board = BoardText.Parse(text);
        // The same army stood otherwise and listed in another order.
        var moved = SetUps.For(board, 3);
        moved.Reverse();
        for (var losses = 0; losses <= 8; losses++)
        {
            // Two calls with the same input must agree, which rules out any random choice.
            Assert.Equal(BoardText.Write(SetUps.For(board, losses)), BoardText.Write(SetUps.For(board, losses)));
            Assert.True(SetUps.SameStand(SetUps.For(board, losses), SetUps.For(moved, losses)));
            // Only neighbouring tries are compared, so a stand may come back later in the
            // sequence.
            Assert.False(SetUps.SameStand(SetUps.For(board, losses), SetUps.For(board, losses + 1)), $"tries {losses} and {losses + 1} stand alike");
        }
    }

    /// <summary>
    /// Each pair is a board and its expected stand. In the second, M5 takes the middle of the front
    /// row and M1 the cell left of it, while R4, R2 and R1 fill x 0, -1 and 1 of the back row. In
    /// the third, five level-2 heroes fill the front row and M1 moves to the middle row.
    /// </summary>
    public static TheoryData<string, string> UsualStands => new()
    {
        // The strongest of each kind in the middle, the next ones left then right of it.
        { "M3@0:2 R2@0:0", "M3@0:2 R2@0:0" },
        { "M1@2:2 M5@-2:1 R1@0:0 R4@2:2 R2@-1:0", "M5@0:2 M1@-1:2 R4@0:0 R2@-1:0 R1@1:0" },
        // Melee beyond the front row go to the middle row, ranged beyond the back row too.
        { "M2@0:2 M2@1:2 M2@-1:2 M2@2:2 M2@-2:2 M1@0:0", "M2@0:2 M2@-1:2 M2@1:2 M2@-2:2 M2@2:2 M1@0:1" },
    };

    [Theory]
    [MemberData(nameof(UsualStands))]
    public void The_first_try_stands_the_usual_way_whatever_won_the_level_before(string text, string usual)
    {
        var board = BoardText.Parse(text);
        Assert.True(SetUps.SameStand(BoardText.Parse(usual), SetUps.For(board, 0)), BoardText.Write(SetUps.For(board, 0)));
        // The stand a set-up left after winning is no different a start.
        Assert.True(SetUps.SameStand(BoardText.Parse(usual), SetUps.For(SetUps.For(board, 2), 0)));
    }

    [Fact]
    public void The_usual_stand_comes_only_first_and_losses_cannot_be_negative()
    {
        var board = BoardText.Parse("M11@0:2 R11@0:0 R6@1:0 M8@-2:2 R8@-1:0 M3@-1:2 R3@2:0 M7@1:2");
        // A count of 1 stands for the second try, hence losses + 1 in the message.
        for (var losses = 1; losses <= 12; losses++)
            Assert.False(SetUps.SameStand(SetUps.For(board, 0), SetUps.For(board, losses)), $"try {losses + 1} stands as the first");
        Assert.Empty(SetUps.For([], 0));
        Assert.Empty(SetUps.For([], 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => SetUps.For(board, -1));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Drags_walk_the_board_to_each_set_up_without_a_merge(string text)
    {
        for (var losses = 0; losses <= 6; losses++)
        {
            // Parsed anew for each count because Drop changes the board in place.
            var board = BoardText.Parse(text);
            var setUp = SetUps.For(board, losses);
            var drags = 0;
            // When no drag is left, NextDrag returns null, which the pattern does not match, and
            // the loop ends.
            while (SetUps.NextDrag(board, setUp) is var (from, to))
            {
                Drop(board, from, to);
                // One drag per hero is the most allowed; the bound also turns a walk that goes in
                // circles into a failure instead of a hang.
                Assert.True(++drags <= board.Count, "the walk does not end");
            }
            Assert.True(SetUps.SameStand(board, setUp), BoardText.Write(board));
        }
    }

    /// <summary>A drop as the board resolves it: onto a free cell, or a swap with a different hero; an equal one would merge.</summary>
    private static void Drop(List<AuthoredUnit> board, CellPos from, CellPos to)
    {
        var mover = board.Single(u => u.xzPos.x == from.x && u.xzPos.y == from.y);
        var other = board.SingleOrDefault(u => u.xzPos.x == to.x && u.xzPos.y == to.y);
        // Checked before anything moves, since equal heroes would merge on the real board and the
        // army would lose one.
        Assert.False(other is not null && other.type == mover.type && other.level == mover.level, $"a drag from {from} to {to} merges");
        // The other hero must take the mover's cell first; in the reverse order that cell would be
        // overwritten and both would stand on the target.
        if (other is not null) other.xzPos = mover.xzPos;
        mover.xzPos = new AuthoredCell { x = to.x, y = to.y };
    }

    /// <summary>
    /// Sorted and without cells, so two boards are equal when they hold the same heroes in the same
    /// numbers, wherever they stand.
    /// </summary>
    private static string[] Heroes(IEnumerable<AuthoredUnit> board) => board.Select(u => $"{u.type}:{u.level}").Order().ToArray();
}
