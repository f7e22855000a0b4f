namespace Twinforge.Game;

/// <summary>
/// The rule that made the authored levels. Level 1 is one level-0 melee enemy, which the army the
/// tutorial leaves always beats. Every later level k faces a modelled player who has earned the
/// rewards of the fights before it and spent them well (<see cref="PlayerEconomy"/>), holding
/// each kind's worth as a merging player does: the fewest heroes, highest level first.
///
/// Up to level 90 sides are compared by their fighting value, not their worth: hp and damage both
/// grow by the square root of two per level, and units fight at once, so numbers count twice (a
/// square law): two heroes of a level beat one of the level above. The enemy's value is a share of
/// the player's: low for the first ten levels, which a new player wins at once; rising over the
/// next thirty to above the player's, so that a player who never multiplies a reward fights some
/// levels twice. Within that, the share rises over each run of five levels. Formations take turns:
/// melee in front with ranged behind, all melee, all ranged, and a boss every tenth level. Early
/// formations are small, as the player's army is.
///
/// From level 91 on rewards grow slowly (10·L³) and a fight adds well under one percent to an
/// army, so the pace comes from tries instead: the model loses a planned number of tries at each
/// level, rising from one to <see cref="LATE_TRIES"/>, and is paid for each. A late level is set
/// against what the model holds at its winning try, measured by <see cref="LateValue"/>, in one
/// steady formation, never above the best hero of a player somewhat behind, and never above a
/// share of the strongest army that that army still beats. Since a loss pays what a win pays, a
/// player behind the model catches up by its tries, and one ahead wins at once. A player who
/// multiplies its rewards by video stays ahead and rarely loses. Deterministic.
/// </summary>
public static class LevelRule
{
    public const int LEVEL_COUNT = 1060;
    public const double MELEE_WEIGHT = 1.0;
    // Less hp than a melee hero of its level; its reach pays back only part of that.
    public const double RANGED_WEIGHT = 0.8;
    public const int FRONT_ROW = 3;
    /// <summary>The levels a new player wins at the first try.</summary>
    public const int EASY_LEVELS = 10;
    /// <summary>From this level index on real fights may set a level's value (<see cref="LevelCalibration"/>).</summary>
    public const int CALIBRATED_FROM = EASY_LEVELS;
    /// <summary>From this level index on rewards grow slowly and levels are paced by tries.</summary>
    public const int LATE_LEVELS = 90;
    private const int RAMP_LEVELS = 30;
    /// <summary>Late levels the modelled player wins at this try, taking the rewards of the lost ones.</summary>
    public const double LATE_TRIES = 4.5;
    private const int TRIES_RAMP = 100;
    private const double EASY_SHARE = 0.5;
    private const double MIDDLE_SHARE = 1.2;
    private const double RAMP_START_SHARE = 0.8;
    // All-melee walls and bosses beat the bot at a lower value than mixed formations.
    private const double ALL_MELEE_FACTOR = 0.8;
    private const double BOSS_WAVE = 0.65;
    private const double BOSS_SHARE_OF_ROOT = 0.35;
    private const int BOSS_ESCORT = 4;
    private const int LATE_MELEE_CELLS = 8;
    private const double LATE_LEVEL_EXPONENT = 0.75;
    private const double LATE_SHARE_OF_MODEL = 1.1;
    private const double LATE_SHARE_AT_END = 1.7;
    private const int SHARE_RISES_TO = 559;
    /// <summary>No late level asks for more than this share of the strongest army's value, so that army wins each one.</summary>
    public const double LATE_CAP = 0.72;
    private static readonly double STRONGEST = LateValue(ArmyOf(PlayerEconomy.MAX_WORTH - PlayerEconomy.MAX_WORTH / 2, PlayerEconomy.MAX_WORTH / 2));
    // A player this far behind the model still meets no enemy above its best hero.
    private const double BEHIND_SHARE = 0.7;

    private static readonly int[] COLUMNS_FROM_CENTRE = { 0, -1, 1, -2, 2 };
    // Formation sizes taken in turn, so consecutive levels do not look alike.
    private static readonly int[] SIZES = { 5, 8, 6, 11, 7, 15, 9, 4, 12, 10 };

    public enum Formation { Mixed, AllMelee, AllRanged, Boss }

    public static double Weight(int type) => type == AuthoredUnit.MELEE ? MELEE_WEIGHT : RANGED_WEIGHT;

    /// <summary>Enemy strength as worth: the sum over units of 2^level times the weight of the kind.</summary>
    public static double Strength(IEnumerable<AuthoredUnit> units) => units.Sum(u => Weight(u.type) * (1L << u.level));

    public static double Strength(PlayerEconomy player) => player.meleeWorth * MELEE_WEIGHT + player.rangedWorth * RANGED_WEIGHT;

    /// <summary>Fighting value: the square of the summed roots of each unit's hp-times-damage, relative to a level-0 melee hero.</summary>
    public static double FightValue(IEnumerable<AuthoredUnit> units)
    {
        var root = units.Sum(u => Root(u.type, u.level));
        return root * root;
    }

    /// <summary>
    /// The fighting value that tells late fights apart: as <see cref="FightValue(IEnumerable{AuthoredUnit})"/>,
    /// but a unit's root grows by 2^0.75 a level. Measured on the bot's fights after level 90, a
    /// high-level hero is worth more than the square law gives it, since it kills a small one a blow.
    /// </summary>
    public static double LateValue(IEnumerable<AuthoredUnit> units)
    {
        var root = units.Sum(u => LateRoot(u.type, u.level));
        return root * root;
    }

    /// <summary>The fighting value of the modelled player's army.</summary>
    public static double FightValue(PlayerEconomy player) => FightValue(ArmyOf(player));

    /// <summary>How a merging player holds its worth: each kind's worth in binary, the highest level first, on at most 15 cells.</summary>
    public static List<AuthoredUnit> ArmyOf(PlayerEconomy player) => ArmyOf(player.meleeWorth, player.rangedWorth);

    public static List<AuthoredUnit> ArmyOf(long meleeWorth, long rangedWorth)
    {
        var army = new List<AuthoredUnit>();
        foreach (var (type, worth) in new[] { (AuthoredUnit.MELEE, meleeWorth), (AuthoredUnit.RANGED, rangedWorth) })
        {
            // Above the top level nothing merges further: the rest stands as top-level heroes.
            for (var n = worth >> PlayerEconomy.MAX_LEVEL; n > 0; n--) army.Add(new AuthoredUnit { type = type, level = PlayerEconomy.MAX_LEVEL });
            for (var level = PlayerEconomy.MAX_LEVEL - 1; level >= 0; level--)
                if ((worth >> level & 1) != 0) army.Add(new AuthoredUnit { type = type, level = level });
        }
        army.Sort((a, b) => b.level.CompareTo(a.level));
        return army.Count > PlayerEconomy.CELLS ? army.GetRange(0, PlayerEconomy.CELLS) : army;
    }

    /// <summary>The share of the modelled player's fighting value that early level index k sets against it.</summary>
    public static double Ratio(int k)
    {
        var formation = FormationOf(k);
        var wave = formation == Formation.Boss ? BOSS_WAVE : 0.7 + 0.05 * (k % 5);
        if (formation == Formation.AllMelee) wave *= ALL_MELEE_FACTOR;
        var share = k < EASY_LEVELS ? EASY_SHARE
            : RAMP_START_SHARE + (MIDDLE_SHARE - RAMP_START_SHARE) * Math.Min(1.0, (k - EASY_LEVELS) / (double)RAMP_LEVELS);
        // The wave averages 0.8, so the share is what the run of five levels comes to.
        return share * wave / 0.8;
    }

    /// <summary>The formation of early level index k; late levels are all mixed.</summary>
    public static Formation FormationOf(int k) =>
        k % 10 == 9 ? Formation.Boss :
        k % 5 == 2 ? Formation.AllMelee :
        k % 7 == 4 ? Formation.AllRanged :
        Formation.Mixed;

    public static AuthoredLevel[] Generate(int count = LEVEL_COUNT) => Generate(count, LevelCalibration.Load());

    /// <param name="calibration">For each level from <see cref="CALIBRATED_FROM"/> on, the step that real fights set on the value the rule plans; none past its end.</param>
    public static AuthoredLevel[] Generate(int count, IReadOnlyList<int> calibration)
    {
        var levels = new AuthoredLevel[count];
        levels[0] = FirstLevel();
        foreach (var plan in AllPlans(count))
        {
            var i = plan.index - CALIBRATED_FROM;
            levels[plan.index] = LevelOf(plan, LevelCalibration.Factor(i >= 0 && i < calibration.Count ? calibration[i] : 0));
        }
        return levels;
    }

    /// <summary>What each level from <see cref="CALIBRATED_FROM"/> on asks for before calibration, in play order.</summary>
    public static IReadOnlyList<LevelPlan> Plans(int count = LEVEL_COUNT) => AllPlans(count).Where(p => p.index >= CALIBRATED_FROM).ToList();

    /// <summary>What each level after the first asks for before calibration, in play order.</summary>
    private static List<LevelPlan> AllPlans(int count)
    {
        var plans = new List<LevelPlan>();
        var player = new PlayerEconomy();
        for (var k = 0; k < count; k++)
        {
            if (k >= LATE_LEVELS)
            {
                // The model loses every planned try but the last, each paying the level's reward.
                for (var lost = 1; lost < Tries(k); lost++) player.Play(k);
                plans.Add(new LevelPlan(k, Math.Min(LateShare(k) * LateValue(ArmyOf(player)), LateCeiling), TopLevelBehind(player)));
            }
            else if (k > 0) plans.Add(new LevelPlan(k, Ratio(k) * FightValue(player), ArmyOf(player)[0].level));
            player.Play(k);
        }
        return plans;
    }

    /// <summary>The most a late level asks for: a share of the strongest army's value that that army still beats.</summary>
    public static double LateCeiling => LATE_CAP * STRONGEST;

    /// <summary>The level asking for its planned value times the factor; a late one never above the ceiling.</summary>
    public static AuthoredLevel LevelOf(LevelPlan plan, double factor) =>
        plan.index >= LATE_LEVELS ? BuildLate(Math.Min(factor * plan.value, LateCeiling), plan.topLevel) : Build(plan.index, factor * plan.value, plan.topLevel);

    /// <summary>
    /// The share of the model's late value a level asks for. Measured on the bot's fights, a player
    /// beats more than its own late value, and the more so the further it gets, so the share starts
    /// above one and rises up to level index <see cref="SHARE_RISES_TO"/>. Levels past it stand at
    /// the ceiling, so adding them leaves the others as they are.
    /// </summary>
    public static double LateShare(int k) =>
        LATE_SHARE_OF_MODEL + (LATE_SHARE_AT_END - LATE_SHARE_OF_MODEL) * Math.Min(1.0, (k - LATE_LEVELS) / (double)(SHARE_RISES_TO - LATE_LEVELS));

    /// <summary>The best hero of a player somewhat behind the model: no late enemy stands above it.</summary>
    private static int TopLevelBehind(PlayerEconomy player)
    {
        var worth = (long)(BEHIND_SHARE * player.worth);
        return ArmyOf(worth - worth / 2, worth / 2)[0].level;
    }

    /// <summary>
    /// The fights the modelled player takes to win level index k: one up to the late levels, then
    /// rising to <see cref="LATE_TRIES"/>. Fractions add up over the levels, so tries alternate.
    /// </summary>
    public static int Tries(int k) => (int)Math.Round(PlannedFights(k + 1)) - (int)Math.Round(PlannedFights(k));

    private static double PlannedFights(int levels)
    {
        var late = Math.Max(0, levels - LATE_LEVELS);
        var ramp = Math.Min(late, TRIES_RAMP);
        // Over the ramp the tries rise linearly from one to LATE_TRIES.
        var extra = (LATE_TRIES - 1) * (ramp * ramp / (2.0 * TRIES_RAMP) + (late - ramp));
        return levels + extra;
    }

    private static AuthoredLevel FirstLevel() => new() { enemies = { Unit(AuthoredUnit.MELEE, 0, new AuthoredCell { x = 0, y = FRONT_ROW }) } };

    private static AuthoredLevel Build(int k, double value, int playerTopLevel)
    {
        var size = Math.Min(SIZES[k % SIZES.Length], 2 + k / 2);
        var level = new AuthoredLevel();
        var cells = new CellPicker();
        switch (FormationOf(k))
        {
            case Formation.AllMelee:
                Fill(level, cells, AuthoredUnit.MELEE, value, size, CellPicker.FRONT_FIRST);
                break;
            case Formation.AllRanged:
                Fill(level, cells, AuthoredUnit.RANGED, value, size, CellPicker.BACK_FIRST);
                break;
            case Formation.Boss:
                var bossType = k / 10 % 2 == 0 ? AuthoredUnit.MELEE : AuthoredUnit.RANGED;
                var bossRoot = BOSS_SHARE_OF_ROOT * Math.Sqrt(value);
                // A boss far above the player's best hero kills one hero a blow, whatever the numbers say.
                var bossLevel = Math.Min(NearestLevel(bossType, bossRoot), playerTopLevel);
                level.enemies.Add(Unit(bossType, bossLevel, cells.Take(bossType == AuthoredUnit.MELEE ? CellPicker.FRONT_FIRST : CellPicker.BACK_FIRST)));
                var rest = Math.Sqrt(value) - Root(bossType, bossLevel);
                if (rest > 0) FillMixed(level, cells, rest * rest, BOSS_ESCORT);
                break;
            default:
                FillMixed(level, cells, value, size);
                break;
        }
        return level;
    }

    /// <summary>
    /// A late level: melee in front, ranged behind, each part filled largest unit first so its
    /// fighting value comes within a small unit of the target. Late rewards add well under one
    /// percent a fight, so a coarser formation would turn a level into dozens of tries.
    /// </summary>
    private static AuthoredLevel BuildLate(double value, int topLevel)
    {
        var level = new AuthoredLevel();
        var cells = new CellPicker();
        var root = Math.Sqrt(value);
        var meleeShort = FillFine(level, cells, AuthoredUnit.MELEE, 0.6 * root, topLevel, LATE_MELEE_CELLS, CellPicker.FRONT_FIRST);
        FillFine(level, cells, AuthoredUnit.RANGED, 0.4 * root + meleeShort, topLevel, cells.free, CellPicker.BACK_FIRST);
        return level;
    }

    /// <summary>Units of one kind, largest first up to the top level, whose roots add up to the target; returns what the cells could not hold.</summary>
    private static double FillFine(AuthoredLevel level, CellPicker cells, int type, double root, int topLevel, int maxCount, int[] rows)
    {
        for (var n = 0; n < maxCount && cells.free > 0; n++)
        {
            var unitLevel = topLevel;
            while (unitLevel > 0 && LateRoot(type, unitLevel) > root) unitLevel--;
            // The last half of the smallest unit is left out rather than overshot.
            if (LateRoot(type, unitLevel) > 2 * root) return 0;
            level.enemies.Add(Unit(type, unitLevel, cells.Take(rows)));
            root -= LateRoot(type, unitLevel);
        }
        return Math.Max(0, root);
    }

    // Melee hold the front row, ranged stand behind them; under the square law their roots add up.
    private static void FillMixed(AuthoredLevel level, CellPicker cells, double value, int size)
    {
        var meleeCount = Math.Clamp((int)Math.Round(size * 0.5), 1, 5);
        var root = Math.Sqrt(value);
        Fill(level, cells, AuthoredUnit.MELEE, Square(0.6 * root), meleeCount, CellPicker.FRONT_FIRST);
        Fill(level, cells, AuthoredUnit.RANGED, Square(0.4 * root), Math.Max(1, size - meleeCount), CellPicker.BACK_FIRST);
    }

    /// <summary>Up to maxCount units of one kind and level whose fighting value comes nearest the target.</summary>
    private static void Fill(AuthoredLevel level, CellPicker cells, int type, double value, int maxCount, int[] rows)
    {
        if (value <= 0 || cells.free == 0) return;
        var limit = Math.Min(maxCount, cells.free);
        var (bestLevel, bestCount, bestError) = (0, 1, double.MaxValue);
        for (var unitLevel = 0; unitLevel <= PlayerEconomy.MAX_LEVEL; unitLevel++)
        {
            var one = Root(type, unitLevel);
            var count = (int)Math.Clamp(Math.Round(Math.Sqrt(value) / one), 1, limit);
            var error = Math.Abs(Math.Log(Square(count * one) / value));
            if (error < bestError) (bestLevel, bestCount, bestError) = (unitLevel, count, error);
        }
        for (var i = 0; i < bestCount; i++) level.enemies.Add(Unit(type, bestLevel, cells.Take(rows)));
    }

    /// <summary>The level whose single unit's root comes nearest the given root.</summary>
    private static int NearestLevel(int type, double root)
    {
        var best = 0;
        for (var unitLevel = 1; unitLevel <= PlayerEconomy.MAX_LEVEL; unitLevel++)
            if (Math.Abs(Math.Log(Root(type, unitLevel) / root)) < Math.Abs(Math.Log(Root(type, best) / root))) best = unitLevel;
        return best;
    }

    private static double Root(int type, int level) => Math.Sqrt(Weight(type)) * Math.Pow(2, level / 2.0);

    private static double LateRoot(int type, int level) => Math.Sqrt(Weight(type)) * Math.Pow(2, LATE_LEVEL_EXPONENT * level);

    private static double Square(double x) => x * x;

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
