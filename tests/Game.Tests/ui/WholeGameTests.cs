/*
 * Plays one continuous run from a new game to the preparation of level two, checking the saved
 * record against the screen at each stage. Every action relies on the state left by the one
 * before, so the order cannot change. The record is taken again after each action before its
 * values are compared.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Tests.ui;

public class WholeGameTests
{
    [Fact]
    public void A_new_game_goes_through_the_tutorial_wins_the_first_fight_and_lays_out_the_second_level()
    {
        using var s = new GameScene(levels: Levels.Easy(3));
        var record = s.Record;
        Assert.Equal((1000L, 0, 1), (record.coin, record.level, record.units.Count));

        s.Press(s.Group(MonsterType.Melee).mainButton);
        record = s.Record;
        // The melee hero costs 400, so 1000 becomes 600; the ranged one below costs 200 and leaves
        // 400.
        Assert.Equal((600L, 2), (record.coin, record.units.Count));
        Assert.Equal("600", s.ui.coinText.text);
        s.host.Step();

        s.Press(s.Group(MonsterType.Ranged).mainButton);
        record = s.Record;
        Assert.Equal((400L, 3), (record.coin, record.units.Count));
        Assert.Equal(MonsterType.Ranged, record.units[2].type);
        s.host.Step();

        s.Drag(new CellPos(-2, 2), new CellPos(0, 2));
        record = s.Record;
        // Merging turns three heroes into two and costs no coins.
        Assert.Equal(2, record.units.Count);
        Assert.Contains(record.units, u => u.type == MonsterType.Melee && u.level == 1);
        Assert.Equal(400, record.coin);
        s.host.Step();

        s.Press(s.ui.startFightBtn);
        Assert.Equal(GameStage.Fight, s.game.Stage);
        Assert.False(s.Active(s.ui.bot));

        s.Until(() => s.game.Stage == GameStage.End);
        record = s.Record;
        // The reward of 1000 is already in the record when the fight ends, 400 + 1000, while the
        // level still waits.
        Assert.Equal((1400L, 0), (record.coin, record.level));
        Assert.False(s.Active(s.popup));

        s.Until(() => s.Active(s.popup));
        Assert.True(s.Active(s.popup.winBanner));
        Assert.Equal(1000, s.popup.reward);
        s.Until(() => s.Active(s.popup.noThankButton) && s.CanPress(s.popup.noThankButton));
        record = s.Record;
        // The level has moved on before the popup is dismissed. The record counts from 0 and the
        // game from 1, so 1 here matches level 2 below.
        Assert.Equal((1400L, 1), (record.coin, record.level));
        Assert.Equal(2, s.game.Level);

        s.Press(s.popup.noThankButton);
        Assert.False(s.Active(s.popup));
        // The counter is waited for as well, since its text may lag behind the record.
        s.Until(() => s.Active(s.ui.bot) && s.ui.coinText.text == "1400");
        record = s.Record;
        Assert.Equal((1400L, 1, 2), (record.coin, record.level, record.units.Count));

        Assert.Equal(GameStage.Prepare, s.game.Stage);
        Assert.Equal("2/3", s.ui.levelText.text);
        Assert.Equal(s.ui.arrProgressBarColor[1], s.ui.arrProgressBarIcon[1].color);
        Assert.Single(Monster.All, m => m.IsEnemy);
        Assert.Equal(2, s.Heroes.Count);
        Assert.True(s.Active(s.ui.topUI));
        Assert.True(s.CanPress(s.Group(MonsterType.Melee).mainButton));
        Assert.True(s.CanPress(s.Group(MonsterType.Ranged).mainButton));
        Assert.True(s.CanPress(s.ui.startFightBtn));
        // Covers the whole run, so an error logged at any earlier stage fails here.
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }
}
