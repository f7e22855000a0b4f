using System.Text;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;
using Twinforge.Game.Tests.battle;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.combat;

public class FullFightTests
{
    private const int MAX_FRAMES = 60 * 180;

    private static BattleHost Authored(int storedLevel, int seed, params MonsterIngameData[] heroes) =>
        new BattleHost(BattleContent.Authored(), seed: seed, record: d =>
        {
            d.level = storedLevel;
            d.coin = 50;
            d.units.AddRange(heroes);
        }).Started();

    /// <summary>Plays from the fight button to the end of the stage and a few seconds on; one line per frame.</summary>
    private static List<string> Play(BattleHost battle)
    {
        var frames = new List<string>();
        battle.In(() => battle.manager.StartFight());
        var endedAt = -1;
        for (var frame = 0; frame < MAX_FRAMES && (endedAt < 0 || frame < endedAt + 180); frame++)
        {
            battle.host.Step();
            var line = new StringBuilder();
            foreach (var unit in Monster.All)
            {
                var p = unit.transform.position;
                line.Append($"{p.X:R},{p.Z:R},{unit.Hp},{unit.Fury};");
            }
            frames.Add(line.ToString());
            if (endedAt < 0 && battle.manager.Stage == GameStage.End) endedAt = frame;
        }
        Assert.True(endedAt >= 0, "The fight did not end");
        // Strikes land at the hit moments of the attack animations, so no fight ends at once.
        Assert.True(endedAt > 30, $"The fight ended at frame {endedAt}");
        return frames;
    }

    public static TheoryData<int, MonsterIngameData[], bool> Outcomes => new()
    {
        { 0, [Unit(MonsterType.Melee, 6, 0, 2), Unit(MonsterType.Ranged, 4, 0, 0)], true },
        { 12, [Unit(MonsterType.Melee, 0, 0, 2)], false },
        // The last level, which repeats for ever, is within reach of the strongest army.
        { LevelRule.LEVEL_COUNT - 1, StrongestArmy(), true },
    };

    /// <summary>Every cell holds a top-level hero: melee in the front row and beside the ranged ones.</summary>
    private static MonsterIngameData[] StrongestArmy() =>
        Cell.AllMyPos.Select(c => Unit(c.y == 2 || (c.y == 1 && c.x <= 0) ? MonsterType.Melee : MonsterType.Ranged, PlayerEconomy.MAX_LEVEL, c.x, c.y)).ToArray();

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void An_authored_level_plays_to_its_end_and_pays_its_reward(int storedLevel, MonsterIngameData[] heroes, bool win)
    {
        using var battle = Authored(storedLevel, HeadlessHost.DEFAULT_SEED, heroes);
        var reward = new UserData { level = storedLevel }.GetReward(win);
        Play(battle);
        Assert.Equal(GameStage.End, battle.manager.Stage);
        Assert.Equal(50 + reward, battle.Record.coin);
        var living = Monster.All.Where(u => u.Hp > 0).ToList();
        Assert.NotEmpty(living);
        Assert.All(living, u => Assert.Equal(!win, u.IsEnemy));
        Assert.All(living, u => Assert.True(u.AC.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("Victory")));
    }

    [Fact]
    public void The_same_seed_plays_the_same_fight_frame_for_frame()
    {
        MonsterIngameData[] heroes = [Unit(MonsterType.Melee, 2, 0, 2), Unit(MonsterType.Melee, 1, -1, 2), Unit(MonsterType.Ranged, 2, 1, 0), Unit(MonsterType.Ranged, 1, -2, 0)];
        List<string> first, second;
        using (var battle = Authored(5, 7, heroes)) first = Play(battle);
        using (var battle = Authored(5, 7, heroes)) second = Play(battle);
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++) Assert.True(first[i] == second[i], $"Frame {i} differs");
    }

    [Fact]
    public void A_saved_hero_of_a_level_past_the_sheets_pressing_fight_costs_a_few_error_lines_not_the_process()
    {
        using var battle = Authored(0, HeadlessHost.DEFAULT_SEED, Unit(MonsterType.Melee, 99, 0, 2), Unit(MonsterType.Ranged, 2, 1, 0));
        battle.In(() => battle.manager.StartFight());
        battle.host.StepFrames(600);
        // However the roster guards against such a hero, a routine that fails stops instead of starting itself again.
        Assert.InRange(battle.host.log.Count(LogLevel.Error), 0, 10);
    }
}
