using Twinforge.Game;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Balance;

/// <summary>
/// Watches a running game frame by frame and keeps, per level, its fights and their outcomes, the
/// game time spent on it, and the coins and army worth at its first fight. It only reads the game.
/// </summary>
public sealed class LevelTrace
{
    private readonly SortedDictionary<int, LevelStats> levels = new();
    private GameStage stage = GameStage.Prepare;
    private double lastTime;
    private bool started;

    public IEnumerable<LevelStats> Levels => levels.Values;

    /// <summary>Call after each frame, with the game's context current.</summary>
    public void Observe(double gameSeconds)
    {
        var manager = GameManager.I;
        if (manager is null) return;
        var record = UserData.Cache;
        var stats = At(record.level + 1);
        if (started) stats.seconds += gameSeconds - lastTime;
        started = true;
        lastTime = gameSeconds;
        var now = manager.Stage;
        if (now == stage) return;
        if (now == GameStage.Fight) FightStarted(stats, record);
        else if (now == GameStage.End && stage == GameStage.Fight) FightEnded(stats);
        stage = now;
    }

    private LevelStats At(int level)
    {
        if (!levels.TryGetValue(level, out var stats)) levels[level] = stats = new LevelStats(level);
        return stats;
    }

    private static void FightStarted(LevelStats stats, UserData record)
    {
        stats.tries++;
        if (stats.tries > 1) return;
        stats.coinsAtFirstTry = record.coin;
        stats.strengthAtFirstTry = Strength(record);
    }

    private static void FightEnded(LevelStats stats)
    {
        if (HeroesStanding()) stats.wins++;
        else stats.losses++;
    }

    // The game ends a fight on the frame its last opponent falls; no side left counts as lost.
    private static bool HeroesStanding()
    {
        foreach (var unit in Monster.All)
            if (!unit.IsEnemy && unit.Hp > 0) return true;
        return false;
    }

    private static double Strength(UserData record)
    {
        var worth = 0.0;
        foreach (var unit in record.units)
            worth += LevelRule.Weight(unit.type == MonsterType.Melee ? AuthoredUnit.MELEE : AuthoredUnit.RANGED) * (1L << Math.Clamp(unit.level, 0, 62));
        return worth;
    }
}
