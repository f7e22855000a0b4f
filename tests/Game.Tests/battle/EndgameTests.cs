/*
 * Covers how a fight ends and what follows. Most tests start from Fighting, which sets up one hero
 * against two enemies and starts the fight, then bring down one side with Kill. The death itself
 * triggers the end check, so the stage and the reward change at once, while sound, vibration and
 * the win effect need simulated time to pass. The last tests go on to the next level or a retry
 * and check the board that is laid out.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Services;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.battle;

public class EndgameTests
{
    /// <summary>
    /// Loops over a copy, because a foreach over the live list would throw if a death changed that
    /// list. Units already at 0 are skipped, and int.MaxValue is enough damage to fell a unit in
    /// one hit.
    /// </summary>
    private static void Kill(BattleHost battle, bool enemies) => battle.In(() =>
    {
        foreach (var unit in Monster.All.ToArray())
            if (unit.IsEnemy == enemies && unit.Hp > 0) unit.TakeDamage(int.MaxValue);
    });

    /// <summary>
    /// storedLevel is the zero-based index in the record, so 1 means level number 2. The five
    /// definitions are equal, so the index changes only the reward, the logging and the number. The
    /// fight can start only after Started has laid out the units.
    /// </summary>
    private static BattleHost Fighting(int storedLevel = 0)
    {
        var battle = new BattleHost(Repeat(5, Level(Unit(MonsterType.Melee, 0, 0, 3), Unit(MonsterType.Melee, 0, 1, 3))),
            record: d =>
            {
                d.level = storedLevel;
                d.coin = 10;
                d.adsCount = 4;
                d.units.Add(Unit(MonsterType.Melee, 0, 0, 2));
            }).Started();
        battle.In(() => battle.manager.StartFight());
        return battle;
    }

    [Fact]
    public void The_last_enemy_down_wins_and_pays_the_reward_into_the_record_at_once()
    {
        using var battle = Fighting(storedLevel: 1);
        Assert.Equal(GameStage.Fight, battle.manager.Stage);
        Assert.False(battle.manager.cellMark.activeSelf);
        // The list is taken once, because the Enemies property filters the live list again on each
        // read and the indexes could shift after the first death.
        var enemies = battle.Enemies;
        battle.In(() => enemies[0].TakeDamage(int.MaxValue));
        Assert.Equal(GameStage.Fight, battle.manager.Stage);
        Assert.Equal(10, battle.Record.coin);
        battle.In(() => enemies[1].TakeDamage(int.MaxValue));
        Assert.Equal(GameStage.End, battle.manager.Stage);
        // The rewards expected in these tests fit 1000 * 1.1^index without the fraction: 1100 for
        // index 1, and 1464 (from 1464.1) for index 4.
        Assert.Equal(10 + 1100, battle.Record.coin);
    }

    /// <summary>
    /// The two steps bracket the moment of feedback: for a win nothing may happen by 0.95 s and all
    /// of it must have happened by 1.05 s, for a loss by 1.15 s and 1.25 s. Both outcomes vibrate
    /// once, but only a win plays the effect.
    /// </summary>
    [Theory]
    [InlineData(true, "win", 1.0)]
    [InlineData(false, "lose", 1.2)]
    public void Feedback_follows_a_second_after_a_win_and_later_after_a_loss(bool win, string clip, double seconds)
    {
        using var battle = Fighting();
        var vibrations = 0;
        battle.host.context.Vibrated += () => vibrations++;
        Kill(battle, enemies: win);
        battle.host.StepSeconds(seconds - 0.05);
        Assert.DoesNotContain(battle.host.audio.Calls, c => c.clipName == clip);
        Assert.Equal(0, vibrations);
        Assert.False(battle.manager.winFx!.isPlaying);
        battle.host.StepSeconds(0.1);
        Assert.Single(battle.host.audio.Calls, c => c.clipName == clip);
        Assert.Equal(1, vibrations);
        Assert.Equal(win, battle.manager.winFx!.isPlaying);
    }

    [Fact]
    public void Vibration_is_skipped_when_switched_off()
    {
        using var battle = Fighting();
        var vibrations = 0;
        battle.host.context.Vibrated += () => vibrations++;
        battle.In(() => Twinforge.Game.Rewards.SettingData.VibrationEnable = false);
        Kill(battle, enemies: true);
        battle.host.StepSeconds(1.1);
        // The win sound proves that the feedback did run, so the missing vibration comes from the
        // setting and not from stopping too early.
        Assert.Single(battle.host.audio.Calls, c => c.clipName == "win");
        Assert.Equal(0, vibrations);
    }

    [Fact]
    public void A_loss_pays_the_same_reward()
    {
        using var battle = Fighting(storedLevel: 4);
        Kill(battle, enemies: false);
        Assert.Equal(GameStage.End, battle.manager.Stage);
        Assert.Equal(10 + 1464, battle.Record.coin);
    }

    /// <summary>
    /// Setting Hp directly bypasses TakeDamage, whose own check would end the fight as soon as the
    /// first side was gone.
    /// </summary>
    [Fact]
    public void No_survivor_on_either_side_counts_as_lost()
    {
        using var battle = Fighting();
        battle.In(() =>
        {
            // Both sides fall before the check sees them.
            foreach (var unit in Monster.All) unit.Hp = 0;
            battle.manager.CheckEndgame();
        });
        Assert.Equal(GameStage.End, battle.manager.Stage);
        // 1.3 s lies past both delays, 1.0 for a win and 1.2 for a loss, so a wrongly started win
        // sound would show up too.
        battle.host.StepSeconds(1.3);
        Assert.Contains(battle.host.audio.Calls, c => c.clipName == "lose");
        Assert.DoesNotContain(battle.host.audio.Calls, c => c.clipName == "win");
    }

    [Fact]
    public void Checks_while_both_sides_live_or_after_the_end_change_nothing()
    {
        using var battle = Fighting();
        battle.In(() => battle.manager.CheckEndgame());
        Assert.Equal(GameStage.Fight, battle.manager.Stage);
        Kill(battle, enemies: true);
        // Read after the first payout, so a repeated check that paid again would be noticed.
        var coins = battle.Record.coin;
        battle.In(() => battle.manager.CheckEndgame());
        battle.In(() => battle.manager.CheckEndgame());
        Assert.Equal(coins, battle.Record.coin);
    }

    /// <summary>
    /// Even indexes are won and odd ones lost, which puts a win and a loss on each side of the
    /// threshold. Index 2 is level number 3, the first to be logged.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Outcomes_are_logged_from_level_three_on(int storedLevel, bool logged)
    {
        using var battle = Fighting(storedLevel);
        Kill(battle, enemies: storedLevel % 2 == 0);
        var name = storedLevel % 2 == 0 ? "win" : "lose";
        if (!logged)
        {
            Assert.Empty(AnalyticsManager.logQueue);
            return;
        }
        var (eventName, parameters) = Assert.Single(AnalyticsManager.logQueue);
        Assert.Equal(name, eventName);
        Assert.Equal(["level=" + (storedLevel + 1), "adsCount=4"], parameters.Select(p => p.ToString()));
        // The level must be boxed as a long; an int would print the same text but fail here.
        Assert.IsType<long>(parameters[0].value);
    }

    [Fact]
    public void The_next_level_after_a_win_is_prepared_on_a_cleared_board()
    {
        using var battle = Fighting();
        Kill(battle, enemies: true);
        battle.host.StepSeconds(2.6);
        battle.In(() => battle.manager.NextLevel());
        // The board is rebuilt over several frames, one unit at a time, so ten frames are ample
        // for one hero and two enemies.
        battle.host.StepFrames(10);
        Assert.Equal(GameStage.Prepare, battle.manager.Stage);
        Assert.True(battle.manager.cellMark.activeSelf);
        Assert.Equal(2, battle.manager.Level);
        // Level is the one-based number and the record holds the zero-based index, so 2 and 1 name
        // the same level.
        Assert.Equal(1, battle.Record.level);
        Assert.All(Monster.All, u => Assert.Equal(u.maxHp, u.Hp));
        Assert.Equal(3, Monster.All.Count);
    }

    [Fact]
    public void A_retry_lays_out_the_same_level_again()
    {
        using var battle = Fighting(storedLevel: 2);
        Kill(battle, enemies: false);
        battle.In(() => battle.manager.RetryLevel());
        battle.host.StepFrames(10);
        Assert.Equal(GameStage.Prepare, battle.manager.Stage);
        Assert.Equal(3, battle.manager.Level);
        Assert.Equal(2, battle.Record.level);
        // The hero died in the fight but returns with full health, because the layout is built
        // from the record and not from the survivors.
        Assert.Equal(100, battle.At(0, 2).Hp);
    }
}
