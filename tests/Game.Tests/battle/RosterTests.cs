/*
 * Exercises the player's heroes on the board: drops that merge, swap, move or go back, level
 * changes, the announcement of new units, the unit registry and the portrait pose. With starts a
 * battle from a given roster, At picks a unit by its cell, Drop carries it to a cell or position,
 * and Saved reads the roster back from the record. Tests of drops compare the live units with that
 * saved list, since both have to change together. Engine objects vanish only at the next Step, so
 * checks for their removal follow one.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.battle;

public class RosterTests
{
    /// <summary>
    /// Needs at least one hero: a record without any would be given the starting hero and balance
    /// instead of the 5000 coins.
    /// </summary>
    private static BattleHost With(params MonsterIngameData[] heroes) =>
        new BattleHost(record: d =>
        {
            d.coin = 5000;
            d.units.AddRange(heroes);
        }).Started();

    /// <summary>
    /// Keeps the order of the record's list, so the assertions also fix which entry comes first,
    /// not just which heroes exist.
    /// </summary>
    private static (MonsterType, int, CellPos)[] Saved(BattleHost battle) =>
        battle.Record.units.Select(u => (u.type, u.level, (CellPos)u.xzPos)).ToArray();

    [Fact]
    public void Two_equal_heroes_merge_into_one_of_the_next_level_on_the_target_cell()
    {
        // The third hero equals the other two but stands apart, which shows that a merge touches
        // only the dragged hero and the one on the target cell.
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2), Unit(MonsterType.Melee, 0, 1, 2), Unit(MonsterType.Melee, 0, -1, 0));
        Assert.Equal(800, battle.Record.CalCost(MonsterType.Melee));
        var dragged = battle.At(0, 2);
        battle.Drop(dragged, 1, 2);

        // The dragged hero leaves the registry during the drop itself; its object is checked only
        // after the Step below.
        Assert.DoesNotContain(dragged, Monster.All);
        var merged = battle.At(1, 2);
        Assert.Equal(1, merged.Level);
        // Melee hit points follow 100 x (level + 1): 200 here, and 300 at level 2 and 600 at level
        // 5 in the tests further down.
        Assert.Equal(200, merged.Hp);
        Assert.Equal(20, merged.Damage);
        Assert.Equal([(MonsterType.Melee, 1, new CellPos(1, 2)), (MonsterType.Melee, 0, new CellPos(-1, 0))], Saved(battle));
        // The price follows the saved roster: worth 2 + 1 level-0 heroes.
        Assert.Equal(800, battle.Record.CalCost(MonsterType.Melee));
        battle.host.Step();
        Assert.False(EngineObject.Alive(dragged.gameObject));
        Assert.Equal(2, Monster.All.Count(m => !m.IsEnemy));
    }

    /// <summary>
    /// Each case differs from the dragged level-0 melee hero in one respect only, kind or level,
    /// and either is enough to turn a merge into a swap.
    /// </summary>
    [Theory]
    [InlineData(MonsterType.Ranged, 0)]
    [InlineData(MonsterType.Melee, 1)]
    public void Heroes_of_another_kind_or_level_swap_cells(MonsterType otherType, int otherLevel)
    {
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2), Unit(otherType, otherLevel, -2, 1));
        var dragged = battle.At(0, 2);
        var other = battle.At(-2, 1);
        // An off-centre drop: (-2.3, 0.8) rounds to cell (-2, 1), and the hero must end on the
        // centre of that cell.
        battle.Drop(dragged, new Vector3(-2.3f, 0f, 0.8f));

        Assert.Equal(new Vector3(-2f, 0f, 1f), dragged.transform.position);
        Assert.Equal(new Vector3(0f, 0f, 2f), other.transform.position);
        // The entries keep their places in the list and only their cells change hands.
        Assert.Equal([(MonsterType.Melee, 0, new CellPos(-2, 1)), (otherType, otherLevel, new CellPos(0, 2))], Saved(battle));
    }

    [Fact]
    public void Equal_heroes_at_the_top_level_do_not_merge_and_the_dragged_one_goes_back()
    {
        // Level 13 is the highest that ChangeLevel accepts. Such a pair is not swapped either: the
        // dragged hero returns to its own cell and the roster stays as it was.
        using var battle = With(Unit(MonsterType.Melee, 13, 0, 2), Unit(MonsterType.Melee, 13, 1, 2));
        var dragged = battle.At(0, 2);
        var other = battle.At(1, 2);
        battle.Drop(dragged, 1, 2);

        Assert.Equal(new Vector3(0f, 0f, 2f), dragged.transform.position);
        Assert.Equal(13, other.Level);
        Assert.Contains(dragged, Monster.All);
        Assert.True(battle.host.log.Contains(LogLevel.Error, "Max level"));
        Assert.Equal([(MonsterType.Melee, 13, new CellPos(0, 2)), (MonsterType.Melee, 13, new CellPos(1, 2))], Saved(battle));
    }

    /// <summary>
    /// The player's half spans x from -2 to 2 and z from 0 to 2. The second case lies just beyond
    /// the front edge, since 2.6 rounds to row 3; the others miss by one or more whole cells in
    /// front, at the side or behind, or lie far off the board.
    /// </summary>
    public static TheoryData<Vector3> OutsideDrops => new()
    {
        new Vector3(0f, 0f, 4f),
        new Vector3(1.2f, 0f, 2.6f),
        new Vector3(3f, 0f, 1f),
        new Vector3(0f, 0f, -1f),
        new Vector3(40f, 0f, 40f),
    };

    [Theory]
    [MemberData(nameof(OutsideDrops))]
    public void Drops_outside_the_players_half_go_back_and_save_nothing(Vector3 where)
    {
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2), Unit(MonsterType.Ranged, 0, 2, 0));
        var dragged = battle.At(2, 0);
        battle.In(() =>
        {
            // A save here would be seen: the roster below no longer matches the board.
            var data = UserData.Load();
            // Entry 0 is the melee hero, which keeps standing on the board. If the drop saved the
            // board, that hero would be back in the list checked at the end.
            data.units.RemoveAt(0);
            data.Save();
        });
        battle.Drop(dragged, where);

        Assert.Equal(new Vector3(2f, 0f, 0f), dragged.transform.position);
        Assert.Equal([(MonsterType.Ranged, 0, new CellPos(2, 0))], Saved(battle));
    }

    /// <summary>
    /// The first case drops the hero on its own cell, the second near the empty cell (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(-1.4f, 0.3f)]
    public void Drops_on_an_empty_cell_or_back_home_snap_to_the_centre_and_save(float x, float z)
    {
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2));
        var hero = battle.At(0, 2);
        battle.Drop(hero, new Vector3(x, 0f, z));
        // The expected cell comes from the game's own conversion, so this checks snapping and
        // saving, not the rounding itself.
        var cell = Cell.ToXZCellPos(new Vector3(x, 0f, z));
        Assert.Equal(Cell.ToRealPos(cell), hero.transform.position);
        Assert.Equal([(MonsterType.Melee, 0, cell)], Saved(battle));
    }

    [Fact]
    public void A_held_hero_is_outlined_until_it_is_dropped()
    {
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2));
        var hero = battle.At(0, 2);
        var outline = hero.AC.GetComponent<Combat.Outline>()!;
        // While held, the hero follows the exact position without snapping to a cell.
        battle.In(() => hero.MoveByMouse(new Vector3(0.4f, 0f, 1.1f)));
        Assert.True(outline.enabled);
        Assert.Equal(new Vector3(0.4f, 0f, 1.1f), hero.transform.position);
        battle.In(() => hero.Release(new Vector3(0f, 0f, 2f)));
        Assert.False(outline.enabled);
    }

    /// <summary>
    /// The scale is 0.7 + 0.05 x level with the level capped at 8: level 4 gives 0.9, level 8 gives
    /// 1.1, and level 13 stays at 1.1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(1, 0.75f)]
    [InlineData(4, 0.9f)]
    [InlineData(8, 1.1f)]
    [InlineData(13, 1.1f)]
    public void Visuals_grow_with_the_level_up_to_level_eight(int level, float scale)
    {
        using var battle = With(Unit(MonsterType.Ranged, level, 0, 0));
        var hero = battle.At(0, 0);
        Assert.Equal(scale, hero.AC.transform.localScale.X, 5);
        Assert.Equal(hero.AC.transform.localScale.X, hero.AC.transform.localScale.Z);
        // Levels count from zero, the badge from one. The hit points below use the same step: a
        // ranged hero has 60 for each badge number.
        Assert.Equal((level + 1).ToString(), hero.levelText!.text);
        Assert.Equal(60L * (level + 1), hero.maxHp);
    }

    [Fact]
    public void A_level_outside_the_visuals_changes_nothing()
    {
        using var battle = With(Unit(MonsterType.Melee, 2, 0, 2));
        var hero = battle.At(0, 2);
        var visual = hero.AC;
        // The nearest values on either side of the accepted range 0 to 13.
        foreach (var level in new[] { -1, 14 })
        {
            Assert.False(battle.In(() => hero.ChangeLevel(level)));
            Assert.Same(visual, hero.AC);
            Assert.Equal(2, hero.Level);
            Assert.Equal(300, hero.Hp);
        }
        // Each refused call logs the message once, the one for -1 included.
        Assert.Equal(2, battle.host.log.Entries.Count(e => e.message == "Max level"));
    }

    [Fact]
    public void A_level_change_swaps_the_visual_and_refills_hit_points()
    {
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2));
        var hero = battle.At(0, 2);
        var old = hero.AC;
        // Lowered first so that a refill can be told from hit points that were merely kept or
        // scaled up.
        hero.Hp = 3;
        Assert.True(battle.In(() => hero.ChangeLevel(5)));
        Assert.NotSame(old, hero.AC);
        // The new visual must point back to its hero, as the replaced one did not survive to do
        // so.
        Assert.Same(hero, hero.AC.monster);
        Assert.Equal(600, hero.Hp);
        Assert.Equal(600, hero.maxHp);
        Assert.Equal("6", hero.levelText!.text);
        // The old visual is destroyed at the end of a frame; before this Step the hero could still
        // have two controllers.
        battle.host.Step();
        Assert.False(EngineObject.Alive(old));
        Assert.Single(hero.GetComponentsInChildren<Combat.ActionController>());
    }

    [Fact]
    public void The_badge_of_a_new_hero_reads_one()
    {
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2));
        var hero = battle.At(0, 2);
        Assert.Equal("1", hero.levelText!.text);
        Assert.True(hero.levelGO!.activeInHierarchy);
        Assert.False(hero.rootBar.activeSelf);
    }

    /// <summary>
    /// The level given is that of the two heroes before the merge, so the announcement concerns
    /// level + 1.
    /// </summary>
    [Theory]
    [InlineData(MonsterType.Ranged, 0, true)]
    [InlineData(MonsterType.Melee, 1, true)]
    // The tutorial's first merge to a level-1 melee hero is not announced here.
    [InlineData(MonsterType.Melee, 0, false)]
    public void The_first_hero_of_a_kind_at_a_level_is_announced(MonsterType type, int level, bool shown)
    {
        using var battle = With(Unit(type, level, 0, 1), Unit(type, level, 1, 1));
        battle.Drop(battle.At(0, 1), 1, 1);
        Assert.Equal(level + 1, battle.At(1, 1).Level);
        Assert.Equal(shown, UI.NewUnitPopup.I!.root.gameObject.activeSelf);
    }

    [Fact]
    public void A_level_that_another_saved_hero_of_the_kind_has_is_not_announced()
    {
        // The merge makes a ranged hero of level 1 while one of level 2 is already saved, and this
        // keeps the popup closed.
        using var battle = With(Unit(MonsterType.Ranged, 0, 0, 1), Unit(MonsterType.Ranged, 0, 1, 1), Unit(MonsterType.Ranged, 2, -2, 0));
        battle.Drop(battle.At(0, 1), 1, 1);
        Assert.False(UI.NewUnitPopup.I!.root.gameObject.activeSelf);
    }

    [Fact]
    public void A_level_only_a_hero_of_the_other_kind_has_is_announced()
    {
        // The melee hero's level 5 is above the new ranged level 1, but the other kind does not
        // count.
        using var battle = With(Unit(MonsterType.Ranged, 0, 0, 1), Unit(MonsterType.Ranged, 0, 1, 1), Unit(MonsterType.Melee, 5, -2, 2));
        battle.Drop(battle.At(0, 1), 1, 1);
        Assert.True(UI.NewUnitPopup.I!.root.gameObject.activeSelf);
    }

    [Fact]
    public void Cell_look_up_finds_the_first_unit_on_a_cell_of_either_side()
    {
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2));
        var hero = battle.At(0, 2);
        var enemy = battle.At(0, 3);
        Assert.True(enemy.IsEnemy);
        // The second argument is a unit to leave out, so a hero looking up its own cell finds
        // nobody.
        Assert.Null(Monster.GetMonster(new CellPos(0, 2), hero));
        Assert.Null(Monster.GetMonster(new CellPos(1, 1)));
        // The look-up goes by the current position: (0.2, 1.8) rounds to (0, 2), which puts the
        // enemy on the hero's cell.
        battle.In(() => enemy.transform.position = new Vector3(0.2f, 0f, 1.8f));
        // The level's enemies are created before the saved heroes, so the enemy comes first.
        Assert.Same(enemy, Monster.GetMonster(new CellPos(0, 2)));
        Assert.Same(hero, Monster.GetMonster(new CellPos(0, 2), enemy));
    }

    [Fact]
    public void A_unit_destroyed_by_the_engine_leaves_the_registry_with_its_object()
    {
        using var battle = With(Unit(MonsterType.Melee, 0, 0, 2));
        var hero = battle.At(0, 2);
        battle.In(() => EngineObject.Destroy(hero.gameObject));
        // Destroy takes effect only when the frame ends, so the unit is still registered here.
        Assert.Contains(hero, Monster.All);
        battle.host.Step();
        Assert.DoesNotContain(hero, Monster.All);
    }

    [Fact]
    public void A_portrait_pose_shows_the_level_at_full_size_without_bar_or_badge()
    {
        using var battle = With(Unit(MonsterType.Ranged, 0, 0, 0));
        var hero = battle.At(0, 0);
        Assert.True(battle.In(() => hero.PrepareToPhoto(9)));
        // On the board a level-9 hero would have scale 1.1; the pose sets it to exactly 1.
        Assert.Equal(Vector3.One, hero.AC.transform.localScale);
        Assert.False(hero.rootBar.activeSelf);
        Assert.False(hero.levelGO!.activeSelf);
        Assert.Equal(9, hero.Level);
        // Level 14 is refused here just as ChangeLevel refuses it.
        Assert.False(battle.In(() => hero.PrepareToPhoto(14)));
    }
}
