/*
 * Holds the shipped level file to the rule that generates it and to the limits that keep the
 * levels playable. The levels are loaded once and shared read-only by the tests, which measure
 * them with LevelRule's strength and value functions and with the PlayerEconomy model of a
 * player's army. Levels are indexed from zero here, while failure messages number them from one.
 */
namespace Twinforge.Game.Tests.content;

public class LevelContentTests
{
    private static readonly IReadOnlyList<AuthoredLevel> levels = LevelContent.Load();

    /// <summary>
    /// Compares the whole text, so a change to the rule or to the file's format needs the file
    /// written again, and an edit by hand fails.
    /// </summary>
    [Fact]
    public void The_shipped_file_is_what_the_level_rule_makes()
    {
        Assert.Equal(LevelFile.Write(LevelRule.Generate()), File.ReadAllText(ContentFolder.File(LevelContent.FILE)));
    }

    [Fact]
    public void There_are_at_least_100_levels_each_with_an_enemy()
    {
        Assert.True(levels.Count >= 100);
        Assert.All(levels, level => Assert.NotEmpty(level.enemies));
    }

    [Fact]
    public void Every_formation_stands_on_distinct_enemy_cells_with_valid_kinds_and_levels()
    {
        for (var i = 0; i < levels.Count; i++)
        {
            // A fresh set for each level, whose Add returns false on a repeated cell. Five columns
            // by three rows leave room for at most 15 enemies.
            var cells = new HashSet<(int, int)>();
            foreach (var unit in levels[i].enemies)
            {
                Assert.True(unit.xzPos.x is >= -2 and <= 2 && unit.xzPos.y is >= 3 and <= 5, $"level {i + 1}: cell ({unit.xzPos.x},{unit.xzPos.y})");
                Assert.True(cells.Add((unit.xzPos.x, unit.xzPos.y)), $"level {i + 1}: two enemies on ({unit.xzPos.x},{unit.xzPos.y})");
                Assert.InRange(unit.level, 0, PlayerEconomy.MAX_LEVEL);
                Assert.Contains(unit.type, new[] { AuthoredUnit.MELEE, AuthoredUnit.RANGED });
            }
        }
    }

    [Fact]
    public void The_first_level_is_weaker_than_the_army_the_tutorial_leaves()
    {
        var tutorialArmy = new[]
        {
            new AuthoredUnit { type = AuthoredUnit.MELEE, level = 1 },
            new AuthoredUnit { type = AuthoredUnit.RANGED, level = 0 },
        };
        Assert.True(LevelRule.Strength(levels[0].enemies) <= LevelRule.Strength(tutorialArmy));
        // A hero of level n counts as 2^n heroes of level 0, so the tutorial army is worth 2 + 1 =
        // 3 and the first level may not exceed that.
        Assert.True(levels[0].enemies.Sum(u => 1L << u.level) <= tutorialArmy.Sum(u => 1L << u.level));
    }

    /// <summary>
    /// Averages groups of levels because single levels may dip. A group equal to the one before it
    /// passes, and an incomplete group at the end of either range is left out.
    /// </summary>
    [Fact]
    public void Enemy_strength_rises_from_each_ten_early_levels_and_each_fifty_late_levels_to_the_next()
    {
        var previous = 0.0;
        for (var start = 0; start + 10 <= LevelRule.LATE_LEVELS; start += 10)
        {
            var mean = levels.Skip(start).Take(10).Average(l => LevelRule.FightValue(l.enemies));
            Assert.True(mean >= previous, $"levels {start + 1}-{start + 10}: mean fighting value {mean} after {previous}");
            previous = mean;
        }
        // Late levels follow the model through the dips that merging leaves, so they rise over longer runs.
        previous = 0.0;
        // Late levels are measured by LateValue instead of FightValue, which is why the previous
        // mean was reset to zero rather than carried over.
        for (var start = LevelRule.LATE_LEVELS; start + 50 <= levels.Count; start += 50)
        {
            var mean = levels.Skip(start).Take(50).Average(l => LevelRule.LateValue(l.enemies));
            Assert.True(mean >= previous, $"levels {start + 1}-{start + 50}: mean late value {mean} after {previous}");
            previous = mean;
        }
        Assert.True(LevelRule.Strength(levels[^1].enemies) > 1000 * LevelRule.Strength(levels[1].enemies));
    }

    [Fact]
    public void Early_levels_keep_their_share_of_the_model_players_value_and_no_late_level_asks_for_more_than_its_cap_of_the_strongest_army()
    {
        var player = new PlayerEconomy();
        for (var k = 1; k < LevelRule.LATE_LEVELS; k++)
        {
            // The same player goes through the whole loop, so when level index k is measured it
            // has played indexes 0 to k - 1. Skipping or reordering a Play would change every
            // later share.
            player.Play(k - 1);
            var share = LevelRule.FightValue(levels[k].enemies) / LevelRule.FightValue(player);
            if (k < LevelRule.EASY_LEVELS) Assert.True(share < 0.8, $"level {k + 1}: {share:0.00} of the player");
            else Assert.InRange(share, 0.3, 2.0);
        }
        // Taking the ranged half away from the total keeps the sum exact when the worth is odd: 5
        // would split into 3 melee and 2 ranged.
        var strongest = LevelRule.LateValue(LevelRule.ArmyOf(PlayerEconomy.MAX_WORTH - PlayerEconomy.MAX_WORTH / 2, PlayerEconomy.MAX_WORTH / 2));
        for (var k = LevelRule.LATE_LEVELS; k < levels.Count; k++)
        {
            var share = LevelRule.LateValue(levels[k].enemies) / strongest;
            // The extra one percent leaves a little room above the cap.
            Assert.True(share <= LevelRule.LATE_CAP * 1.01, $"level {k + 1}: {share:0.000} of the strongest army");
            Assert.All(levels[k].enemies, u => Assert.True(u.type == AuthoredUnit.RANGED || u.xzPos.y < 5, $"level {k + 1}: a melee enemy in the back row"));
        }
    }

    [Fact]
    public void The_model_wins_the_first_levels_at_once_and_later_ones_after_tries_that_rise_a_step_at_a_time()
    {
        Assert.All(Enumerable.Range(0, LevelRule.LATE_LEVELS), k => Assert.Equal(1, LevelRule.Tries(k)));
        // Neighbouring late levels may differ by one try in either direction, so a small fall is
        // accepted. The average over the last hundred then has to settle within 0.02 of
        // LATE_TRIES.
        for (var k = LevelRule.LATE_LEVELS; k + 1 < levels.Count; k++)
            Assert.InRange(LevelRule.Tries(k + 1) - LevelRule.Tries(k), -1, 1);
        var lastHundred = Enumerable.Range(levels.Count - 100, 100).Average(LevelRule.Tries);
        Assert.Equal(LevelRule.LATE_TRIES, lastHundred, 0.02);
    }

    /// <summary>
    /// Worth splits into powers of two. Melee 3 gives levels 1 and 0 and ranged 2 gives level 1,
    /// listed strongest first as 1, 1, 0. In the last case 8192 is 2^13, so the worth makes sixteen
    /// heroes of level 13 plus levels 2 and 0 for the remaining 5, and the fifteen cells keep the
    /// strongest fifteen.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 0 })]
    [InlineData(3, 2, new[] { 1, 1, 0 })]
    [InlineData(8192 * 16 + 5, 0, new[] { 13, 13, 13, 13, 13, 13, 13, 13, 13, 13, 13, 13, 13, 13, 13 })]
    public void A_merging_player_holds_its_worth_in_the_fewest_heroes_on_at_most_fifteen_cells(long melee, long ranged, int[] levelsHeld)
    {
        Assert.Equal(levelsHeld, LevelRule.ArmyOf(melee, ranged).Select(u => u.level));
    }

    [Fact]
    public void Formations_vary_between_mixed_all_melee_all_ranged_and_bosses()
    {
        bool AllOf(AuthoredLevel l, int type) => l.enemies.All(u => u.type == type);
        Assert.Contains(levels, l => AllOf(l, AuthoredUnit.MELEE) && l.enemies.Count > 1);
        Assert.Contains(levels, l => AllOf(l, AuthoredUnit.RANGED));
        // A boss formation is recognised by a gap of at least four levels between its strongest
        // and weakest enemy.
        Assert.Contains(levels, l => l.enemies.Max(u => u.level) - l.enemies.Min(u => u.level) >= 4);
        // Where both kinds stand, the melee hold the front row.
        foreach (var level in levels.Where(l => !AllOf(l, AuthoredUnit.MELEE) && !AllOf(l, AuthoredUnit.RANGED)))
            Assert.Contains(level.enemies, u => u.type == AuthoredUnit.MELEE && u.xzPos.y == LevelRule.FRONT_ROW);
    }

    /// <summary>
    /// One case is well-formed but has no levels, the other has an array where an object is
    /// expected. Both must surface as InvalidDataException with a message that tells them apart.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\":[]}", "no level")]
    [InlineData("[1,2]", "cannot be read")]
    public void A_broken_levels_file_is_refused(string text, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        try { Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => LevelContent.Load(path)).Message); }
        finally { File.Delete(path); }
    }
}
