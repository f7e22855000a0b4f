namespace Twinforge.Game;

/// <summary>
/// The rule that made the authored levels. Level 1 is one level-0 melee enemy, which the army the
/// tutorial leaves always beats. Every later level k faces a modelled player who has earned the
/// rewards of levels 1..k and spent them well (<see cref="PlayerEconomy"/>): the enemy's strength
/// is 70% to 90% of that player's, rising over each run of five levels, capped by 15 cells of
/// level-13 units. Formations take turns: melee in front with ranged behind, all melee, all
/// ranged, and a boss of one high level every tenth level. Deterministic.
/// </summary>
public static class LevelRule
{
    public const int LEVEL_COUNT = 120;
    public const double MELEE_WEIGHT = 1.0;
    // Less hp than a melee hero of its level; its reach pays back only part of that.
    public const double RANGED_WEIGHT = 0.8;
    public const int FRONT_ROW = 3;
    private const int MAX_EXTRA_UNITS = 3;

    private static readonly int[] COLUMNS_FROM_CENTRE = { 0, -1, 1, -2, 2 };
    // Formation sizes taken in turn, so consecutive levels do not look alike.
    private static readonly int[] SIZES = { 5, 8, 6, 11, 7, 15, 9, 4, 12, 10 };

    public enum Formation { Mixed, AllMelee, AllRanged, Boss }

    public static double Weight(int type) => type == AuthoredUnit.MELEE ? MELEE_WEIGHT : RANGED_WEIGHT;

    /// <summary>Enemy strength: the sum over units of 2^level times the weight of the kind.</summary>
    public static double Strength(IEnumerable<AuthoredUnit> units) => units.Sum(u => Weight(u.type) * (1L << u.level));

    public static double Strength(PlayerEconomy player) => player.meleeWorth * MELEE_WEIGHT + player.rangedWorth * RANGED_WEIGHT;

    /// <summary>The share of the modelled player's strength that level index k sets against it.</summary>
    public static double Ratio(int k) => FormationOf(k) == Formation.Boss ? 0.9 : 0.7 + 0.05 * (k % 5);

    public static Formation FormationOf(int k) =>
        k % 10 == 9 ? Formation.Boss :
        k % 5 == 2 ? Formation.AllMelee :
        k % 7 == 4 ? Formation.AllRanged :
        Formation.Mixed;

    public static AuthoredLevel[] Generate(int count = LEVEL_COUNT)
    {
        var levels = new AuthoredLevel[count];
        var player = new PlayerEconomy();
        for (var k = 0; k < count; k++)
        {
            if (k > 0) player.Play(k - 1);
            levels[k] = k == 0 ? FirstLevel() : Build(k, Ratio(k) * Strength(player));
        }
        return levels;
    }

    private static AuthoredLevel FirstLevel() => new() { enemies = { Unit(AuthoredUnit.MELEE, 0, new AuthoredCell { x = 0, y = FRONT_ROW }) } };

    private static AuthoredLevel Build(int k, double strength)
    {
        var size = SIZES[k % SIZES.Length];
        var level = new AuthoredLevel();
        var cells = new CellPicker();
        switch (FormationOf(k))
        {
            case Formation.AllMelee:
                Fill(level, cells, AuthoredUnit.MELEE, strength, size, CellPicker.FRONT_FIRST);
                break;
            case Formation.AllRanged:
                Fill(level, cells, AuthoredUnit.RANGED, strength, size, CellPicker.BACK_FIRST);
                break;
            case Formation.Boss:
                var bossType = k / 10 % 2 == 0 ? AuthoredUnit.MELEE : AuthoredUnit.RANGED;
                var bossLevel = HighestLevelWithin(0.7 * strength / Weight(bossType));
                level.enemies.Add(Unit(bossType, bossLevel, cells.Take(bossType == AuthoredUnit.MELEE ? CellPicker.FRONT_FIRST : CellPicker.BACK_FIRST)));
                FillMixed(level, cells, strength - Strength(level.enemies), 4);
                break;
            default:
                FillMixed(level, cells, strength, size);
                break;
        }
        return level;
    }

    // Melee hold the front row, ranged stand behind them.
    private static void FillMixed(AuthoredLevel level, CellPicker cells, double strength, int size)
    {
        var meleeCount = Math.Clamp((int)Math.Round(size * 0.5), 1, 5);
        Fill(level, cells, AuthoredUnit.MELEE, strength * 0.6, meleeCount, CellPicker.FRONT_FIRST);
        Fill(level, cells, AuthoredUnit.RANGED, strength * 0.4, Math.Max(1, size - meleeCount), CellPicker.BACK_FIRST);
    }

    /// <summary>
    /// Up to maxCount units of one level carrying the strength, and a few of lower levels for what
    /// is left, so that the formation comes close to its strength at every size.
    /// </summary>
    private static void Fill(AuthoredLevel level, CellPicker cells, int type, double strength, int maxCount, int[] rows)
    {
        var worth = strength / Weight(type);
        if (worth < 0.5 || cells.free == 0) return;
        var unitLevel = LevelFor(worth, maxCount);
        // Level-0 units have nothing below them to make up the rest, so they round to the nearest.
        var units = worth / (1L << unitLevel);
        var count = (int)Math.Min(cells.free, Math.Max(1, unitLevel == 0 ? Math.Round(units) : Math.Floor(units)));
        for (var i = 0; i < count; i++) level.enemies.Add(Unit(type, unitLevel, cells.Take(rows)));
        var rest = worth - count * (double)(1L << unitLevel);
        var extras = 0;
        for (var lower = unitLevel - 1; lower >= 0 && extras < MAX_EXTRA_UNITS && cells.free > 0; lower--)
        {
            if (rest < 0.75 * (1L << lower)) continue;
            level.enemies.Add(Unit(type, lower, cells.Take(rows)));
            rest -= 1L << lower;
            extras++;
        }
    }

    /// <summary>The lowest unit level at which maxCount units reach the worth, up to the top level.</summary>
    private static int LevelFor(double worth, int maxCount)
    {
        var unitLevel = 0;
        while (unitLevel < PlayerEconomy.MAX_LEVEL && maxCount * (double)(1L << unitLevel) < worth) unitLevel++;
        return unitLevel;
    }

    private static int HighestLevelWithin(double worth)
    {
        var unitLevel = 0;
        while (unitLevel < PlayerEconomy.MAX_LEVEL && (double)(2L << unitLevel) <= worth) unitLevel++;
        return unitLevel;
    }

    private static AuthoredUnit Unit(int type, int level, AuthoredCell cell) => new() { type = type, level = level, xzPos = cell };

    /// <summary>Hands out the enemy cells, each once, row by row and from the centre outwards.</summary>
    private sealed class CellPicker
    {
        public static readonly int[] FRONT_FIRST = { 3, 4, 5 };
        public static readonly int[] BACK_FIRST = { 5, 4, 3 };

        private readonly HashSet<(int, int)> taken = new();

        public int free => 15 - taken.Count;

        public AuthoredCell Take(int[] rows)
        {
            foreach (var row in rows)
                foreach (var x in COLUMNS_FROM_CENTRE)
                    if (taken.Add((x, row))) return new AuthoredCell { x = x, y = row };
            throw new InvalidOperationException("No enemy cell is free");
        }
    }
}
