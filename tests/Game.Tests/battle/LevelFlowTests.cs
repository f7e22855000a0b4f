/*
 * Follows units from the record and the level definitions onto the board. The tests cover buying
 * heroes, moving saved heroes that stand outside the player's half, laying out later levels frame
 * by frame, and choosing the level and map from a stored index. Most prepare a record before the
 * scene is built, let Started run the first frame, and then compare the live units with the
 * record, which can differ on purpose.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Services;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.battle;

public class LevelFlowTests
{
    /// <summary>
    /// Melee heroes fill row 2 from x = -2 upwards, ranged heroes fill row 0 from x = 2 downwards.
    /// Two of each stay clear of the cell the starting hero holds.
    /// </summary>
    [Fact]
    public void Buying_places_melee_at_the_front_from_the_left_and_ranged_at_the_back_from_the_right()
    {
        using var battle = new BattleHost().Started();
        var placed = new List<CellPos>();
        battle.In(() =>
        {
            for (var i = 0; i < 2; i++) placed.Add(battle.manager.SpawnMonster(MonsterType.Melee, 0)!.XZCellPos);
            for (var i = 0; i < 2; i++) placed.Add(battle.manager.SpawnMonster(MonsterType.Ranged, 0)!.XZCellPos);
        });
        // The starting hero holds (0, 2).
        Assert.Equal([new CellPos(-2, 2), new CellPos(-1, 2), new CellPos(2, 0), new CellPos(1, 0)], placed);
    }

    [Fact]
    public void A_bought_hero_grows_into_its_size_and_is_saved_with_the_callers_changes()
    {
        using var battle = new BattleHost().Started();
        var bought = battle.In(() =>
        {
            var data = UserData.Load();
            // The cost is taken off before the call because SpawnMonster saves the same data
            // object together with the new hero. A new game's 1000 coins become 800.
            data.coin -= data.CalCost(MonsterType.Ranged);
            return battle.manager.SpawnMonster(MonsterType.Ranged, data, 0);
        });
        Assert.True(bought);
        var record = battle.Record;
        Assert.Equal(800, record.coin);
        Assert.Equal(new CellPos(2, 0), (CellPos)record.units[^1].xzPos);
        var hero = battle.At(2, 0);
        // The hero appears at a fifth of its size and reaches full size within half a second, so
        // its scale can't be relied on right after buying.
        Assert.Equal(0.2f, hero.transform.localScale.X, 4);
        battle.host.StepSeconds(0.5);
        Assert.Equal(1f, hero.transform.localScale.X, 4);
        var fx = battle.host.scene.RootObjects.Single(o => o.name == "SpawnMonsterFx");
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, -0.2f), fx.transform.position);
    }

    /// <summary>
    /// With 15 cells taken, the overload that gets the record returns false and the other one null.
    /// The coin value of 1 stays in memory only: a failed purchase must not save the caller's
    /// changes, so the record keeps 9999.
    /// </summary>
    [Fact]
    public void A_full_half_creates_nothing_and_saves_nothing()
    {
        using var battle = new BattleHost(record: d =>
        {
            d.coin = 9999;
            foreach (var cell in Cell.AllMyPos) d.units.Add(new MonsterIngameData(MonsterType.Ranged, 0, cell));
        }).Started();
        var before = battle.In(() => Monster.All.Count);
        var result = battle.In(() =>
        {
            var data = UserData.Load();
            data.coin = 1;
            return (battle.manager.SpawnMonster(MonsterType.Melee, data, 0), battle.manager.SpawnMonster(MonsterType.Ranged, 0));
        });
        Assert.False(result.Item1);
        Assert.Null(result.Item2);
        Assert.Equal(before, Monster.All.Count);
        Assert.Equal(9999, battle.Record.coin);
        Assert.Equal(15, battle.Record.units.Count);
    }

    /// <summary>
    /// Free cells are searched in the order of Cell.AllMyPos, and cells named by later records
    /// count as taken. Here (2, 0) is held by the first hero and (1, 0) is named by the third, so
    /// the misplaced one lands on (0, 0). Looking only at units already placed would put two heroes
    /// on (1, 0).
    /// </summary>
    [Fact]
    public void A_saved_hero_on_the_enemy_half_moves_to_the_first_cell_no_record_names()
    {
        using var battle = new BattleHost(record: d =>
        {
            d.units.Add(Unit(MonsterType.Ranged, 1, 2, 0));
            d.units.Add(Unit(MonsterType.Melee, 2, 1, 4));
            d.units.Add(Unit(MonsterType.Melee, 3, 1, 0));
        }).Started();
        Assert.True(battle.host.log.Contains(LogLevel.Error, "Spawn hero on Enemy zone"));
        Assert.Equal(2, battle.At(0, 0).Level);
        // The record keeps its cell until the roster is saved again.
        Assert.Equal(new CellPos(1, 4), (CellPos)battle.Record.units[1].xzPos);
    }

    /// <summary>
    /// A cell given to one moved hero is taken for the next: the first gets (2, 0), the second (1,
    /// 0).
    /// </summary>
    [Fact]
    public void Two_misplaced_heroes_do_not_share_a_cell()
    {
        using var battle = new BattleHost(record: d =>
        {
            d.units.Add(Unit(MonsterType.Melee, 1, 0, 5));
            d.units.Add(Unit(MonsterType.Melee, 2, 0, 4));
        }).Started();
        Assert.Equal(1, battle.At(2, 0).Level);
        Assert.Equal(2, battle.At(1, 0).Level);
    }

    [Fact]
    public void A_misplaced_hero_without_a_free_cell_is_left_out()
    {
        using var battle = new BattleHost(record: d =>
        {
            foreach (var cell in Cell.AllMyPos) d.units.Add(new MonsterIngameData(MonsterType.Ranged, 0, cell));
            // Level 4 marks the sixteenth hero, so its absence can be told apart from the loss of
            // one of the others.
            d.units.Add(Unit(MonsterType.Melee, 4, 0, 3));
        }).Started();
        Assert.Equal(15, battle.Heroes.Count);
        Assert.DoesNotContain(battle.Heroes, h => h.Level == 4);
    }

    [Fact]
    public void A_later_layout_clears_the_board_and_places_one_unit_per_frame()
    {
        var content = Make(Level(Unit(MonsterType.Melee, 0, 0, 3)), Level(Unit(MonsterType.Melee, 1, 0, 3), Unit(MonsterType.Ranged, 1, 1, 5)));
        using var battle = new BattleHost(content, record: d =>
        {
            d.units.Add(Unit(MonsterType.Melee, 0, 0, 2));
            d.units.Add(Unit(MonsterType.Ranged, 0, 0, 0));
        }).Started();
        // A copy of the units, needed because the live list is emptied and refilled while the old
        // units are checked for destruction.
        var old = Monster.All.ToArray();
        battle.In(() => battle.manager.NextLevel());
        var counts = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            battle.host.Step();
            counts.Add(Monster.All.Count);
        }
        Assert.All(old, u => Assert.False(EngineObject.Alive(u)));
        // The first frame only clears the board; the next four add the two heroes and two enemies
        // one by one. Code that reads the board right after NextLevel sees it incomplete.
        Assert.Equal([0, 1, 2, 3, 4, 4, 4, 4], counts);
        // Both definitions have an enemy at (0, 3), but only the second has it at level 1, which
        // proves the new layout is in place.
        Assert.Equal(1, battle.At(0, 3).Level);
    }

    [Fact]
    public void After_the_last_definition_the_last_level_repeats_and_the_stored_level_stays_past_it()
    {
        var content = Make(Level(Unit(MonsterType.Melee, 0, 0, 3)), Level(Unit(MonsterType.Ranged, 5, -2, 5)));
        using var battle = new BattleHost(content).Started();
        for (var i = 0; i < 3; i++)
        {
            battle.In(() => battle.manager.NextLevel());
            battle.host.StepFrames(10);
            Assert.Equal(2, battle.manager.Level);
            Assert.Equal(5, battle.At(-2, 5).Level);
        }
        // With two definitions the last index is 1. The stored level ends at 2, one past it,
        // although NextLevel ran three times, so it doesn't grow without limit.
        Assert.Equal(2, battle.Record.level);
        Assert.Equal("2", battle.In(() => AnalyticsManager.userProperties[AnalyticsManager.PROPERTY_MAX_LEVEL]));
    }

    [Fact]
    public void A_stored_level_past_the_definitions_starts_on_the_last()
    {
        using var battle = new BattleHost(record: d => d.level = 50).Started();
        Assert.Equal(3, battle.manager.Level);
        // Only the level played is clamped; the stored 50 is not overwritten.
        Assert.Equal(50, battle.Record.level);
    }

    /// <summary>
    /// The variant is storedLevel / 9 % 3 in whole numbers: 26 / 9 = 2 gives variant 2, 27 / 9 = 3
    /// wraps to 0, and 40 / 9 = 4 gives 1. Sixty definitions keep every index in range, so clamping
    /// plays no part.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(17, 1)]
    [InlineData(18, 2)]
    [InlineData(26, 2)]
    [InlineData(27, 0)]
    [InlineData(40, 1)]
    public void Map_variants_switch_every_nine_levels_and_wrap(int storedLevel, int variant)
    {
        using var battle = new BattleHost(Repeat(60, Level(Unit(MonsterType.Melee, 0, 0, 3))), record: d => d.level = storedLevel).Started();
        Assert.Equal(3, battle.manager.maps!.Length);
        // Both map sets must switch together, with exactly one active entry in each.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == variant, battle.manager.maps[i].activeSelf);
            Assert.Equal(i == variant, battle.manager.maps2![i].activeSelf);
        }
    }

    [Fact]
    public void The_map_rule_reads_the_index_before_it_is_clamped()
    {
        // Ten definitions: a stored level of 9 is clamped to index 9 anyway; 20 is clamped to 9 too, but picks its map from 20.
        using var battle = new BattleHost(Repeat(10, Level(Unit(MonsterType.Melee, 0, 0, 3))), record: d => d.level = 20).Started();
        // The stored index gives 20 / 9 = 2, whereas the clamped index would give 9 / 9 = 1, so
        // swapping the two steps would show another map.
        Assert.True(battle.manager.maps![2].activeSelf);
        Assert.Equal(10, battle.manager.Level);
    }
}
