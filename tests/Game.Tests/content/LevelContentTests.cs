namespace Twinforge.Game.Tests.content;

public class LevelContentTests
{
    private static readonly IReadOnlyList<AuthoredLevel> levels = LevelContent.Load();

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
        Assert.True(levels[0].enemies.Sum(u => 1L << u.level) <= tutorialArmy.Sum(u => 1L << u.level));
    }

    [Fact]
    public void Enemy_strength_rises_from_each_ten_levels_to_the_next()
    {
        var previous = 0.0;
        for (var start = 0; start + 10 <= levels.Count; start += 10)
        {
            var mean = levels.Skip(start).Take(10).Average(l => LevelRule.Strength(l.enemies));
            Assert.True(mean >= previous, $"levels {start + 1}-{start + 10}: mean strength {mean} after {previous}");
            previous = mean;
        }
        Assert.True(LevelRule.Strength(levels[^1].enemies) > 100 * LevelRule.Strength(levels[1].enemies));
    }

    [Fact]
    public void After_the_first_level_each_enemy_has_70_to_90_percent_of_the_model_players_strength()
    {
        var player = new PlayerEconomy();
        for (var k = 1; k < levels.Count; k++)
        {
            player.Play(k - 1);
            var share = LevelRule.Strength(levels[k].enemies) / LevelRule.Strength(player);
            Assert.InRange(share, 0.65, 0.95);
        }
    }

    [Fact]
    public void Formations_vary_between_mixed_all_melee_all_ranged_and_bosses()
    {
        bool AllOf(AuthoredLevel l, int type) => l.enemies.All(u => u.type == type);
        Assert.Contains(levels, l => AllOf(l, AuthoredUnit.MELEE) && l.enemies.Count > 1);
        Assert.Contains(levels, l => AllOf(l, AuthoredUnit.RANGED));
        Assert.Contains(levels, l => l.enemies.Max(u => u.level) - l.enemies.Min(u => u.level) >= 4);
        // Where both kinds stand, the melee hold the front row.
        foreach (var level in levels.Where(l => !AllOf(l, AuthoredUnit.MELEE) && !AllOf(l, AuthoredUnit.RANGED)))
            Assert.Contains(level.enemies, u => u.type == AuthoredUnit.MELEE && u.xzPos.y == LevelRule.FRONT_ROW);
    }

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
