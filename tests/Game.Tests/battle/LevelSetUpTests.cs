/*
 * Checks what a started battle holds before the player acts: heroes, enemies, saved record and
 * stage. Each test builds a BattleHost, with a callback that edits the player record or with its
 * own level content where needed, calls Started, and compares the live units with expected values.
 * The roster in the record decides the outcome: without heroes the game puts in its starting hero
 * and 1000 coins, with heroes it takes roster and balance over as they are.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.battle;

public class LevelSetUpTests
{
    [Fact]
    public void A_new_player_gets_one_melee_hero_at_the_front_and_a_thousand_coins()
    {
        using var battle = new BattleHost().Started();
        var hero = Assert.Single(battle.Heroes);
        Assert.Equal(MonsterType.Melee, hero.Type);
        Assert.Equal(0, hero.Level);
        Assert.Equal(new CellPos(0, 2), hero.XZCellPos);
        var record = battle.Record;
        Assert.Equal(1000, record.coin);
        var saved = Assert.Single(record.units);
        // The cast to CellPos lets the saved position be compared on the same type as the live
        // hero's cell.
        Assert.Equal((MonsterType.Melee, 0, new CellPos(0, 2)), (saved.type, saved.level, (CellPos)saved.xzPos));
        Assert.Equal(GameStage.Prepare, battle.manager.Stage);
        Assert.True(battle.manager.cellMark.activeSelf);
    }

    [Fact]
    public void A_record_without_heroes_has_its_balance_replaced()
    {
        // Only the coins are set and the roster stays empty, so 77 gives way to 1000: missing
        // heroes decide this, not the balance.
        using var battle = new BattleHost(record: d => d.coin = 77).Started();
        Assert.Equal(1000, battle.Record.coin);
        Assert.Single(battle.Heroes);
    }

    [Fact]
    public void A_record_with_heroes_keeps_its_balance_and_its_heroes()
    {
        using var battle = new BattleHost(record: d =>
        {
            d.coin = 77;
            d.units.Add(Unit(MonsterType.Ranged, 3, -1, 0));
            d.units.Add(Unit(MonsterType.Melee, 5, 2, 2));
        }).Started();
        Assert.Equal(77, battle.Record.coin);
        // The comparison is ordered, so the heroes must also come in the sequence of the saved
        // units.
        Assert.Equal([(MonsterType.Ranged, 3, new CellPos(-1, 0)), (MonsterType.Melee, 5, new CellPos(2, 2))],
            battle.Heroes.Select(h => (h.Type, h.Level, h.XZCellPos)));
    }

    [Fact]
    public void Enemies_of_the_level_stand_on_their_cells_facing_the_player_in_red()
    {
        var content = Make(Level(Unit(MonsterType.Ranged, 2, 1, 5), Unit(MonsterType.Melee, 4, -2, 3)));
        using var battle = new BattleHost(content).Started();
        Assert.Equal([(MonsterType.Ranged, 2, new CellPos(1, 5)), (MonsterType.Melee, 4, new CellPos(-2, 3))],
            battle.Enemies.Select(e => (e.Type, e.Level, e.XZCellPos)));
        foreach (var enemy in battle.Enemies)
        {
            Assert.Equal(new Color(1f, 0f, 0f, 1f), enemy.healthBar.color);
            // For unit vectors a dot product above 0.999 allows a deviation of about 2.5 degrees,
            // which leaves room for rounding in the rotation.
            Assert.True(Vector3.Dot(enemy.AC.transform.forward, -Vector3.UnitZ) > 0.999f);
        }
        Assert.True(Vector3.Dot(battle.Heroes[0].AC.transform.forward, Vector3.UnitZ) > 0.999f);
    }
}
