namespace Twinforge.Game.Battle;

/// <summary>
/// How the bot stands its heroes for each try at a level: the usual stand first, then another
/// after each loss, as a player tries a new set-up rather than the one that just lost. Fights draw
/// no chance, so the same board loses the same way every time, while another arrangement of it
/// often wins. Melee always fill from the front row and ranged from the back, strongest first; the
/// stands differ in the columns each kind fills from. Only the heroes' kinds and levels count, not
/// where they stand, so the bot and the levels tool meet a level with the same stand from the same
/// army, whatever stand won the level before.
/// </summary>
public static class SetUps
{
    private const int FRONT_ROW = 2;

    /// <summary>
    /// Column orders (melee, ranged), the first column taking the strongest hero; tried in this
    /// order. None after the usual one fills melee from the middle: once the usual stand has lost,
    /// such a set-up wins hardly one try in fifty, and each set-up left out brings the others round
    /// sooner.
    /// </summary>
    private static readonly (int[] melee, int[] ranged)[] Orders =
    [
        // The usual stand: the strongest in the middle, as merges leave them.
        ([0, -1, 1, -2, 2], [0, -1, 1, -2, 2]),
        ([2, 1, 0, -1, -2], [-1, 0, 1, -2, 2]),
        ([-2, 2, -1, 1, 0], [-2, 2, -1, 1, 0]),
        ([2, 1, 0, -1, -2], [1, -1, 2, -2, 0]),
        ([2, 1, 0, -1, -2], [0, -1, 1, -2, 2]),
        ([1, -1, 2, -2, 0], [-2, 2, -1, 1, 0]),
    ];

    /// <summary>
    /// The set-up for the next try after this many losses in a row on a level: the usual stand for
    /// the first try, then the others in turn, skipping any that would stand the same as one
    /// before, and round again without the usual one.
    /// </summary>
    public static List<AuthoredUnit> For(IReadOnlyList<AuthoredUnit> board, int losses)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(losses);
        var distinct = new List<List<AuthoredUnit>>();
        foreach (var (melee, ranged) in Orders)
        {
            var setUp = Place(board, melee, ranged);
            if (!distinct.Exists(other => SameStand(other, setUp))) distinct.Add(setUp);
        }
        return losses == 0 || distinct.Count == 1 ? distinct[0] : distinct[1 + (losses - 1) % (distinct.Count - 1)];
    }

    /// <summary>
    /// The next drag that brings the board nearer the set-up, or null once it stands so. A drag
    /// only puts a hero where one of its kind and level belongs, onto an empty cell or a different
    /// hero (the two swap), so no drag merges and each leaves one more cell right.
    /// </summary>
    public static (CellPos from, CellPos to)? NextDrag(IReadOnlyList<AuthoredUnit> board, IReadOnlyList<AuthoredUnit> setUp)
    {
        var now = Stand(board);
        var wanted = Stand(setUp);
        foreach (var (cell, hero) in wanted.OrderBy(p => p.Key.y).ThenBy(p => p.Key.x))
        {
            if (now.TryGetValue(cell, out var there) && there == hero) continue;
            foreach (var (from, mover) in now.OrderBy(p => p.Key.y).ThenBy(p => p.Key.x))
                if (mover == hero && !(wanted.TryGetValue(from, out var due) && due == hero)) return (from, cell);
        }
        return null;
    }

    /// <summary>A board from heroes seen on their cells.</summary>
    public static List<AuthoredUnit> Board(IEnumerable<(MonsterType kind, int level, CellPos cell)> heroes) =>
        heroes.Select(h => AuthoredUnit.At(h.kind, h.level, h.cell)).ToList();

    /// <summary>Whether two boards have the same kind and level of hero on every cell.</summary>
    public static bool SameStand(IReadOnlyList<AuthoredUnit> a, IReadOnlyList<AuthoredUnit> b)
    {
        var first = Stand(a);
        var second = Stand(b);
        return first.Count == second.Count && first.All(p => second.TryGetValue(p.Key, out var hero) && hero == p.Value);
    }

    private static List<AuthoredUnit> Place(IReadOnlyList<AuthoredUnit> board, int[] meleeColumns, int[] rangedColumns)
    {
        var taken = new HashSet<CellPos>();
        var placed = new List<AuthoredUnit>();
        void Fill(int type, int[] rows, int[] columns)
        {
            var cells = rows.SelectMany(y => columns.Select(x => new CellPos(x, y))).ToArray();
            foreach (var unit in board.Where(u => u.type == type).OrderByDescending(u => u.level))
            {
                var cell = cells.First(c => !taken.Contains(c));
                taken.Add(cell);
                placed.Add(AuthoredUnit.At((MonsterType)unit.type, unit.level, cell));
            }
        }
        Fill(AuthoredUnit.MELEE, [FRONT_ROW, 1, 0], meleeColumns);
        Fill(AuthoredUnit.RANGED, [0, 1, FRONT_ROW], rangedColumns);
        return placed;
    }

    private static Dictionary<CellPos, (int type, int level)> Stand(IReadOnlyList<AuthoredUnit> board) =>
        board.ToDictionary(u => new CellPos(u.xzPos.x, u.xzPos.y), u => (u.type, u.level));
}
